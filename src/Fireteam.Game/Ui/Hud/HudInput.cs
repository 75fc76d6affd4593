using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Ui.Hud;

/// <summary>
/// The pad and the HUD's own keys: each ends in the same command a touch control sends, and fire goes down once
/// however many of the HUD's sources hold it.
/// </summary>
internal sealed class HudInput(GUIController hud, MatchHud play, Board.MatchBoard board)
{
    private bool lockedBefore;

    // the hero's own input reads the keyboard and the mouse (see HeroInput); the HUD adds its panels' keys,
    // the gamepad and the stick, and dims the touch controls while the pointer is locked for mouse look
    public void ReadInput()
    {
        var input = hud.World.Input;
        var locked = input.CursorLocked;
        hud.isMobile = !locked;
        play.Desktop.ApplyInputMode();
        play.crosshairHint.Visible = locked;
        var wasLocked = lockedBefore;
        lockedBefore = locked;
        // a key row of the settings waiting for its key takes this frame's keys, Esc and the scoreboard's too
        if (hud.World.Ui.WantsKeyboard || hud.Settings.ReadKeys())
            return;
        if (input.WasPressed(HeroKeys.Of(hud.World, HeroAction.Scores)) || input.WasPressed(GamepadButton.Select))
            board.Scoreboard.Visible = !board.Scoreboard.Visible;
        if ((input.WasPressed(Key.Escape) && !wasLocked) || input.WasPressed(GamepadButton.Start))
        {
            if (hud.customControlPanel.Visible)
                hud.CloseCustomControl();
            else
                hud._OpenSetting();
        }
        if (hud.character is null)
            return;

        var move = Vector2.Zero;
        if (hud.moveJoystick.IsHeld && hud.moveJoystickEnabled)
            move = hud.moveJoystick.Value;
        else if (!ModalOpen)
        {
            move = new Vector2(input.Axis(GamepadAxis.LeftX), -input.Axis(GamepadAxis.LeftY));
            if (move != Vector2.Zero)
                move = PlayerSettings.PadStick(hud.World, move);
        }
        hud.Commands?.Move(new Vector3(move.X, 0, move.Y));

        var look = new Vector2(input.Axis(GamepadAxis.RightX), input.Axis(GamepadAxis.RightY));
        if (look != Vector2.Zero && PlayerSettings.PadStick(hud.World, look) is var aim && aim != Vector2.Zero)
            hud.roateCharacter.Aim(aim * hud.padLookSpeed * PlayerSettings.Get(hud.World, PlayerSettings.PadLookSpeed) * hud.World.Time.UnscaledDeltaTime);

        if (ModalOpen)
        {
            play.SetFireHeld(MatchHud.FireSource.Pad, false);
            return;
        }
        play.SetFireHeld(MatchHud.FireSource.Pad, input.Axis(GamepadAxis.RightTrigger) > 0.5f || input.IsDown(GamepadButton.RightTrigger));
        if (input.WasPressed(GamepadButton.South))
            play.Jump();
        if (input.WasPressed(GamepadButton.LeftShoulder))
            play._Roll();
        if (input.WasPressed(GamepadButton.North))
            play.SwitchWeapon(play.currentWeapon == 0 ? 1 : 0);
        if (input.WasPressed(GamepadButton.East))
            play.SwitchSecurityCam();
        if (input.WasPressed(GamepadButton.LeftTrigger) || input.WasPressed(HeroKeys.Of(hud.World, HeroAction.Scope)))
            play.Scope();
        if (input.WasPressed(HeroKeys.Of(hud.World, HeroAction.Dances)))
            play._OpenDancePanel();
    }

    private bool pausedByMenu;

    /// <summary>True while an offline match stands still under the settings or the layout editor.</summary>
    public bool IsPaused => pausedByMenu;

    // nobody else plays an offline match, so its menus stop game time; an online match runs on for the others.
    // Only the edges touch the time scale, which the adverts also hold at 0 while one shows
    public void PauseUnderMenus()
    {
        var want = (hud.settingPanel.Visible || hud.customControlPanel.Visible)
            && ArenaManager.instan is { Network.OfflineMode: true, endGame: false };
        if (want == pausedByMenu)
            return;
        pausedByMenu = want;
        hud.World.Time.TimeScale = want ? 0 : 1;
    }

    /// <summary>A panel is open that should take the game's keys away from the hero.</summary>
    private bool ModalOpen => hud.settingPanel.Visible || hud.customControlPanel.Visible || hud.disConnectPanel.Visible || hud.endGamePanel.Visible || hud.confirmQuitGamePanel.Visible;

    private static float Axis(InputState input, Key a, Key b) => input.IsDown(a) || input.IsDown(b) ? 1 : 0;
}
