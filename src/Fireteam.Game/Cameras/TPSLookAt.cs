using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Cameras;

/// <summary>
/// The third-person aim rig: after the animation of each frame it bends the upper-body bones a little at a time so
/// the weapon's aim origin points at the aim target. A dead hero keeps the pose the animation gave it.
/// </summary>
public sealed class TPSLookAt : Component
{
    public Transform? target;

    /// <summary>The transform whose forward must point at the target (the held weapon's aim origin).</summary>
    public Transform? aim;
    public Character? character;
    public int iterations = 10;
    public float weight = 0.1f;
    public Transform[] boneTransforms = Array.Empty<Transform>();

    protected override void OnStarted() => character ??= GetComponentInParent<Character>();

    protected override void OnAfterFrame()
    {
        if (character is null || character.death || target is null || aim is null)
            return;
        var goal = target.Position;
        for (var i = 0; i < iterations; i++)
        {
            foreach (var bone in boneTransforms)
                AimTarget(bone, goal, weight);
        }
    }

    /// <summary>Turns <paramref name="bone"/> by <paramref name="weight"/> of the turn that points the aim at the target.</summary>
    public void AimTarget(Transform bone, Vector3 targetPosition, float weight)
    {
        if (aim is null)
            return;
        var toTarget = targetPosition - aim.Position;
        if (toTarget.LengthSquared() < 1e-6f)
            return;
        var full = BulletController.RotationOnto(aim.Forward, toTarget);
        var part = Quaternion.Slerp(Quaternion.Identity, full, weight);
        bone.WorldRotation = Quaternion.Normalize(part * bone.WorldRotation);
    }
}
