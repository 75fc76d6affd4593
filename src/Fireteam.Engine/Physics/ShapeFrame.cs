using System.Numerics;
using Fireteam.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// A posed shape as the closed-form overlap tests see it: a world-space segment with a radius (spheres, capsules)
/// or a box's centre, axes and half sizes. Kept on the collider for the body pose it was made at, so a level piece
/// at rest (or a hero tested by several volumes in one step) is unwrapped once, not at every test.
/// </summary>
internal sealed class ShapeFrame
{
    public ShapeFrameKind Kind;
    public Vector3 P0, P1;
    public float Radius;
    public Vector3 X, Y, Z, Half;

    private RigidBodyShape? shape;
    private Vector3 position;
    private Quaternion orientation;

    /// <summary>The frame of a shape on its body now; kept on the collider or rigid body the body belongs to.</summary>
    public static ShapeFrame Of(RigidBodyShape shape, RigidBody body)
    {
        var frame = body.Tag switch
        {
            Collider c => c.Frame ??= new ShapeFrame(),
            Rigidbody rb => rb.Frame ??= new ShapeFrame(),
            _ => new ShapeFrame(),
        };
        // bit for bit, so a pose that differs only in a zero's sign still gets its own numbers
        if (frame.shape != shape || !BitEquality.Same(frame.position, body.Position) || !BitEquality.Same(frame.orientation, body.Orientation))
            frame.Make(shape, body);
        return frame;
    }

    private void Make(RigidBodyShape of, RigidBody body)
    {
        shape = of;
        position = body.Position;
        orientation = body.Orientation;
        Kind = ShapeFrameKind.None;
        if (!QuickOverlap.Unwrap(of, out var inner, out var offset, out var linear))
            return;
        if (inner is SphereShape sphere)
        {
            Kind = ShapeFrameKind.Round;
            Radius = sphere.Radius;
            P0 = P1 = QuickOverlap.ToWorld(body, offset);
        }
        else if (inner is CapsuleShape capsule)
        {
            Kind = ShapeFrameKind.Round;
            Radius = capsule.Radius;
            var axis = (Vector3)JVector.Transform(JVector.UnitY, linear) * (capsule.Length * 0.5f);
            P0 = QuickOverlap.ToWorld(body, (Vector3)offset - axis);
            P1 = QuickOverlap.ToWorld(body, (Vector3)offset + axis);
        }
        else if (inner is BoxShape box)
        {
            Kind = ShapeFrameKind.Box;
            Quaternion turn = body.Orientation;
            P0 = QuickOverlap.ToWorld(body, offset);
            X = Vector3.Transform(JVector.Transform(JVector.UnitX, linear), turn);
            Y = Vector3.Transform(JVector.Transform(JVector.UnitY, linear), turn);
            Z = Vector3.Transform(JVector.Transform(JVector.UnitZ, linear), turn);
            Half = (Vector3)box.Size * 0.5f;
        }
    }
}
