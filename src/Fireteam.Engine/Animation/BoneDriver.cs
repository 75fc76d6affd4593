using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Animation;

/// <summary>
/// Poses a model built from parts: after each update of the <see cref="Animator"/> on the same object, the child
/// transforms named in <see cref="Poses"/> take the current state's keyed rotations and offsets on top of their rest
/// pose (blended during transitions), then the animator's look-at and hand goals turn the named bones towards them.
/// Bones are found by name once, and their rest pose is the local pose they had then. Cheap enough to run headless.
/// </summary>
public sealed class BoneDriver : Component
{
    private readonly List<Binding> bindings = new();
    private PoseLibrary? poses;
    private bool bound;
    private Binding? look, leftHand, rightHand;

    public PoseLibrary? Poses
    {
        get => poses;
        set { poses = value; bound = false; }
    }

    /// <summary>A bone (head) whose forward turns to the animator's look-at position by its weight.</summary>
    public string? LookBone { get; set; }

    /// <summary>Arm bones that hang along their local −Y and swing to point at the hand goals by their weights.</summary>
    public string? LeftHandBone { get; set; }

    public string? RightHandBone { get; set; }

    /// <summary>Finds the bones again (after the model's parts changed); the rest pose is taken anew.</summary>
    public void Rebind() => bound = false;

    internal void Apply(Animator animator)
    {
        if (!bound)
            Bind();
        var current = animator.CurrentState;
        var clip = poses?.FindClip(current.Name);
        var before = animator.PreviousState;
        var beforeClip = before is { } b0 ? poses?.FindClip(b0.Name) : null;
        var weight = animator.TransitionWeight;
        foreach (var b in bindings)
        {
            var key = Sample(clip, b.Name, current);
            if (before is { } prev && beforeClip != null)
            {
                var old = Sample(beforeClip, b.Name, prev);
                key = new PoseKey(0, Quaternion.Slerp(old.Rotation, key.Rotation, weight), Vector3.Lerp(old.Offset, key.Offset, weight));
            }
            b.Transform.LocalRotation = b.RestRotation * key.Rotation;
            b.Transform.LocalPosition = b.RestPosition + key.Offset;
        }

        if (look != null && animator.LookAtWeight > 0)
        {
            var t = look.Transform;
            var dir = animator.LookAtPosition - t.Position;
            if (dir.LengthSquared() > 1e-6f)
                t.WorldRotation = Quaternion.Slerp(t.WorldRotation, Rotation.LookRotation(dir, Vector3.UnitY), animator.LookAtWeight);
        }
        Reach(leftHand, animator.GetIkTarget(IkGoal.LeftHand));
        Reach(rightHand, animator.GetIkTarget(IkGoal.RightHand));
    }

    private static PoseKey Sample(PoseClip? clip, string bone, AnimatorStateInfo info) =>
        clip?.FindTrack(bone)?.Sample(info.ClipFraction, info.Loop) ?? new PoseKey(0, Quaternion.Identity, Vector3.Zero);

    private static void Reach(Binding? arm, IkTarget goal)
    {
        if (arm is null || goal.PositionWeight <= 0)
            return;
        var t = arm.Transform;
        var along = Vector3.Normalize(t.TransformDirection(-Vector3.UnitY));
        var toGoal = goal.Position - t.Position;
        if (toGoal.LengthSquared() < 1e-6f)
            return;
        var swing = FromTo(along, Vector3.Normalize(toGoal));
        t.WorldRotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, swing, goal.PositionWeight) * t.WorldRotation);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.99999f)
            return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f)
        {
            // opposite directions: any axis across them turns one into the other
            axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private void Bind()
    {
        bound = true;
        foreach (var b in bindings)
        {
            b.Transform.LocalRotation = b.RestRotation;
            b.Transform.LocalPosition = b.RestPosition;
        }
        bindings.Clear();
        if (poses != null)
        {
            foreach (var name in poses.Bones)
            {
                if (Find(name) is { } binding)
                    bindings.Add(binding);
            }
        }
        look = LookBone is null ? null : Find(LookBone);
        leftHand = LeftHandBone is null ? null : Find(LeftHandBone);
        rightHand = RightHandBone is null ? null : Find(RightHandBone);
    }

    private Binding? Find(string name)
    {
        foreach (var b in bindings)
        {
            if (b.Name == name)
                return b;
        }
        var t = Transform.Find(name);
        if (t is null)
        {
            AnimatorWarnings.Once(World, $"bone:{GameObject.Name}:{name}", $"'{GameObject.Name}' has no bone '{name}' to pose");
            return null;
        }
        return new Binding(name, t, t.LocalRotation, t.LocalPosition);
    }

    private sealed record Binding(string Name, Transform Transform, Quaternion RestRotation, Vector3 RestPosition);
}
