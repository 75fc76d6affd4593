using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Buildings;

/// <summary>
/// Aims one level model of the sentry at its aim point after every frame's animation (yaw bone, then a few
/// partial turns of the pitch bone, and of the barrel axis where the level has one), and receives the level
/// animation's events: construction end, level-3 end, shots and the rocket reload. Game thread only.
/// </summary>
public sealed class SentryLookAt : Component
{
    /// <summary>The aim point and the muzzle whose forward is aimed at it.</summary>
    public Transform? target;
    public Transform? aim;
    public int iterations = 8;
    public float weight = 0.1f;
    private const int PassesPerTurn = 4;
    public Transform? boneTransformsX;
    public Transform? boneTransformsY;

    /// <summary>Target and aim of the barrel axis, and its two bones.</summary>
    public Transform? targetTruc, aimTruc;
    public Transform[] trucBone = Array.Empty<Transform>();
    public float weight2 = 0.02f;
    public bool isSentry1;

    /// <summary>The level this model completes.</summary>
    public int index;
    public SentryController? sentryController;
    public GameObject?[] offWhenBuiled = Array.Empty<GameObject?>();
    public Transform[] shootPoints = Array.Empty<Transform>();
    private int nextShootPoint;
    public MeshRenderer[] skinnedMeshRenderers = Array.Empty<MeshRenderer>();
    public ListMaterial[] listMaterials = Array.Empty<ListMaterial>();
    public AudioClip? shootSound;

    protected override void OnCreated() => sentryController ??= GetComponentInParent<SentryController>();

    /// <summary>The blue team's colours: renderer i takes list i.</summary>
    public void Recolour()
    {
        for (var i = 0; i < skinnedMeshRenderers.Length && i < listMaterials.Length; i++)
        {
            if (listMaterials[i].materials.Length > 0)
                skinnedMeshRenderers[i].Color = listMaterials[i].materials[0];
        }
    }

    // animation events of the level model
    public void BuildCompleted()
    {
        if (index != 2)
            Enabled = true;
        sentryController?.BuildCompleted(index);
        foreach (var o in offWhenBuiled)
            o?.SetActive(false);
    }

    public void Levl3Completed() => sentryController?.Level3Completed();

    public void _Shoot()
    {
        if (shootPoints.Length == 0)
            return;
        if (nextShootPoint >= shootPoints.Length)
            nextShootPoint = 0;
        sentryController?.Shot(shootPoints[nextShootPoint], shootSound);
        nextShootPoint++;
    }

    public void ReloadRocket() => sentryController?.rocketPref?.SetActive(true);

    protected override void OnAfterFrame()
    {
        if (target is null || aim is null || (aim.Position - target.Position).Length() < 2)
            return;
        if (boneTransformsX is { } yaw)
        {
            var flat = new Vector3(target.Position.X, yaw.Position.Y, target.Position.Z) - yaw.Position;
            if (flat.LengthSquared() > 1e-6f)
                yaw.WorldRotation = Rotation.LookRotation(flat, Vector3.UnitY);
        }
        var barrelPass = isSentry1 && trucBone.Length >= 2 && aimTruc != null && targetTruc != null;
        if (!barrelPass && boneTransformsY is { } pitch && TurnRigidly(pitch, aim, target))
            return;
        for (var i = 0; i < iterations; i++)
        {
            if (boneTransformsY != null)
                TurnPart(boneTransformsY, aim, target.Position, weight);
            if (!isSentry1 || trucBone.Length < 2 || aimTruc is null || targetTruc is null)
                continue;
            var w2 = weight2 * Math.Clamp(aim.Position.Y - target.Position.Y, 1, 5);
            TurnPart(trucBone[0], aimTruc, targetTruc.Position, w2);
            TurnPart(trucBone[1], aimTruc, targetTruc.Position, weight);
        }
    }

    /// <summary>
    /// The passes of the pitch bone four at a time, when the muzzle hangs under the bone, the aim point does not, and
    /// the bone's parents neither stretch nor squash: each pass turns the muzzle rigidly about the bone's pivot by the
    /// weight's share of what is left, so four of them turn it by 1 - (1 - weight)^4, and the pose can be followed in
    /// plain vectors instead of refreshing the bone chain's poses at every pass. Four and not all: the muzzle swings
    /// about the pivot as it turns, which moves what it aims along, and a single turn would come round faster than
    /// the passes do. False when the rig is not of that kind.
    /// </summary>
    private bool TurnRigidly(Transform bone, Transform muzzle, Transform point)
    {
        if (!muzzle.IsChildOf(bone) || point.IsChildOf(bone) || bone.Parent is { } parent && !IsUniform(parent.LossyScale))
            return false;
        var pivot = bone.Position;
        var rotation = bone.WorldRotation;
        var at = muzzle.Position;
        var forward = muzzle.Forward;
        var goal = point.Position;
        var kept = 1 - Math.Clamp(weight, 0, 1);
        for (var done = 0; done < iterations; done += PassesPerTurn)
        {
            var to = goal - at;
            if (to.LengthSquared() < 1e-6f)
                break;
            var part = BulletController.RotationOnto(forward, to, 1 - MathF.Pow(kept, Math.Min(PassesPerTurn, iterations - done)));
            rotation = Quaternion.Normalize(part * rotation);
            at = pivot + Vector3.Transform(at - pivot, part);
            forward = Vector3.Transform(forward, part);
        }
        bone.WorldRotation = rotation;
        return true;
    }

    private static bool IsUniform(Vector3 scale) => MathF.Abs(scale.X - scale.Y) < 1e-5f && MathF.Abs(scale.Y - scale.Z) < 1e-5f;

    // turns the bone by a share of the turn that points the aim's forward at the point
    private static void TurnPart(Transform bone, Transform aimOf, Vector3 point, float share)
    {
        var to = point - aimOf.Position;
        if (to.LengthSquared() < 1e-6f)
            return;
        var turn = BulletController.RotationOnto(aimOf.Forward, to);
        var part = Quaternion.Slerp(Quaternion.Identity, turn, Math.Clamp(share, 0, 1));
        bone.WorldRotation = Quaternion.Normalize(part * bone.WorldRotation);
    }
}
