using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// Closed-form overlap tests for the pairs trigger passes and sight spheres meet most (spheres and capsules against
/// each other and against boxes), where the general narrow phase iterates. Other pairs are left to it.
/// </summary>
internal static class QuickOverlap
{
    /// <summary>
    /// The distance between the surfaces of two posed shapes (negative when they overlap), or false when the
    /// pair is not one of the kinds handled here.
    /// </summary>
    public static bool TryGap(RigidBodyShape a, RigidBodyShape b, out float gap)
    {
        gap = 0;
        if (Round(a, out var a0, out var a1, out var ra))
        {
            if (Round(b, out var b0, out var b1, out var rb))
            {
                gap = MathF.Sqrt(SegmentDistanceSquared(a0, a1, b0, b1)) - ra - rb;
                return true;
            }
            return TryRoundBoxGap(a0, a1, ra, b, out gap);
        }
        return Round(b, out var c0, out var c1, out var rc) && TryRoundBoxGap(c0, c1, rc, a, out gap);
    }

    /// <summary>The distance from a sphere's surface to a posed shape's (negative inside), for spheres, capsules and boxes.</summary>
    public static bool TrySphereGap(Vector3 centre, float radius, RigidBodyShape shape, out float gap)
    {
        gap = 0;
        if (Round(shape, out var s0, out var s1, out var r))
        {
            gap = MathF.Sqrt(SegmentDistanceSquared(centre, centre, s0, s1)) - radius - r;
            return true;
        }
        return TryRoundBoxGap(centre, centre, radius, shape, out gap);
    }

    /// <summary>The gap between a sphere or capsule (segment p0-p1 and radius) and a box; -radius when the segment enters it.</summary>
    private static bool TryRoundBoxGap(Vector3 p0, Vector3 p1, float radius, RigidBodyShape shape, out float gap)
    {
        gap = 0;
        if (!Box(shape, out var boxCentre, out var x, out var y, out var z, out var half))
            return false;
        // in the box's frame the box is [-half, half]; the squared distance along the segment is convex and
        // quadratic between the points where the segment crosses a face plane, so each piece has its minimum in closed form
        var r = p0 - boxCentre;
        var start = new Vector3(Vector3.Dot(r, x), Vector3.Dot(r, y), Vector3.Dot(r, z));
        var e = p1 - p0;
        var along = new Vector3(Vector3.Dot(e, x), Vector3.Dot(e, y), Vector3.Dot(e, z));
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0;
        cuts[count++] = 1;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = along[axis];
            if (MathF.Abs(d) < 1e-12f)
                continue;
            foreach (var plane in (ReadOnlySpan<float>)[-half[axis], half[axis]])
            {
                var t = (plane - start[axis]) / d;
                if (t > 0 && t < 1)
                    cuts[count++] = t;
            }
        }
        cuts[..count].Sort();
        var best = float.MaxValue;
        for (var i = 0; i + 1 < count; i++)
        {
            var (t0, t1) = (cuts[i], cuts[i + 1]);
            var mid = (t0 + t1) * 0.5f;
            // on this piece each axis is inside its slab or beyond one face for the whole piece: a*t^2 + b*t + c
            float a = 0, b = 0, c = 0;
            for (var axis = 0; axis < 3; axis++)
            {
                var s0 = start[axis];
                var d = along[axis];
                var at = s0 + d * mid;
                var face = at > half[axis] ? half[axis] : at < -half[axis] ? -half[axis] : float.NaN;
                if (float.IsNaN(face))
                    continue;
                var o = s0 - face;
                a += d * d;
                b += 2 * o * d;
                c += o * o;
            }
            var tBest = a > 1e-12f ? Math.Clamp(-b / (2 * a), t0, t1) : (b > 0 ? t0 : t1);
            best = MathF.Min(best, MathF.Max(0, a * tBest * tBest + b * tBest + c));
        }
        gap = MathF.Sqrt(best) - radius;
        return true;
    }

    /// <summary>A sphere or capsule as the world-space segment its surface is the radius around.</summary>
    private static bool Round(RigidBodyShape shape, out Vector3 p0, out Vector3 p1, out float radius)
    {
        p0 = p1 = default;
        radius = 0;
        if (shape.RigidBody is not { } body)
            return false;
        var frame = ShapeFrame.Of(shape, body);
        if (frame.Kind != ShapeFrameKind.Round)
            return false;
        (p0, p1, radius) = (frame.P0, frame.P1, frame.Radius);
        return true;
    }

    private static bool Box(RigidBodyShape shape, out Vector3 centre, out Vector3 x, out Vector3 y, out Vector3 z, out Vector3 half)
    {
        centre = x = y = z = half = default;
        if (shape.RigidBody is not { } body)
            return false;
        var frame = ShapeFrame.Of(shape, body);
        if (frame.Kind != ShapeFrameKind.Box)
            return false;
        (centre, x, y, z, half) = (frame.P0, frame.X, frame.Y, frame.Z, frame.Half);
        return true;
    }

    /// <summary>The shape inside an offset or a turn; only rigid ones (a scale or shear would deform it).</summary>
    internal static bool Unwrap(RigidBodyShape shape, out RigidBodyShape inner, out JVector offset, out JMatrix linear)
    {
        inner = shape;
        offset = JVector.Zero;
        linear = JMatrix.Identity;
        if (shape is not TransformedShape transformed)
            return true;
        inner = transformed.OriginalShape;
        offset = transformed.Translation;
        linear = transformed.Transformation;
        if (linear.M11 == 1 && linear.M22 == 1 && linear.M33 == 1 && linear.M12 == 0 && linear.M13 == 0
            && linear.M21 == 0 && linear.M23 == 0 && linear.M31 == 0 && linear.M32 == 0)
            return true;
        var a = (Vector3)JVector.Transform(JVector.UnitX, linear);
        var b = (Vector3)JVector.Transform(JVector.UnitY, linear);
        var c = (Vector3)JVector.Transform(JVector.UnitZ, linear);
        const float tolerance = 1e-4f;
        return MathF.Abs(a.LengthSquared() - 1) < tolerance && MathF.Abs(b.LengthSquared() - 1) < tolerance
            && MathF.Abs(c.LengthSquared() - 1) < tolerance && MathF.Abs(Vector3.Dot(a, b)) < tolerance
            && MathF.Abs(Vector3.Dot(b, c)) < tolerance && MathF.Abs(Vector3.Dot(a, c)) < tolerance;
    }

    internal static Vector3 ToWorld(RigidBody body, Vector3 local) =>
        (Vector3)body.Position + Vector3.Transform(local, (Quaternion)body.Orientation);

    /// <summary>Squared distance between the closest points of segments p0-p1 and q0-q1 (points allowed).</summary>
    internal static float SegmentDistanceSquared(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        const float epsilon = 1e-12f;
        if (a <= epsilon && e <= epsilon)
            return r.LengthSquared();
        if (a <= epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > epsilon ? Math.Clamp((b * f - c * e) / denominator, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        return Vector3.DistanceSquared(p0 + d1 * s, q0 + d2 * t);
    }
}
