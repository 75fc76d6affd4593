using System.Numerics;

namespace Fireteam.Engine.Core;

/// <summary>
/// Rotation helpers in the engine's conventions: yaw about +Y with positive turning right (seen from above,
/// clockwise), pitch about the right axis with positive looking up, roll about forward. Angles in degrees.
/// </summary>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Builds a rotation from (yaw, pitch, roll) degrees, applied roll, then pitch, then yaw.</summary>
    public static Quaternion FromEuler(Vector3 yawPitchRoll) => FromEuler(yawPitchRoll.X, yawPitchRoll.Y, yawPitchRoll.Z);

    public static Quaternion FromEuler(float yaw, float pitch, float roll = 0)
    {
        // right-handed: a positive angle about +Y turns +Z towards +X, which is to the left here, so yaw is negated;
        // a positive angle about −X (our right axis is −X) lifts +Z towards +Y, so pitch is about −X
        var qYaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * Deg2Rad);
        var qPitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, pitch * Deg2Rad);
        var qRoll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Deg2Rad);
        return Quaternion.Normalize(qYaw * qPitch * qRoll);
    }

    /// <summary>Decomposes into (yaw, pitch, roll) degrees; yaw in (−180, 180], pitch in [−90, 90].</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var yaw = MathF.Atan2(-forward.X, forward.Z) * Rad2Deg;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * Rad2Deg;
        var flat = Quaternion.Inverse(FromEuler(yaw, pitch, 0));
        var localUp = Vector3.Transform(up, flat);
        var roll = MathF.Atan2(localUp.X, localUp.Y) * Rad2Deg;
        return new Vector3(yaw, pitch, roll);
    }

    /// <summary>Yaw in degrees of a direction on the ground plane (0 = +Z, 90 = right = −X).</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(-direction.X, direction.Z) * Rad2Deg;

    /// <summary>A rotation whose forward (+Z) points along <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-8f)
            right = Vector3.Cross(Vector3.UnitZ, forward);
        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(forward, right);
        // columns of the basis: local X → right-handed x axis (= up × forward), local Y → up, local Z → forward
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves an angle in degrees towards a target by at most <paramref name="maxDelta"/>, the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (MathF.Abs(delta) <= maxDelta)
            return target;
        return current + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>The shortest signed difference from one angle to another, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-12f)
            return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Rad2Deg;
    }
}
