using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// A posed shape as the closed-form overlap tests see it: a world-space segment with a radius (spheres, capsules)
/// or a box's centre, axes and half sizes. Kept on the collider for the body pose it was made at, so a level piece
/// at rest (or a hero tested by several volumes in one step) is unwrapped once, not at every test.
/// </summary>
internal struct ShapeFrame
{
    public ShapeFrameKind Kind;
    public Vector3 P0, P1;
    public float Radius;
    public Vector3 X, Y, Z, Half;

    private RigidBodyShape? shape;
    private JVector position;
    private JQuaternion orientation;

    /// <summary>The frame of a shape on its body now; cached on the collider that owns the body.</summary>
    public static ShapeFrame Of(RigidBodyShape shape, RigidBody body)
    {
        if (body.Tag is not Collider { OwnsBody: true } owner)
            return Make(shape, body);
        ref var frame = ref owner.Frame;
        // bit for bit, so a pose that differs only in a zero's sign still gets its own numbers
        if (frame.shape != shape || !SameBits(frame.position, body.Position) || !SameBits(frame.orientation, body.Orientation))
        {
            frame = Make(shape, body);
            frame.shape = shape;
            frame.position = body.Position;
            frame.orientation = body.Orientation;
        }
        return frame;
    }

    private static ShapeFrame Make(RigidBodyShape shape, RigidBody body)
    {
        var frame = default(ShapeFrame);
        if (!QuickOverlap.Unwrap(shape, out var inner, out var offset, out var linear))
            return frame;
        if (inner is SphereShape sphere)
        {
            frame.Kind = ShapeFrameKind.Round;
            frame.Radius = sphere.Radius;
            frame.P0 = frame.P1 = QuickOverlap.ToWorld(body, offset);
        }
        else if (inner is CapsuleShape capsule)
        {
            frame.Kind = ShapeFrameKind.Round;
            frame.Radius = capsule.Radius;
            var axis = (Vector3)JVector.Transform(JVector.UnitY, linear) * (capsule.Length * 0.5f);
            frame.P0 = QuickOverlap.ToWorld(body, (Vector3)offset - axis);
            frame.P1 = QuickOverlap.ToWorld(body, (Vector3)offset + axis);
        }
        else if (inner is BoxShape box)
        {
            frame.Kind = ShapeFrameKind.Box;
            Quaternion turn = body.Orientation;
            frame.P0 = QuickOverlap.ToWorld(body, offset);
            frame.X = Vector3.Transform(JVector.Transform(JVector.UnitX, linear), turn);
            frame.Y = Vector3.Transform(JVector.Transform(JVector.UnitY, linear), turn);
            frame.Z = Vector3.Transform(JVector.Transform(JVector.UnitZ, linear), turn);
            frame.Half = (Vector3)box.Size * 0.5f;
        }
        return frame;
    }

    private static bool SameBits(JVector a, JVector b) =>
        Unsafe.BitCast<float, int>(a.X) == Unsafe.BitCast<float, int>(b.X)
        && Unsafe.BitCast<float, int>(a.Y) == Unsafe.BitCast<float, int>(b.Y)
        && Unsafe.BitCast<float, int>(a.Z) == Unsafe.BitCast<float, int>(b.Z);

    private static bool SameBits(JQuaternion a, JQuaternion b) =>
        Unsafe.BitCast<float, int>(a.X) == Unsafe.BitCast<float, int>(b.X)
        && Unsafe.BitCast<float, int>(a.Y) == Unsafe.BitCast<float, int>(b.Y)
        && Unsafe.BitCast<float, int>(a.Z) == Unsafe.BitCast<float, int>(b.Z)
        && Unsafe.BitCast<float, int>(a.W) == Unsafe.BitCast<float, int>(b.W);
}
