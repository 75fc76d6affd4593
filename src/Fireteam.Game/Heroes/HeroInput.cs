using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Input;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The local player's keyboard and mouse, mapped to the operations the touch controls call: WASD walk, mouse look
/// while the cursor is locked, left button fire, and the keys of HeroKeys (space jump, R reload, 1 and 2 weapons, Q ability, V view, B dance, unless rebound).
/// The touch HUD feeds <see cref="joystick"/> and calls the same operations. Runs only on the local player's hero.
/// </summary>
public sealed class HeroInput : Component
{
    /// <summary>Touch joystick vector (x sideways, y forward), added to the keys.</summary>
    public Vector2 joystick;

    /// <summary>Screen units of look per pixel of mouse movement.</summary>
    public float mouseScale = 0.6f;

    private Character? hero;
    private bool fireHeld;

    protected override void OnStarted() => hero = GetComponent<Character>();

    private bool Active => hero is { gUIController: not null, isMine: true, characterMovement.isBot: false };

    protected override void OnFrame()
    {
        if (hero is null || !Active)
            return;
        var input = World.Input;
        var movement = hero.characterMovement!;
        if (World.Ui.WantsKeyboard || hero.gUIController!.settingPanel.Visible)
        {
            // the keys type into a field (the chat) or set up the game: the hero stands and holds its fire
            movement.Move(System.Numerics.Vector3.Zero);
            if (fireHeld)
                ButtonFireUp();
            return;
        }
        if (input.WasPressed(Key.Escape))
            input.CursorLocked = false;
        else if (!input.CursorLocked && input.WasPressed(MouseButton.Left) && !World.Ui.IsPointerOverUi())
            input.CursorLocked = true;
        var axes = new Vector2(Axis(input, Key.D, Key.A), Axis(input, Key.W, Key.S)) + joystick;
        if (axes.LengthSquared() > 1)
            axes = Vector2.Normalize(axes);
        if (input.CursorLocked && input.MouseDelta != Vector2.Zero)
            movement.Look(Ui.Settings.PlayerSettings.Look(World, input.MouseDelta * mouseScale));
        if (input.WasPressed(HeroKeys.Of(World, HeroAction.Jump)))
            Jump();
        movement.Move(new Vector3(axes.X, 0, axes.Y));
        // an unlocked mouse presses the touch controls, which fire through the HUD
        var fire = input.CursorLocked && input.IsDown(MouseButton.Left);
        if (fire && !fireHeld)
            ButtonFireDown();
        else if (!fire && fireHeld)
            ButtonFireUp();
        if (input.WasPressed(HeroKeys.Of(World, HeroAction.Reload)))
            ButtonReload();
        if (input.WasPressed(HeroKeys.Of(World, HeroAction.FirstWeapon)))
            SwitchWeapon(0);
        if (input.WasPressed(HeroKeys.Of(World, HeroAction.SecondWeapon)))
            SwitchWeapon(1);
        if (input.WasPressed(HeroKeys.Of(World, HeroAction.Ability)))
            ButtonUltimate();
        if (input.WasPressed(HeroKeys.Of(World, HeroAction.View)))
            SwitchView();
        if (input.WasPressed(HeroKeys.Of(World, HeroAction.QuickDance)))
            ButtonDance(World.Random.RangeInclusive(0, 6));
    }

    private static float Axis(InputState input, Key plus, Key minus) => (input.IsDown(plus) ? 1 : 0) - (input.IsDown(minus) ? 1 : 0);

    public void ButtonFireDown()
    {
        fireHeld = true;
        hero?.characterController?.UITouchFireDown();
    }

    public void ButtonFireUp()
    {
        fireHeld = false;
        hero?.characterController?.UITouchFireUp();
    }

    public void Jump() => hero?.characterMovement?.Jump();

    public void ButtonReload()
    {
        if (hero?.characterController is { } c && !c.IsReloading && c.BulletInClip < c.clipBulletAmount && !hero.death)
            c.Reload();
    }

    public void SwitchWeapon(int index)
    {
        if (hero?.characterController is { } c && !hero.death && c.currentWeapon != index)
            c.SwitchWeapon(index);
    }

    public void ButtonUltimate() => hero?.characterController?.Ultimate();

    /// <summary>Toggles first- and third-person view.</summary>
    public void SwitchView()
    {
        if (hero?.characterController is not { } c)
            return;
        if (hero.FPSMode)
            c.SwitchTPS();
        else
            c.SwitchFPS();
    }

    public void ButtonDance(int danceId) => hero?.characterController?.Dance(danceId);
}
