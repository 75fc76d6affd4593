/*
 * Feeds the relay broken, excessive or stalled traffic and checks that it counts or cuts the
 * offender while the other members of the room carry on. RawPeer sends hand-made bytes beneath the
 * client library, whereas the flooding and stalled cases use ordinary clients. Loopback does not
 * know about a RawPeer, so each wait that involves one calls its Step inside the condition.
 * Outcomes are read from the relay's Stats and PeerCount, from what the raw peer received, and
 * from calls recorded by a TestObject.
 */
using System.Net;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;
using Fireteam.Net.Relay;
using Fireteam.Testing;
using LiteNetLib;

namespace Fireteam.Net.Tests.Relay;

public class RobustnessTests
{
    /// <summary>A hand-driven LiteNetLib peer that speaks raw bytes, as a hostile client would.</summary>
    private sealed class RawPeer : IDisposable
    {
        private readonly LiteNetManager manager;

        /// <summary>
        /// Manual mode starts no background thread, so even the connection request makes progress
        /// only through Step. Both handlers are attached before the manager starts, so no event can
        /// be missed.
        /// </summary>
        public RawPeer(int port, byte[] connectData)
        {
            var listener = new EventBasedLiteNetListener();
            listener.PeerDisconnectedEvent += (_, info) => Disconnect = info.Reason;
            listener.NetworkReceiveEvent += (_, reader, _) => Received.Add(reader.GetRemainingBytes());
            manager = new LiteNetManager(listener) { MaxFragmentsCount = 1000 };
            manager.StartInManualMode(0);
            Peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), connectData);
        }

        public LiteNetPeer Peer { get; }

        /// <summary>
        /// Stays null until the library reports a disconnect, which lets tests use null to mean
        /// that the relay has not dropped the peer.
        /// </summary>
        public DisconnectReason? Disconnect { get; private set; }

        /// <summary>
        /// Holds payloads in arrival order. One entry may be a batch of several messages, so count
        /// messages through Unbatch rather than by entries.
        /// </summary>
        public List<byte[]> Received { get; } = [];

        public void Step()
        {
            manager.PollEvents();
            // The argument is elapsed milliseconds, so this peer's resends and timeouts advance by
            // steps taken rather than by real time.
            manager.ManualUpdate(1);
        }

        public void Dispose() => manager.Stop();
    }

    /// <summary>
    /// A valid handshake: four tag bytes and the protocol version. Its length of five is also used
    /// to tell the refusal cases apart.
    /// </summary>
    private static readonly byte[] Hello = [(byte)'F', (byte)'T', (byte)'N', (byte)'T', ProtocolLimits.Version];

    [Fact]
    public void Malformed_and_oversized_packets_are_dropped_and_counted_and_the_room_goes_on()
    {
        using var loop = new Loopback();
        var members = loop.Room("tough", 2);
        using var raw = new RawPeer(loop.Relay.Port, Hello);
        loop.StepUntil(() => { raw.Step(); return raw.Peer.ConnectionState == ConnectionState.Connected; }, "raw peer connects");
        // The fixed seed keeps the random packet the same on every run.
        var random = new Random(4);
        byte[][] junk =
        [
            [(byte)MessageKind.LeaveRoom, 9],
            [0xFF],
            [(byte)MessageKind.SelectRegion, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F],
            [(byte)MessageKind.Rpc, 2, 0, 200, 1, (byte)'x'],
            [(byte)MessageKind.RegionJoined, 0],
            [.. Enumerable.Range(0, 600).Select(_ => (byte)random.Next(256))],
        ];
        foreach (var packet in junk)
        {
            raw.Peer.Send(packet, DeliveryMethod.ReliableOrdered);
        }
        // far past the relay's reassembly cap
        raw.Peer.Send(new byte[200_000], DeliveryMethod.ReliableOrdered);
        // Each of the six junk entries has to be counted. The comparison is at least, so the
        // oversized packet may add to the count without breaking the wait.
        loop.StepUntil(() => { raw.Step(); return loop.Relay.Stats.BadPackets >= junk.Length; }, "junk counted");
        Assert.Null(raw.Disconnect);

        var target = new TestObject();
        members[1].RegisterSceneView(3, target);
        members[0].RegisterSceneView(3, new TestObject()).Rpc("RPC_Note", RpcTarget.Others, 7);
        loop.StepUntil(() => target.Calls.Count == 1, "the room still works");
    }

    [Fact]
    public void Each_message_of_a_batch_is_checked_alone_and_a_broken_frame_drops_only_the_rest()
    {
        using var loop = new Loopback();
        using var raw = new RawPeer(loop.Relay.Port, Hello);
        loop.StepUntil(() => { raw.Step(); return raw.Peer.ConnectionState == ConnectionState.Connected; }, "raw peer connects");
        byte[] regionList = [(byte)MessageKind.RegionListRequest];
        byte[] relayOnly = [(byte)MessageKind.RegionJoined, 0];
        byte[] nested = [(byte)MessageKind.Batch, 1, .. regionList];
        // After the kind byte, each message follows its own length byte. The frames are relay-only
        // (2 bytes), good (1), nested batch (3), good (1), and one that claims 9 bytes with a
        // single byte left. That makes three bad packets and two answers.
        raw.Peer.Send([(byte)MessageKind.Batch, 2, .. relayOnly, 1, .. regionList, 3, .. nested, 1, .. regionList, 9, .. regionList], DeliveryMethod.ReliableOrdered);
        loop.StepUntil(() => { raw.Step(); return loop.Relay.Stats.BadPackets >= 3; }, "the relay-only, the nested and the broken frame counted");
        // a third request on the same ordered channel is the marker: once it is answered, nothing more is coming
        raw.Peer.Send(regionList, DeliveryMethod.ReliableOrdered);
        loop.StepUntil(() => { raw.Step(); return raw.Received.SelectMany(Unbatch).Count() >= 3; }, "the two good requests and the marker answered");
        var answers = raw.Received.SelectMany(Unbatch).ToList();
        // An answer to the region request inside the nested batch or the broken frame would raise
        // this above two answers plus the marker.
        Assert.Equal(3, answers.Count);
        Assert.All(answers, answer => Assert.IsType<RegionList>(answer));
        Assert.Equal(3, loop.Relay.Stats.BadPackets);
        Assert.Null(raw.Disconnect);
    }

    /// <summary>
    /// Turns one received payload into its messages, whether it holds a single message or a batch,
    /// so callers can count answers however the relay grouped them.
    /// </summary>
    private static List<Message> Unbatch(byte[] datagram)
    {
        if (!MessageCodec.IsBatch(datagram, MessageKind.BatchEvent))
        {
            return [MessageCodec.Decode(datagram, ProtocolLimits.MaxRelayMessageBytes)];
        }
        var messages = new List<Message>();
        // Skips the kind byte. NextInBatch takes the reader by reference and moves it past one
        // message, which is what brings the loop to its end.
        var reader = new PacketReader(datagram.AsSpan(1));
        while (!reader.AtEnd)
        {
            messages.Add(MessageCodec.Decode(MessageCodec.NextInBatch(ref reader, ProtocolLimits.MaxRelayMessageBytes), ProtocolLimits.MaxRelayMessageBytes));
        }
        return messages;
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'F', (byte)'T', (byte)'N', (byte)'T', 9 })]
    public void A_bad_handshake_is_refused(byte[] data)
    {
        using var loop = new Loopback();
        using var raw = new RawPeer(loop.Relay.Port, data);
        // a foreign handshake is dropped unanswered (the peer gives up), an older version is told why
        loop.StepUntil(() => { raw.Step(); return raw.Disconnect is not null; }, "refused");
        // Length selects the expected reason: the 3-byte data ends in ConnectionFailed, the 5-byte
        // data with version 9 in ConnectionRejected. A new foreign case must not be five bytes
        // long, or it would expect the wrong reason.
        Assert.Equal(data.Length == Hello.Length ? DisconnectReason.ConnectionRejected : DisconnectReason.ConnectionFailed, raw.Disconnect);
        Assert.Equal(0, loop.Relay.PeerCount);
    }

    [Fact]
    public void A_flooding_client_is_rate_limited_without_hurting_the_room()
    {
        using var loop = new Loopback(new RelayOptions { Limits = new RelayLimits { MessagesPerSecond = 50 } });
        var members = loop.Room("flood", 2);
        var sink = new TestObject();
        members[1].RegisterSceneView(2, sink);
        var view = members[0].RegisterSceneView(2, new TestObject());
        for (var i = 0; i < 1000; i++)
        {
            view.Rpc("RPC_Note", RpcTarget.Others, i);
        }
        loop.StepUntil(() => loop.Relay.Stats.RateLimited > 0, "flood limited");
        loop.Settle(members[0], members[1]);
        // At least one call must get through and at least one must be cut, so neither a blocked
        // sender nor an idle limiter passes.
        Assert.InRange(sink.Calls.Count, 1, 999);
        // Cutting calls may leave gaps but must not reorder the rest. The number after "note " is
        // compared as an integer, since as text 10 would sort before 9.
        Assert.Equal(sink.Calls, sink.Calls.Order(Comparer<string>.Create((a, b) => int.Parse(a[5..]).CompareTo(int.Parse(b[5..])))));
    }

    [Fact]
    public void A_member_that_stops_reading_is_dropped_while_the_room_keeps_its_pace()
    {
        // The message and byte rates are raised so the sender is not limited, and the 60 s timeout
        // outlasts the 20 s wait, which leaves the 300-entry send queue as the limit under test.
        using var loop = new Loopback(new RelayOptions
        {
            Limits = new RelayLimits { SendQueueLimit = 300, MessagesPerSecond = 100_000, BytesPerSecond = 100_000_000 },
            DisconnectTimeoutMs = 60_000,
        });
        var members = loop.Room("slow", 3);
        var slow = members[2];
        var fast = new TestObject();
        members[1].RegisterSceneView(5, fast);
        slow.RegisterSceneView(5, new TestObject());
        var view = members[0].RegisterSceneView(5, new TestObject());
        loop.Pause(slow);
        var sent = 0;
        // The condition itself produces the load: each check sends 20 more calls before the next
        // step, and sent keeps the exact total for the comparison below.
        loop.StepUntil(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                view.Rpc("RPC_Text", RpcTarget.Others, new string('x', 400));
                sent++;
            }
            return loop.Relay.Stats.SlowConsumerDrops == 1;
        }, "the slow member is dropped");
        loop.StepUntil(() => fast.Calls.Count == sent, "the fast member got every call");
        Assert.Equal(2, loop.Relay.PeerCount);
    }
}
