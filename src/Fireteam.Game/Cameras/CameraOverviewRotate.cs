using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Cameras;

/// <summary>Drag-to-orbit for overview screens: the pivot turns about the world up axis through itself.</summary>
public sealed class CameraOverviewRotate : Component
{
    public Transform? offset;

    /// <summary>Degrees per screen unit of drag.</summary>
    public float speedRota = 0.3f;

    protected override void OnEnabled()
    {
        if (offset != null)
            offset.LocalEulerAngles = Vector3.Zero;
    }

    public void OnDrag(Vector2 delta)
    {
        if (offset is null)
            return;
        // positive yaw turns right, so a drag to the right turns the view with the finger
        offset.WorldRotation = Rotation.FromEuler(delta.X * speedRota, 0) * offset.WorldRotation;
    }
}
