using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// A wedge for ramps: its floor spans <see cref="Size"/> X by Z, and its top slopes from the floor at the back (−Z)
/// up to the full height Y at the front (+Z), so a ramp rises along its object's forward axis.
/// </summary>
public sealed class RampCollider : Collider
{
    private Vector3 size = new(2, 1, 4);

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Rebuild(); } }
    }

    /// <summary>Angle of the slope in degrees, before scale.</summary>
    public float SlopeDegrees => MathF.Atan2(size.Y, size.Z) * Core.Rotation.Rad2Deg;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        var h = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f)) * 0.5f;
        var c = Center * scale;
        Span<JVector> points =
        [
            c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z),
            c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(h.X, -h.Y, h.Z),
            c + new Vector3(-h.X, h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z),
        ];
        into.Add(new PointCloudShape(points));
    }
}
