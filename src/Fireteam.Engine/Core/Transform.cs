using System.Numerics;
using System.Runtime.InteropServices;

namespace Fireteam.Engine.Core;

/// <summary>
/// Pose of a <see cref="GameObject"/> in its parent's space, with children. Axes: +Y up, +Z forward,
/// and right is forward × up, which is −X in a right-handed frame (what the renderer draws).
/// World poses are computed on demand and cached until this transform or a parent moves; the world matrix and the
/// world rotation are refreshed apart (reading one does not compute the other), and the local matrix is kept until
/// the local pose changes. Setting a pose to the value it already has (bit for bit) changes nothing.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localMatrix;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRotation;
    private bool localStale = true;
    private bool matrixStale = true;
    private bool rotationStale = true;
    private List<Physics.Collider>? watchers;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>
    /// Goes up whenever the world pose may have changed (this transform or a parent moved, turned, scaled or was
    /// re-parented), so a reader that keeps the value from its last read can skip an unchanged transform.
    /// </summary>
    internal int PoseVersion { get; private set; }

    /// <summary>
    /// Tells a registered collider on this object whenever <see cref="PoseVersion"/> goes up (once until the pose is
    /// read again), so the physics world reads only the transforms that may have moved; until <see cref="Unwatch"/>.
    /// </summary>
    internal void Watch(Physics.Collider collider) => (watchers ??= new()).Add(collider);

    internal void Unwatch(Physics.Collider collider) => watchers?.Remove(collider);

    public GameObject GameObject { get; }

    /// <summary>
    /// Goes up whenever a collider on this transform or under it joins or leaves the physics world, or a child is
    /// attached or taken away, so a reader that keeps the colliders it found under this transform can tell they are
    /// still all of them.
    /// </summary>
    public int CollidersVersion { get; private set; }

    /// <summary>Counts a change of the colliders under this transform and under every parent.</summary>
    internal void CollidersChanged()
    {
        for (var t = this; t != null; t = t.Parent)
            t.CollidersVersion++;
    }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent, in metres.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (BitEquality.Same(value, localPosition))
                return;
            localPosition = value;
            localStale = true;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (BitEquality.Same(normalized, localRotation))
                return;
            localRotation = normalized;
            localStale = true;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (BitEquality.Same(value, localScale))
                return;
            localScale = value;
            localStale = true;
            Invalidate();
        }
    }

    /// <summary>Local rotation as yaw (about +Y, positive turns right), pitch (positive looks up) and roll, in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(localRotation);
        set => LocalRotation = Rotation.FromEuler(value);
    }

    public Vector3 Position
    {
        get { RefreshMatrix(); return worldMatrix.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get { RefreshRotation(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.WorldRotation) * value;
    }

    /// <summary>World rotation as yaw, pitch and roll in degrees (see <see cref="LocalEulerAngles"/>).</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.FromEuler(value);
    }

    /// <summary>Scale along each axis in world space, ignoring shear.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get { RefreshMatrix(); return worldMatrix; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, WorldRotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(WorldRotation));

    /// <summary>Moves by a displacement in world space.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns so that forward points at <paramref name="target"/>, keeping +Y up where possible.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-10f)
            return;
        WorldRotation = Rotation.LookRotation(dir, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        WorldRotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world pose stays, otherwise the local one.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        }
        var worldPos = Position;
        var worldRot = WorldRotation;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?.CollidersChanged();
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        parent?.CollidersChanged();
        // the cached world pose was made under the old parent; the local pose set below may happen to keep its bits
        Invalidate();
        if (parent != null && parent.GameObject.Scene != GameObject.Scene)
            GameObject.MoveToScene(parent.GameObject.Scene);
        if (keepWorldPose)
        {
            Position = worldPos;
            WorldRotation = worldRot;
        }
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>The first child with this name, searching depth-first; "a/b" walks a path.</summary>
    public Transform? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0)
            return Find(name[..slash])?.Find(name[(slash + 1)..]);
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
                return child;
        }
        foreach (var child in children)
        {
            var hit = child.Find(name);
            if (hit != null)
                return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other)
                return true;
        }
        return false;
    }

    internal void DetachChildForDestroy(Transform child)
    {
        children.Remove(child);
        CollidersChanged();
    }

    // a stale pose has stale descendants (a refresh refreshes the parent first), so the walk stops at one; a move
    // marks the rotations below stale too, so that a move and a turn together walk the subtree once
    private void Invalidate()
    {
        if (matrixStale && rotationStale)
            return;
        matrixStale = true;
        rotationStale = true;
        PoseVersion++;
        if (watchers != null)
        {
            foreach (var collider in CollectionsMarshal.AsSpan(watchers))
                collider.PoseChanged();
        }
        foreach (var child in CollectionsMarshal.AsSpan(children))
            child.Invalidate();
    }

    // scale × rotation × translation written out: the same numbers as multiplying the three matrices (the products
    // with their zeros and ones are exact), without two full matrix products on every pose refresh
    private Matrix4x4 LocalMatrix()
    {
        var m = Matrix4x4.CreateFromQuaternion(localRotation);
        if (localScale != Vector3.One)
        {
            m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
            m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
            m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
        }
        m.M41 = localPosition.X;
        m.M42 = localPosition.Y;
        m.M43 = localPosition.Z;
        return m;
    }

    private void RefreshMatrix()
    {
        if (!matrixStale)
            return;
        if (localStale)
        {
            localMatrix = LocalMatrix();
            localStale = false;
        }
        if (Parent is null)
        {
            worldMatrix = localMatrix;
        }
        else
        {
            Parent.RefreshMatrix();
            worldMatrix = localMatrix * Parent.worldMatrix;
        }
        matrixStale = false;
    }

    private void RefreshRotation()
    {
        if (!rotationStale)
            return;
        if (Parent is null)
        {
            worldRotation = localRotation;
        }
        else
        {
            Parent.RefreshRotation();
            worldRotation = Quaternion.Normalize(Parent.worldRotation * localRotation);
        }
        rotationStale = false;
    }
}
