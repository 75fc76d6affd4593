using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Cameras;

/// <summary>A flat follow camera: keeps its height, trails the target at a fixed depth offset, easing 10 % per physics step.</summary>
public sealed class CameraFollow : Component
{
    public Transform? target;
    public float ZOffset = -10;

    protected override void OnPhysicsStep()
    {
        if (target is null)
            return;
        var goal = new Vector3(target.Position.X, Transform.Position.Y, target.Position.Z + ZOffset);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, 0.1f);
    }
}
