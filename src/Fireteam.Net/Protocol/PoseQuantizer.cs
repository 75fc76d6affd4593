/*
 * Converts poses to and from a lossy, fixed-size wire form. Write and Read mirror each other and
 * must change together, because the bytes carry no tags: X, Y and Z, then the packed rotation.
 * Both Quantize overloads run the same rounding without a buffer, giving the values a reader would
 * decode.
 */
using System.Numerics;

namespace Fireteam.Net.Protocol;

/// <summary>
/// Packs a pose into 13 bytes: each axis as a 24-bit fixed-point number (1/256 unit, about ±32 km), and the
/// rotation as the smallest three quaternion components in 10 bits each (about 0.1 degree).
/// </summary>
internal static class PoseQuantizer
{
    private const float PositionScale = 256f;
    private const int PositionLimit = (1 << 23) - 1;
    /// <summary>
    /// This is 1/√2: in a unit quaternion only the largest component can exceed it, since two such
    /// squares would sum past 1.
    /// </summary>
    private const float ComponentRange = 0.70710678f;
    private const int ComponentMax = (1 << 10) - 1;

    public static void Write(PacketWriter writer, Vector3 position, Quaternion rotation)
    {
        WriteAxis(writer, position.X);
        WriteAxis(writer, position.Y);
        WriteAxis(writer, position.Z);
        writer.WriteUInt32(PackRotation(rotation));
    }

    public static (Vector3 Position, Quaternion Rotation) Read(ref PacketReader reader)
    {
        var position = new Vector3(ReadAxis(ref reader), ReadAxis(ref reader), ReadAxis(ref reader));
        return (position, UnpackRotation(reader.ReadUInt32()));
    }

    public static Vector3 Quantize(Vector3 position) =>
        new(Round(position.X) / PositionScale, Round(position.Y) / PositionScale, Round(position.Z) / PositionScale);

    public static Quaternion Quantize(Quaternion rotation) => UnpackRotation(PackRotation(rotation));

    private static int Round(float value)
    {
        // NaN would pass through Clamp and make the cast unreliable; infinities also become 0, not
        // the limit.
        if (!float.IsFinite(value))
        {
            return 0;
        }
        return (int)Math.Clamp(MathF.Round(value * PositionScale), -PositionLimit, PositionLimit);
    }

    private static void WriteAxis(PacketWriter writer, float value)
    {
        // Keeps the low 24 bits of the two's complement: -1.5 gives -384, stored as 0xFFFE80.
        var fixedPoint = Round(value) & 0xFFFFFF;
        writer.WriteByte((byte)fixedPoint);
        writer.WriteByte((byte)(fixedPoint >> 8));
        writer.WriteByte((byte)(fixedPoint >> 16));
    }

    private static float ReadAxis(ref PacketReader reader)
    {
        var raw = reader.ReadByte() | (reader.ReadByte() << 8) | (reader.ReadByte() << 16);
        // Shifting up and back copies bit 23 into the top byte, so 0xFFFE80 reads as -384 again,
        // or -1.5.
        return ((raw << 8) >> 8) / PositionScale;
    }

    private static uint PackRotation(Quaternion q)
    {
        var length = q.Length();
        q = length > 1e-6f && float.IsFinite(length) ? Quaternion.Multiply(q, 1f / length) : Quaternion.Identity;
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
        {
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest]))
            {
                largest = i;
            }
        }
        // q and -q are the same rotation, so flipping signs makes the dropped component
        // non-negative and its sign need not be sent.
        var sign = c[largest] < 0 ? -1f : 1f;
        var packed = (uint)largest << 30;
        var shift = 20;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
            {
                continue;
            }
            // Maps the range to 0..1. Zero lands on 511.5 and rounds to 512, so identity comes
            // back with about 0.0007 in X, Y and Z.
            var normalized = (c[i] * sign / ComponentRange + 1f) * 0.5f;
            var bits = (uint)Math.Clamp((int)MathF.Round(normalized * ComponentMax), 0, ComponentMax);
            packed |= bits << shift;
            shift -= 10;
        }
        return packed;
    }

    private static Quaternion UnpackRotation(uint packed)
    {
        var largest = (int)(packed >> 30);
        Span<float> c = stackalloc float[4];
        var shift = 20;
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
            {
                continue;
            }
            var bits = (packed >> shift) & ComponentMax;
            c[i] = (bits / (float)ComponentMax * 2f - 1f) * ComponentRange;
            sum += c[i] * c[i];
            shift -= 10;
        }
        // The three decoded squares can sum past 1; the floor of 0 keeps the root from being NaN,
        // and Normalize restores unit length.
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }
}
