using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Game.Cameras;

/// <summary>
/// The third-person camera rig: follows its target after the heroes have moved, takes the target's turn unless
/// held free, and pulls the camera in front of a wall that stands between camera and hero. Game thread only.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Metres the camera keeps in front of a blocking wall's distance.</summary>
    public const float WallMargin = 3;

    public Transform? targetLook;

    /// <summary>Follow rate per second.</summary>
    public float speed = 10;

    /// <summary>Where the obstruction test starts (the camera's resting place).</summary>
    public Transform? cameraChild;

    /// <summary>The camera itself, moved along its local depth axis.</summary>
    public Transform? cameraC;

    /// <summary>Its local rotation sets the camera's height angle.</summary>
    public Transform? cameraH;
    public int layerMask = (1 << Layers.Wall) | (1 << Layers.Prop) | (1 << Layers.Ground);

    /// <summary>The rig keeps its own turn (the free-camera button, dancing).</summary>
    public bool freeCamera;

    public void SetCamH(Quaternion rotation)
    {
        if (cameraH != null)
            cameraH.LocalRotation = rotation;
    }

    protected override void OnAfterFrame()
    {
        if (targetLook is null)
            return;
        var t = Math.Clamp(speed * World.Time.DeltaTime, 0, 1);
        Transform.Position = Vector3.Lerp(Transform.Position, targetLook.Position, t);
        if (!freeCamera)
            Transform.WorldRotation = targetLook.WorldRotation;
        if (cameraChild is null || cameraC is null)
            return;
        var from = cameraChild.Position;
        var to = targetLook.Position + new Vector3(0, 2, 0);
        if (World.Physics().Linecast(from, to, out var hit, layerMask))
            cameraC.LocalPosition = new Vector3(0, 0, Vector3.Distance(from, hit.Point) + WallMargin);
        else
            cameraC.LocalPosition = Vector3.Lerp(cameraC.LocalPosition, Vector3.Zero, t);
    }
}
