using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fireteam.Engine.Physics;

/// <summary>A box, oriented like its object: floors, walls, crates. <see cref="Size"/> is the full extent in metres before scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Rebuild(); } }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        var s = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        into.Add(Offset(new BoxShape(s.X, s.Y, s.Z), Center * scale));
    }
}
