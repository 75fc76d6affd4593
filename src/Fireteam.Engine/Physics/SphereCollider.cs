using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireteam.Engine.Physics;

/// <summary>A sphere; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in metres before scale.</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Rebuild(); } }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(Offset(new SphereShape(MathF.Max(1e-3f, radius * s)), Center * scale));
    }
}
