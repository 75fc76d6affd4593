using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Ui;

// the pad and the HUD's own keys: each ends in the same command a touch control sends, and fire goes down once
// however many of the HUD's sources hold it
public sealed partial class GUIController
{
    private enum FireSource { Touch = 1, Pad = 2 }

    /// <summary>Look speed of the right stick in canvas units per second at full push.</summary>
    public float padLookSpeed = 900;

    private FireSource fireHeld;

    /// <summary>True while one source or more holds fire.</summary>
    public bool IsFiring => fireHeld != 0;

    private void SetFireHeld(FireSource source, bool held)
    {
        var before = fireHeld;
        fireHeld = held ? fireHeld | source : fireHeld & ~source;
        if (before == 0 && fireHeld != 0)
            Commands?.FireDown();
        else if (before != 0 && fireHeld == 0)
            Commands?.FireUp();
    }

    private bool lockedBefore;

    // the hero's own input reads the keyboard and the mouse (see HeroInput); the HUD adds its panels' keys,
    // the gamepad and the stick, and dims the touch controls while the pointer is locked for mouse look
    private void ReadInput()
    {
        var input = World.Input;
        var locked = input.CursorLocked;
        isMobile = !locked;
        ApplyInputMode();
        crosshairHint.Visible = locked;
        var wasLocked = lockedBefore;
        lockedBefore = locked;
        if (World.Ui.WantsKeyboard)
            return;
        if (input.WasPressed(HeroKeys.Scores) || input.WasPressed(GamepadButton.Select))
            scoreboard.Visible = !scoreboard.Visible;
        if ((input.WasPressed(Key.Escape) && !wasLocked) || input.WasPressed(GamepadButton.Start))
        {
            if (customControlPanel.Visible)
                CloseCustomControl();
            else
                _OpenSetting();
        }
        if (character is null)
            return;

        var move = Vector2.Zero;
        if (moveJoystick.IsHeld && moveJoystickEnabled)
            move = moveJoystick.Value;
        else if (!ModalOpen)
        {
            move = new Vector2(input.Axis(GamepadAxis.LeftX), -input.Axis(GamepadAxis.LeftY));
            if (move.LengthSquared() > 1)
                move = Vector2.Normalize(move);
            else if (move.LengthSquared() < 0.02f)
                move = Vector2.Zero;
        }
        Commands?.Move(new Vector3(move.X, 0, move.Y));

        var look = new Vector2(input.Axis(GamepadAxis.RightX), input.Axis(GamepadAxis.RightY));
        if (look.LengthSquared() > 0.02f)
            roateCharacter.Aim(look * padLookSpeed * World.Time.UnscaledDeltaTime);

        if (ModalOpen)
        {
            SetFireHeld(FireSource.Pad, false);
            return;
        }
        SetFireHeld(FireSource.Pad, input.Axis(GamepadAxis.RightTrigger) > 0.5f || input.IsDown(GamepadButton.RightTrigger));
        if (input.WasPressed(GamepadButton.South))
            Jump();
        if (input.WasPressed(GamepadButton.LeftShoulder))
            _Roll();
        if (input.WasPressed(GamepadButton.North))
            SwitchWeapon(currentWeapon == 0 ? 1 : 0);
        if (input.WasPressed(GamepadButton.East))
            SwitchSecurityCam();
        if (input.WasPressed(GamepadButton.LeftTrigger) || input.WasPressed(HeroKeys.Scope))
            Scope();
        if (input.WasPressed(HeroKeys.Dances))
            _OpenDancePanel();
    }

    private bool pausedByMenu;

    /// <summary>True while an offline match stands still under the settings or the layout editor.</summary>
    public bool IsPaused => pausedByMenu;

    // nobody else plays an offline match, so its menus stop game time; an online match runs on for the others.
    // Only the edges touch the time scale, which the adverts also hold at 0 while one shows
    private void PauseUnderMenus()
    {
        var want = (settingPanel.Visible || customControlPanel.Visible)
            && ArenaManager.instan is { Network.OfflineMode: true, endGame: false };
        if (want == pausedByMenu)
            return;
        pausedByMenu = want;
        World.Time.TimeScale = want ? 0 : 1;
    }

    /// <summary>A panel is open that should take the game's keys away from the hero.</summary>
    private bool ModalOpen => settingPanel.Visible || customControlPanel.Visible || disConnectPanel.Visible || endGamePanel.Visible || confirmQuitGamePanel.Visible;

    private static float Axis(InputState input, Key a, Key b) => input.IsDown(a) || input.IsDown(b) ? 1 : 0;
}
