/*
 * Decodes numbers, strings, vectors and property lists from a byte span, moving one position
 * forward as it goes. Byte access goes through Need, which checks the remaining length first, and
 * the larger reads are built from the smaller ones. The position lives in the struct itself, so
 * helpers must take the reader by ref, as FlagChange.Read does, or the caller would not see their
 * progress. ExpectEnd is for after the last field, to refuse leftover bytes.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Fireteam.Net.Protocol;

/// <summary>
/// Bounds-checked reader over one received message. Every read that would run past the end, or past a
/// protocol limit, throws <see cref="MalformedPacketException"/>; nothing is allocated before its size is checked.
/// </summary>
internal ref struct PacketReader
{
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly ReadOnlySpan<byte> data;
    private int position;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
    }

    public readonly int Remaining => data.Length - position;

    public readonly bool AtEnd => position == data.Length;

    public void ExpectEnd()
    {
        if (!AtEnd)
        {
            throw new MalformedPacketException($"{Remaining} bytes after the end of the message");
        }
    }

    public byte ReadByte()
    {
        Need(1);
        return data[position++];
    }

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new MalformedPacketException($"bool byte {b}"),
    };

    /// <summary>
    /// Takes seven bits per byte, lowest first, while the top bit says another byte follows. The
    /// bytes AC 02 give 0x2C + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public uint ReadVarUInt()
    {
        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            // Four bytes have supplied 28 bits, so only four more fit. The test also refuses a
            // fifth byte with its continuation bit set.
            if (shift == 28 && b > 0x0F)
            {
                throw new MalformedPacketException("varint overflows 32 bits");
            }
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return result;
            }
        }
        throw new MalformedPacketException("varint longer than 5 bytes");
    }

    public int ReadVarInt()
    {
        var raw = ReadVarUInt();
        // Undoes zigzag coding, which keeps small negative numbers short: raw 0, 1, 2, 3 become 0,
        // -1, 1, -2.
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    /// <summary>A count prefix, refused above <paramref name="max"/> before anything is allocated for it.</summary>
    public int ReadCount(int max)
    {
        var count = ReadVarUInt();
        // Compared unsigned, before the cast, so 4,294,967,295 is refused here and does not become
        // -1.
        if (count > (uint)max)
        {
            throw new MalformedPacketException($"count {count} above the limit {max}");
        }
        return (int)count;
    }

    public int ReadInt32()
    {
        Need(4);
        var value = BinaryPrimitives.ReadInt32LittleEndian(data[position..]);
        position += 4;
        return value;
    }

    public uint ReadUInt32() => (uint)ReadInt32();

    public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadInt32());

    /// <summary>A finite float; positions and rotations refuse NaN and infinities so they cannot poison interpolation.</summary>
    public float ReadFiniteFloat()
    {
        var value = ReadFloat();
        return float.IsFinite(value) ? value : throw new MalformedPacketException("non-finite number");
    }

    public string ReadString(int maxBytes)
    {
        var count = ReadCount(maxBytes);
        // The count already fits the protocol limit; this checks that the message really holds
        // that many bytes.
        Need(count);
        string text;
        try
        {
            text = StrictUtf8.GetString(data.Slice(position, count));
        }
        catch (DecoderFallbackException)
        {
            throw new MalformedPacketException("string is not UTF-8");
        }
        position += count;
        return text;
    }

    /// <summary>
    /// Returns a view into the message, not a copy, so it holds good only while the underlying
    /// buffer keeps its contents.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        Need(count);
        var slice = data.Slice(position, count);
        position += count;
        return slice;
    }

    public ReadOnlySpan<byte> ReadRest() => ReadBytes(Remaining);

    /// <summary>
    /// Arguments are evaluated left to right, so the wire order is X, Y, Z.
    /// </summary>
    public Vector3 ReadVector3() => new(ReadFiniteFloat(), ReadFiniteFloat(), ReadFiniteFloat());

    public Quaternion ReadQuaternion() => new(ReadFiniteFloat(), ReadFiniteFloat(), ReadFiniteFloat(), ReadFiniteFloat());

    public NetValue ReadValue()
    {
        var kind = (NetValueKind)ReadByte();
        // Floats keep their raw bits and may be NaN or infinite here, unlike in positions. Ints
        // are zigzag varints, not four fixed bytes.
        return kind switch
        {
            NetValueKind.Null => NetValue.Null,
            NetValueKind.Int => NetValue.FromInt(ReadVarInt()),
            NetValueKind.Float => NetValue.FromFloatBits(ReadInt32()),
            NetValueKind.Bool => NetValue.FromBool(ReadBool()),
            NetValueKind.String => NetValue.FromString(ReadString(ProtocolLimits.MaxTextBytes)),
            _ => throw new MalformedPacketException($"value kind {(byte)kind}"),
        };
    }

    /// <summary>Call arguments: int, float, bool or string, never null.</summary>
    public NetValue[] ReadArguments()
    {
        var count = ReadCount(ProtocolLimits.MaxArguments);
        if (count == 0)
        {
            return [];
        }
        var values = new NetValue[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = ReadValue();
            if (values[i].IsNull)
            {
                throw new MalformedPacketException("null call argument");
            }
        }
        return values;
    }

    /// <summary>Property changes in wire order; a null value removes its key. Duplicate keys are refused.</summary>
    public List<KeyValuePair<string, NetValue>> ReadProperties()
    {
        var count = ReadCount(ProtocolLimits.MaxPropertiesPerMessage);
        var list = new List<KeyValuePair<string, NetValue>>(count);
        for (var i = 0; i < count; i++)
        {
            var key = ReadString(ProtocolLimits.MaxNameBytes);
            if (key.Length == 0)
            {
                throw new MalformedPacketException("empty property key");
            }
            // A linear scan is enough because MaxPropertiesPerMessage bounds the list. Keys
            // compare ordinally, so they are case-sensitive.
            foreach (var existing in list)
            {
                if (existing.Key == key)
                {
                    throw new MalformedPacketException($"property key '{key}' twice");
                }
            }
            list.Add(new(key, ReadValue()));
        }
        return list;
    }

    private readonly void Need(int count)
    {
        // Compares with what is left instead of adding count to position, a sum that could
        // overflow. With 10 bytes and position 8, a count of 2 passes and 3 throws.
        if (count < 0 || count > data.Length - position)
        {
            throw new MalformedPacketException("message ends early");
        }
    }
}
