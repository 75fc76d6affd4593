using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Ui.Settings;
using EngineCamera = Fireteam.Engine.Rendering.Camera;

namespace Fireteam.Game.Ui.Hud;

/// <summary>
/// What tells the player a fight is going their way or not, round the crosshair: the crosshair in the player's
/// style and colour, the cross that flashes on a landed hit (red and wider on a killing one), the red arcs on a ring
/// that point to where hits on the local hero came from, and the "ELIMINATED" line under the crosshair on a kill of
/// the player's own. It draws the state the combat code keeps in <see cref="HeroHud"/>.
/// </summary>
internal sealed class CombatFeedback(GUIController hud)
{
    /// <summary>Radius of the damage-direction ring round the crosshair, canvas units.</summary>
    public const float CueRadius = 118;

    /// <summary>Seconds the kill confirmation stays up.</summary>
    public const double ConfirmSeconds = 2.2;

    private const int CueDots = 15;
    private const float CueSpread = 32;

    private Widget crosshair = null!;
    private int shownStyle = -1, shownColour = -1;
    // read every drawn frame, so a save shows at once; looked up once, not by key each time
    private static readonly Setting styleSetting = PlayerSettings.Find(PlayerSettings.CrosshairStyle), colourSetting = PlayerSettings.Find(PlayerSettings.CrosshairColour);
    private Widget hitCross = null!, killCross = null!;
    private readonly Widget[] cues = new Widget[HeroHud.MaxDamageCues];
    private Panel confirm = null!;
    private Label confirmName = null!, confirmPoints = null!;
    private double confirmUntil;
    private Panel abilityRing = null!;
    private Label weaponName = null!;

    /// <summary>Seconds the ability ring takes to spread and fade, and the weapon's name stays.</summary>
    public const double AbilityRingSeconds = 0.6, WeaponNameSeconds = 1.2;

    public Widget Crosshair => crosshair;

    /// <summary>The victim the kill confirmation names while it shows, else null.</summary>
    public string? KillConfirmation { get; private set; }

    public void Build(Widget root)
    {
        crosshair = root.Add(new Widget("Crosshair") { Size = new(40, 40), Visible = false });
        hitCross = root.Add(Cross("HitMarker", 12, 5, 4, new Color(255, 255, 255, 245)));
        killCross = root.Add(Cross("KillMarker", 13, 8, 5, new Color(255, 52, 40, 250)));
        for (var i = 0; i < cues.Length; i++)
        {
            var cue = cues[i] = root.Add(new Widget("DamageCue" + i.ToString(CultureInfo.InvariantCulture)) { Size = new(2 * CueRadius + 40, 2 * CueRadius + 40), Visible = false });
            for (var k = 0; k < CueDots; k++)
            {
                // the middle of the arc is the thickest, so it reads as a pointer and not as a band
                var size = 16f - 8f * MathF.Abs(k - CueDots / 2) / (CueDots / 2);
                cue.Add(new Image("Dot", null) { Color = new Color(235, 40, 32), Round = true, Size = new(size, size) });
            }
        }
        abilityRing = root.Add(new Panel("AbilityRing") { Color = new Color(0, 0, 0, 0), BorderColor = new Color(255, 196, 60, 230), BorderWidth = 5, BlocksPointer = false, Visible = false });
        weaponName = root.Add(new Label("WeaponName", "") { Size = new(300, 30), FontSize = 24, Color = new Color(255, 236, 180), Visible = false });
        weaponName.At(0.5f, 0.5f, 0, 64);
        confirm = root.Add(new Panel("KillConfirm") { Size = new(360, 64), Color = new Color(12, 14, 20, 170), BorderColor = new Color(255, 80, 64, 200), BorderWidth = 2, CornerRadius = 12, BlocksPointer = false, Visible = false });
        // under the damage ring, above the health bar
        confirm.At(0.5f, 0.5f, 0, CueRadius + 62);
        confirmName = confirm.Add(new Label("KillConfirmName", "") { Size = new(350, 32), FontSize = 24 });
        confirmName.At(0.5f, 0, 0, 4);
        confirmPoints = confirm.Add(new Label("KillConfirmPoints", "") { Size = new(350, 22), FontSize = 16, Color = UiTheme.Warning });
        confirmPoints.At(0.5f, 1, 0, -6);
    }

    // four diagonal strokes of small squares round the centre, like an x with its middle cut away
    private static Widget Cross(string name, float from, int steps, float thickness, Color colour)
    {
        var cross = new Widget(name) { Size = new(80, 80), Visible = false };
        var rim = new Color(0, 0, 0, 140);
        foreach (var (sx, sy) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
            for (var i = 0; i < steps; i++)
            {
                var d = from + 2.4f * i;
                cross.Add(new Image("", null) { Color = rim, Size = new(thickness + 2, thickness + 2) }.At(0.5f, 0.5f, sx * d, sy * d));
            }
        foreach (var (sx, sy) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
            for (var i = 0; i < steps; i++)
            {
                var d = from + 2.4f * i;
                cross.Add(new Image("", null) { Color = colour, Size = new(thickness, thickness) }.At(0.5f, 0.5f, sx * d, sy * d));
            }
        return cross;
    }

    /// <summary>A hero died by the local player's hand (not a fall, not the own hero): the confirmation names it.</summary>
    public void ConfirmKill(Character victim)
    {
        KillConfirmation = victim.characterName;
        confirmName.Text = "ELIMINATED  " + victim.characterName;
        // the kill's share of the team score: one point (damage and deaths count apart)
        confirmPoints.Text = victim.heroName.Length > 0 ? victim.heroName.ToUpperInvariant() + "   +1 PTS" : "+1 PTS";
        confirm.Visible = true;
        confirm.Opacity = 1;
        confirmUntil = hud.World.Time.Time + ConfirmSeconds;
    }

    /// <summary>One drawn frame: crosshair look, markers, cues and the confirmation's fade.</summary>
    public void Update(bool crosshairShown)
    {
        var world = hud.World;
        var now = world.Time.Time;
        RestyleCrosshair();
        crosshair.Visible = crosshairShown;
        var state = HeroHud.instan;
        var marker = state is { HitMarkerShown: true };
        hitCross.Visible = marker && !state!.HitMarkerKill;
        killCross.Visible = marker && state!.HitMarkerKill;
        if (marker)
            (state!.HitMarkerKill ? killCross : hitCross).Opacity = 0.35f + 0.65f * state.HitMarkerLeft;
        UpdateCues(state, now);
        UpdateAbilityAndWeapon(state, now);
        if (confirm.Visible)
        {
            var left = confirmUntil - now;
            confirm.Opacity = (float)Math.Clamp(left / 0.4, 0, 1);
            if (left <= 0)
            {
                confirm.Visible = false;
                KillConfirmation = null;
            }
        }
    }

    private void UpdateCues(HeroHud? state, double now)
    {
        var list = state?.DamageCues;
        var hero = hud.character;
        var count = hero is { death: false } && list != null ? Math.Min(list.Count, cues.Length) : 0;
        for (var i = 0; i < cues.Length; i++)
            cues[i].Visible = i < count;
        if (count == 0)
            return;
        var yaw = ViewYaw(hero!);
        var at = hero!.Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var cue = list![i];
            var angle = HeroHud.DirectionAngle(yaw, at, cue.Source);
            var age = (float)((now - cue.Time) / HeroHud.DamageCueSeconds);
            cues[i].Opacity = Math.Clamp(1 - age * age, 0, 1);
            var dots = cues[i].Children;
            for (var k = 0; k < dots.Count; k++)
            {
                var a = (angle + CueSpread * (k / (float)(dots.Count - 1) - 0.5f)) * MathF.PI / 180;
                // screen up is ahead, screen right is to the right
                dots[k].Position = new Vector2(MathF.Sin(a) * CueRadius, -MathF.Cos(a) * CueRadius);
            }
        }
    }

    private void UpdateAbilityAndWeapon(HeroHud? state, double now)
    {
        var ring = state is null ? 1 : (now - state.AbilityShownAt) / AbilityRingSeconds;
        abilityRing.Visible = ring is >= 0 and < 1;
        if (abilityRing.Visible)
        {
            // spreads from the crosshair out past the damage ring, fading as it goes
            var size = 40 + (float)ring * 2.4f * CueRadius;
            abilityRing.Size = new Vector2(size, size);
            abilityRing.CornerRadius = size / 2;
            abilityRing.Opacity = 1 - (float)(ring * ring);
        }
        var named = state is null ? WeaponNameSeconds : now - state.WeaponShownAt;
        weaponName.Visible = named < WeaponNameSeconds && hud.character is { death: false } && hud.Commands?.WeaponIcons.Count >= 2;
        if (weaponName.Visible)
        {
            weaponName.Text = hud.weaponIcons[Math.Clamp(state!.WeaponShown, 0, 1)].Text.ToUpperInvariant();
            weaponName.Opacity = (float)Math.Clamp((WeaponNameSeconds - named) / 0.3, 0, 1);
        }
    }

    // the view the player sees by: the drawing camera (third person orbits the hero), else the hero's own facing
    private float ViewYaw(Character hero)
    {
        var camera = ArenaManager.instan?.camFPS is { } fps && hero.FPSMode ? fps.GameObject.GetComponent<EngineCamera>() : EngineCamera.Main(hud.World);
        return (camera is { IsActiveAndEnabled: true } ? camera.Transform : hero.Transform).EulerAngles.X;
    }

    private void RestyleCrosshair()
    {
        var style = (int)PlayerSettings.Get(hud.World, styleSetting);
        var colour = (int)PlayerSettings.Get(hud.World, colourSetting);
        if (style == shownStyle && colour == shownColour)
            return;
        shownStyle = style;
        shownColour = colour;
        crosshair.ClearChildren();
        HudLook.DrawCrosshair(crosshair, (HudLook.CrosshairStyle)style, HudLook.CrosshairColours[colour]);
    }
}
