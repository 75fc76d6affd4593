using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Cameras;

/// <summary>A button that, while held, turns the third-person rig freely by dragging; released, the rig follows the hero again.</summary>
public sealed class FreeCameraButton : Component
{
    public CameraController? cameraController;

    /// <summary>The button's place when the scene started.</summary>
    public Vector2 defaultPos;

    /// <summary>Degrees per screen unit of drag.</summary>
    public float rotationSpeed = 0.3f;

    /// <summary>The on-screen button it moves; optional headless.</summary>
    public Widget? button;

    protected override void OnStarted() => defaultPos = button?.Position ?? defaultPos;

    public void OnPointerDown()
    {
        if (cameraController != null)
            cameraController.freeCamera = true;
    }

    /// <summary>A drag to <paramref name="pointer"/> (the button follows) that moved by <paramref name="delta"/>.</summary>
    public void OnDrag(Vector2 pointer, Vector2 delta)
    {
        if (button != null)
            button.Position = pointer;
        if (cameraController != null)
        {
            var rig = cameraController.Transform;
            rig.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -delta.X * rotationSpeed * Rotation.Deg2Rad) * rig.WorldRotation;
        }
    }

    public void OnPointerUp()
    {
        if (cameraController != null)
            cameraController.freeCamera = false;
        if (button != null)
            button.Position = defaultPos;
    }
}
