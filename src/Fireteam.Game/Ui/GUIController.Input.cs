using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Game.Camera;

namespace Fireteam.Game.Ui;

// keys, mouse look and the pad are read here and nowhere else: each ends in the same command a touch control
// sends, and fire goes down once however many sources hold it
public sealed partial class GUIController
{
    private enum FireSource { Touch = 1, Key = 2, Mouse = 4, Pad = 8 }

    /// <summary>Look speed of the right stick in canvas units per second at full push.</summary>
    public float padLookSpeed = 900;

    /// <summary>Canvas units of look per window pixel of locked-mouse movement.</summary>
    public float mouseLookScale = 0.6f;

    private FireSource fireHeld;
    private CursorLockHide? cursorLock;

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

    /// <summary>Switches between touch play and mouse-look play (pointer locked, left button fires).</summary>
    public void SetMouseLook(bool on)
    {
        isMobile = !on;
        if (on)
        {
            cursorLock ??= GameObject.AddComponent<CursorLockHide>();
            cursorLock.Enabled = true;
        }
        else if (cursorLock != null)
        {
            cursorLock.Enabled = false;
        }
        if (!on)
            SetFireHeld(FireSource.Mouse, false);
        touchControls.Visible = !on;
        crosshairHint.Visible = on;
    }

    private void ReadInput()
    {
        var input = World.Input;
        if (World.Ui.WantsKeyboard)
            return;
        if (input.WasPressed(Key.Tab) || input.WasPressed(GamepadButton.Select))
            scoreboard.Visible = !scoreboard.Visible;
        if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.Start))
        {
            if (!isMobile)
                SetMouseLook(false);
            else if (customControlPanel.Visible)
                CloseCustomControl();
            else
                _OpenSetting();
        }
        if (character is null)
            return;
        if (input.WasPressed(Key.M) && !ModalOpen)
            SetMouseLook(isMobile);

        var move = Vector2.Zero;
        if (moveJoystick.IsHeld && moveJoystickEnabled)
            move = moveJoystick.Value;
        else if (!ModalOpen)
        {
            move = new Vector2(Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left), Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
            if (move == Vector2.Zero)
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
        if (!isMobile)
            roateCharacter.Aim(input.MouseDelta * mouseLookScale);

        if (ModalOpen)
        {
            SetFireHeld(FireSource.Key | FireSource.Mouse | FireSource.Pad, false);
            return;
        }
        SetFireHeld(FireSource.Key, input.IsDown(Key.F) || input.IsDown(Key.LeftControl));
        SetFireHeld(FireSource.Mouse, !isMobile && input.IsDown(MouseButton.Left));
        SetFireHeld(FireSource.Pad, input.Axis(GamepadAxis.RightTrigger) > 0.5f || input.IsDown(GamepadButton.RightTrigger));

        if (input.WasPressed(Key.Space) || input.WasPressed(GamepadButton.South))
            Jump();
        if (input.WasPressed(Key.Q) || input.WasPressed(GamepadButton.LeftShoulder))
            _Roll();
        if (input.WasPressed(Key.Digit1))
            SwitchWepon0();
        if (input.WasPressed(Key.Digit2))
            SwitchWepon1();
        if (input.WasPressed(GamepadButton.North))
            SwitchWeapon(currentWeapon == 0 ? 1 : 0);
        if (input.WasPressed(Key.V) || input.WasPressed(GamepadButton.East))
            SwitchSecurityCam();
        if (input.WasPressed(Key.E) || input.WasPressed(MouseButton.Right) && !isMobile || input.WasPressed(GamepadButton.LeftTrigger))
            Scope();
        if (input.WasPressed(Key.G))
            _OpenDancePanel();
        if (input.WasPressed(Key.B) && functionPanelButton.Visible)
            OpenFunctionPanel();
    }

    /// <summary>A panel is open that should take the game's keys away from the hero.</summary>
    private bool ModalOpen => settingPanel.Visible || customControlPanel.Visible || disConnectPanel.Visible || endGamePanel.Visible || confirmQuitGamePanel.Visible;

    private static float Axis(InputState input, Key a, Key b) => input.IsDown(a) || input.IsDown(b) ? 1 : 0;
}
