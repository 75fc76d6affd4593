using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Cameras;

/// <summary>
/// The third-person aim rig: after the animation of each frame it bends the upper-body bones a little at a time so
/// the weapon's aim origin points at the aim target. A dead hero keeps the pose the animation gave it. Where nothing
/// draws the world it rests: only the torso's model hangs under the bone it turns (shots leave from muzzles under the
/// camera mount, and the torso's ragdoll part moves only on a drawn world), so the pose serves the eye alone.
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
        if (!World.IsDrawn || character is null || character.death || target is null || aim is null)
            return;
        var goal = target.Position;
        if (AimFollowsBones())
        {
            for (var i = 0; i < iterations; i++)
            {
                foreach (var bone in boneTransforms)
                    AimTarget(bone, goal, weight);
            }
            character.characterController?.alignBones?.FollowBone();
            return;
        }
        // the aim origin does not hang under the bones, so every pass asks for the same turn: apply all passes of a
        // bone at once and move its transform (and the whole arm and weapon under it) once, not once per pass
        var toTarget = goal - aim.Position;
        if (toTarget.LengthSquared() < 1e-6f)
            return;
        var part = Quaternion.Slerp(Quaternion.Identity, BulletController.RotationOnto(aim.Forward, toTarget), weight);
        foreach (var bone in boneTransforms)
        {
            var turned = bone.WorldRotation;
            for (var i = 0; i < iterations; i++)
                turned = Quaternion.Normalize(part * turned);
            bone.WorldRotation = turned;
        }
        character.characterController?.alignBones?.FollowBone();
    }

    private bool AimFollowsBones()
    {
        foreach (var bone in boneTransforms)
        {
            if (aim!.IsChildOf(bone))
                return true;
        }
        return false;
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
