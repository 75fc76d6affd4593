using System.Net;
using LiteNetLib.Layers;

namespace Fireteam.Net.Relay;

/// <summary>
/// Lets through, from an endpoint that is not a peer yet, only a connection request carrying the game's handshake;
/// anything else from a stranger is dropped before the transport sees it, so the relay answers nothing (not even
/// the transport's one-byte "no such peer") to a forged source. One loop's thread only.
/// </summary>
internal sealed class HandshakeGate(ReadOnlyMemory<byte> magic) : PacketLayerBase(0)
{
    /// <summary>The transport's packet kind sits in the low five bits of a datagram's first byte.</summary>
    private const int KindMask = 0x1F;

    private const byte ConnectRequestKind = 6;

    private readonly HashSet<IPEndPoint> peers = [];

    public void Admit(IPEndPoint endPoint) => peers.Add(endPoint);

    public void Forget(IPEndPoint endPoint) => peers.Remove(endPoint);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length == 0 || peers.Contains(endPoint))
        {
            return;
        }
        // the request's own data closes the datagram: the magic and the protocol version byte
        var handshake = magic.Length + 1;
        if ((data[0] & KindMask) != ConnectRequestKind || length <= handshake
            || !data.AsSpan(length - handshake, magic.Length).SequenceEqual(magic.Span))
        {
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
