using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireteam.Engine.Physics;

/// <summary>A capsule standing along the object's up axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    /// <summary>Radius in metres before scale (scaled by the larger of the X and Z scales).</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; Rebuild(); } }
    }

    /// <summary>Full height including both caps, in metres before scale; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set { if (height != value) { height = value; Rebuild(); } }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        var r = MathF.Max(1e-3f, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        var h = height * MathF.Abs(scale.Y);
        into.Add(Offset(new CapsuleShape(r, MathF.Max(0, h - 2 * r)), Center * scale));
    }
}
