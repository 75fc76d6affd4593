using Fireteam.Engine.Input;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Ui.Hud;

/// <summary>
/// The keyboard-and-mouse face of the HUD: while the pointer is locked for mouse look the stick, fire and jump
/// buttons (which only a thumb needs) step aside; the buttons that also show state (ability recharge, the held
/// weapon, scope, view, dances) stay and carry the key that works them; the ammo count shows on every device.
/// </summary>
internal sealed class DesktopHud(GUIController hud, MatchHud play)
{
    private readonly List<(Widget Chip, Label Text, HeroAction Action)> keyChips = new();
    private Key[] shownKeys = Array.Empty<Key>();
    private Widget[] thumbOnly = Array.Empty<Widget>();
    private Widget ammoBox = null!;
    private Label txtAmmo = null!;
    private Label txtAmmoHint = null!;

    /// <summary>True while the keyboard and mouse play (the pointer locked for mouse look): the thumb-only buttons are hidden.</summary>
    public bool KeyboardMode { get; private set; }

    public void Build(Widget root)
    {
        thumbOnly = new Widget[] { hud.moveJoystick, play.touchControls.Find("Fire")!, play.touchControls.Find("Jump")! };
        KeyChip(hud.ultimate, HeroAction.Ability);
        KeyChip(hud.weaponIcons[0], HeroAction.FirstWeapon);
        KeyChip(hud.weaponIcons[1], HeroAction.SecondWeapon);
        KeyChip(hud.sniperScopeBtn, HeroAction.Scope);
        KeyChip(play.touchControls.Find("SwitchView")!, HeroAction.View);
        KeyChip(play.touchControls.Find("Dance")!, HeroAction.Dances);
        KeyChip(play.touchControls.Find("Jump")!, HeroAction.Jump);

        ammoBox = root.Add(new Panel("AmmoBox") { Size = new(150, 66), CornerRadius = 18, Color = HudLook.Glass, BorderWidth = 0, BlocksPointer = false, Visible = false });
        ammoBox.At(0.5f, 1, -240, -18);
        txtAmmo = ammoBox.Add(new Label("Ammo", "") { Size = new(140, 38), FontSize = 32 });
        txtAmmo.At(0.5f, 0, 0, 4);
        txtAmmoHint = ammoBox.Add(new Label("AmmoHint", "") { Size = new(140, 18), FontSize = 13, Color = UiTheme.TextMuted });
        txtAmmoHint.At(0.5f, 1, 0, -6);
    }

    private void KeyChip(Widget button, HeroAction action)
    {
        var chip = button.Add(new Panel(button.Name + ".Key") { Size = new(24, 22), CornerRadius = 6, Color = new Color(236, 240, 248, 235), BorderWidth = 0, BlocksPointer = false });
        chip.At(0, 0, -6, -6);
        var text = chip.Add(new Label(button.Name + ".KeyText", "") { Stretch = 0, FontSize = 14, Color = UiTheme.TextDark, Shadow = false });
        keyChips.Add((chip, text, action));
    }

    // the chips and the mouse-look hint name the keys bound now; they are written again only when a binding changed
    private void ShowKeys()
    {
        var same = shownKeys.Length == HeroKeys.Actions.Count;
        for (var i = 0; same && i < shownKeys.Length; i++)
            same = shownKeys[i] == HeroKeys.Of(hud.World, (HeroAction)i);
        if (same)
            return;
        var keys = shownKeys = HeroKeys.All(hud.World);
        foreach (var (chip, label, action) in keyChips)
        {
            label.Text = HeroKeys.Name(keys[(int)action]);
            chip.Size = new(MathF.Max(24, 11 * label.Text.Length + 10), 22);
        }
        play.crosshairHint.Text = "Mouse look  ·  Esc: free the pointer  ·  " + HeroKeys.Name(keys[(int)HeroAction.Scores]) + ": scores";
    }

    private long lastMouseFrame = -1;

    // a locked pointer on a device with a mouse means the mouse aims; freeing it (Esc) or touching the screen brings
    // the touch controls back, and moving the mouse again takes them away
    public void ApplyInputMode()
    {
        var input = hud.World.Input;
        if (input.MouseDelta != System.Numerics.Vector2.Zero || input.IsDown(MouseButton.Left))
            lastMouseFrame = hud.World.Time.FrameCount;
        var editing = hud.customControlPanel.Visible;
        KeyboardMode = input.CursorLocked && input.HasMouse && lastMouseFrame >= hud.World.Ui.LastTouchFrame && !editing;
        // a player who chose ALWAYS keeps them whatever plays
        var thumbs = !KeyboardMode || Settings.PlayerSettings.Get(hud.World, Settings.PlayerSettings.TouchControls) == 1;
        foreach (var w in thumbOnly)
            w.Visible = thumbs;
        var keys = hud.World.Input.HasMouse && !editing;
        foreach (var (chip, _, _) in keyChips)
            chip.Visible = keys;
        ShowKeys();
    }

    public void UpdateAmmo()
    {
        var gun = hud.character is { death: false } ? hud.character.characterController : null;
        ammoBox.Visible = gun is { HoldsClipWeapon: true };
        if (gun is null || !ammoBox.Visible)
            return;
        // the first clip holds the weapon model's count and every reload the tuned size, so a "/ size" would mislead
        txtAmmo.Text = HudLook.Decimal(gun.BulletInClip);
        txtAmmo.Color = gun.IsReloading ? UiTheme.TextMuted : gun.BulletInClip == 0 ? UiTheme.Danger : UiTheme.TextColor;
        txtAmmoHint.Text = gun.IsReloading ? "RELOADING" : hud.World.Input.HasMouse ? HeroKeys.Name(HeroKeys.Of(hud.World, HeroAction.Reload)) + "  RELOAD" : "AMMO";
        txtAmmoHint.Color = gun.IsReloading ? UiTheme.Warning : UiTheme.TextMuted;
    }
}
