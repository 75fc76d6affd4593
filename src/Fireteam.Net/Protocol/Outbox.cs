namespace Fireteam.Net.Protocol;

/// <summary>
/// Gathers the messages bound for one peer on one delivery method and sends them as one batch datagram
/// (kind byte, then each message behind its varint length), because the kernel send per datagram, not the
/// bytes, is what a busy relay pays for. A batch never grows past <c>capacity</c> (one unfragmented packet); a
/// message too large to share a packet goes alone, after whatever was gathered before it, so the order holds.
/// Not thread-safe; <c>send</c> must copy the span before it returns.
/// </summary>
internal sealed class Outbox(MessageKind batchKind)
{
    // starts small and grows to what this peer's batches need: a relay keeps one per peer
    private readonly PacketWriter pending = new(64);
    private int count;
    private int lastStart;

    public bool IsEmpty => count == 0;

    public void Add(ReadOnlySpan<byte> message, int capacity, Action<ReadOnlySpan<byte>> send)
    {
        var framed = VarUIntSize((uint)message.Length) + message.Length;
        if (count > 0 && pending.Length + framed > capacity)
        {
            Flush(send);
        }
        if (1 + framed > capacity)
        {
            send(message);
            return;
        }
        if (count == 0)
        {
            pending.WriteByte((byte)batchKind);
        }
        pending.WriteVarUInt((uint)message.Length);
        lastStart = pending.Length;
        pending.WriteBytes(message);
        count++;
    }

    /// <summary>Sends what was gathered; a lone message goes without the batch frame.</summary>
    public void Flush(Action<ReadOnlySpan<byte>> send)
    {
        if (count == 1)
        {
            send(pending.Written[lastStart..]);
        }
        else if (count > 1)
        {
            send(pending.Written);
        }
        Clear();
    }

    public void Clear()
    {
        pending.Reset();
        count = 0;
    }

    private static int VarUIntSize(uint value)
    {
        var size = 1;
        while (value >= 0x80)
        {
            value >>= 7;
            size++;
        }
        return size;
    }
}
