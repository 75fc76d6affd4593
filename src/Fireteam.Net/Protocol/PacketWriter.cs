/*
 * Builds one message at a time in a byte array that grows on demand. Every write appends at Length
 * once Ensure has made room, and the composite writers break down into the primitive ones. Reset
 * only rewinds Length, so the array is kept for the next message. Written is a view of the live
 * array: use it before the next write or Reset, or call ToArray for a lasting copy.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Fireteam.Net.Protocol;

/// <summary>Growable little-endian writer; one per sender, reused for every message (not thread-safe).</summary>
internal sealed class PacketWriter
{
    private byte[] buffer;

    public PacketWriter(int capacity = 256)
    {
        buffer = new byte[capacity];
    }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Reset() => Length = 0;

    public byte[] ToArray() => Written.ToArray();

    /// <summary>Overwrites one already written byte (a count known only at the end).</summary>
    public void Patch(int position, byte value) => buffer[position] = value;

    public void WriteByte(byte value)
    {
        Ensure(1);
        buffer[Length++] = value;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteVarUInt(uint value)
    {
        // Five bytes is the most 32 bits need at seven per byte, so one check covers the loop.
        Ensure(5);
        while (value >= 0x80)
        {
            // The low seven bits go first and a set top bit means more follow: 300 becomes 0xAC
            // 0x02.
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    /// <summary>
    /// Zigzag moves the sign into the lowest bit, so 0, -1, 1, -2 become 0, 1, 2, 3; a plain cast
    /// would make -1 take five bytes.
    /// </summary>
    public void WriteVarInt(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    public void WriteInt32(int value)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void WriteUInt32(uint value) => WriteInt32((int)value);

    public void WriteFloat(float value) => WriteInt32(BitConverter.SingleToInt32Bits(value));

    public void WriteString(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        WriteVarUInt((uint)count);
        Ensure(count);
        Encoding.UTF8.GetBytes(value, buffer.AsSpan(Length));
        Length += count;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    public void WriteValue(NetValue value)
    {
        WriteByte((byte)value.Kind);
        // A kind without a case here is written as its kind byte alone.
        switch (value.Kind)
        {
            case NetValueKind.Int:
                WriteVarInt(value.AsInt);
                break;
            case NetValueKind.Float:
                WriteInt32(value.RawBits);
                break;
            case NetValueKind.Bool:
                WriteBool(value.AsBool);
                break;
            case NetValueKind.String:
                WriteString(value.AsString);
                break;
        }
    }

    public void WriteValues(ReadOnlySpan<NetValue> values)
    {
        WriteVarUInt((uint)values.Length);
        foreach (var value in values)
        {
            WriteValue(value);
        }
    }

    public void WriteProperties(IReadOnlyCollection<KeyValuePair<string, NetValue>> properties)
    {
        WriteVarUInt((uint)properties.Count);
        foreach (var (key, value) in properties)
        {
            WriteString(key);
            WriteValue(value);
        }
    }

    private void Ensure(int extra)
    {
        if (Length + extra > buffer.Length)
        {
            // The second operand covers a capacity of 0, which doubling leaves at 0, and writes
            // larger than the doubled array.
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + extra));
        }
    }
}
