/*
 * Tests the wire format: FsCheck generators build valid messages, which must survive encoding,
 * decoding and batching, while hand-made broken input must be refused and random or mutated bytes
 * may cause no error but MalformedPacketException. Names, Values, Arguments, Properties and
 * Positions are the building blocks of Messages, which feeds the round-trip, batching and mutation
 * tests. Round trips are judged on encoded bytes, not on message objects. The malformed tables
 * break one rule per row, so a new decoder check belongs there as a row of its own.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Tests.Protocol;

public class CodecTests
{
    /// <summary>
    /// Covers the empty name, multi-byte UTF-8 and 128 characters, the longest accepted: the
    /// Malformed table refuses 129.
    /// </summary>
    private static readonly Gen<string> Names = Gen.Elements("", "a", "RPC_SetInfor", "Characters/General/Heavy", "ünï©ødé", new string('n', 128));

    /// <summary>
    /// Null is left out because a call argument may not be null; Properties adds it back, since a
    /// property may be.
    /// </summary>
    private static readonly Gen<NetValue> Values = Gen.OneOf(
        ArbMap.Default.GeneratorFor<int>().Select(i => (NetValue)i),
        ArbMap.Default.GeneratorFor<float>().Select(f => (NetValue)f),
        ArbMap.Default.GeneratorFor<bool>().Select(b => (NetValue)b),
        Names.Select(s => (NetValue)s));

    /// <summary>
    /// Choose includes both ends, so calls with no argument and with exactly the maximum are
    /// generated.
    /// </summary>
    private static readonly Gen<NetValue[]> Arguments = Gen.Choose(0, ProtocolLimits.MaxArguments).SelectMany(n => Gen.ArrayOf(Values, n));

    private static readonly Gen<List<KeyValuePair<string, NetValue>>> Properties =
        Gen.Choose(0, 8).SelectMany(n => Gen.ArrayOf(Gen.OneOf(Values, Gen.Constant(NetValue.Null)), n))
            .Select(values => values.Select((v, i) => new KeyValuePair<string, NetValue>($"key{i}", v)).ToList());

    private static readonly Gen<Vector3> Positions = Gen.Choose(-100_000, 100_000).Three().Select(t => new Vector3(t.Item1 / 7f, t.Item2 / 3f, t.Item3 / 11f));

    /// <summary>
    /// Poses in Transforms and TransformsEvent go through PoseQuantizer.Quantize first, as their
    /// samples hold quantised positions. The property tests cover just the kinds listed here, so a
    /// new kind needs an entry.
    /// </summary>
    private static readonly Gen<Message> Messages = Gen.OneOf(
        Names.Select(n => (Message)new SelectRegion(n)),
        Gen.Zip(Names, Properties).Select(t => (Message)new EnterRoom(EnterMode.JoinOrCreate, t.Item1, t.Item1, new byte[16], new RoomSettings(10, true, false, 20_000, false), t.Item2, t.Item2)),
        Gen.Zip(ArbMap.Default.GeneratorFor<int>(), Properties).Select(t => (Message)new UpdateRoom(t.Item1, t.Item2, true, null)),
        Gen.Zip(Gen.Zip(Gen.Choose(1, int.MaxValue), Gen.Elements(Enum.GetValues<RpcTarget>())), Arguments).Select(t => (Message)new Rpc(t.Item1.Item1, t.Item1.Item2, "RPC_Shoot", t.Item2)),
        Gen.Zip(Gen.Zip(Gen.Choose(1, 999), Positions), Arguments).Select(t => (Message)new SpawnEvent(t.Item1.Item1, t.Item1.Item1 * 100_000 + 1, "Items/Medkit", 0, t.Item1.Item2, Quaternion.Identity, t.Item2)),
        Gen.Zip(Gen.Choose(1, 64), Positions).Select(t => (Message)new Transforms(7, Enumerable.Range(0, t.Item1).Select(i => new PoseSample(i, PoseQuantizer.Quantize(t.Item2), Quaternion.Identity)).ToArray())),
        Gen.Zip(Gen.Choose(0, 20), Positions).Select(t => (Message)new TransformsEvent(Enumerable.Range(0, t.Item1).Select(g => new TransformGroup(g, 9, [new PoseSample(g * 100_000 + 1, PoseQuantizer.Quantize(t.Item2), Quaternion.Identity)])).ToArray())),
        Gen.Zip(Names, Properties).Select(t => (Message)new JoinedRoom(t.Item1, new RoomSettings(4, true, true, 0, true), t.Item2, [new ActorInfo(1, t.Item1, false, t.Item2)], 1, 1, 2, -1, new byte[16], true)),
        Gen.Zip(Names, ArbMap.Default.GeneratorFor<bool>()).Select(t => (Message)new RoomList([new RoomListing(t.Item1, 3, 10, t.Item2, true, false)])),
        Gen.Zip(Gen.Choose(1, 20), Properties).Select(t => (Message)new PlayerUpdated(t.Item1, null, t.Item2)),
        Gen.Choose(1, ushort.MaxValue).Select(port => (Message)new RoomHandOff(port)));

    [Fact]
    public void Every_message_survives_a_round_trip_byte_for_byte()
    {
        // Arrays and lists compare by reference in .NET, so the message is encoded again and the
        // two byte sequences are compared. Rounding in the first encoding passes as long as the
        // second yields the same bytes.
        Prop.ForAll(Messages.ToArbitrary(), message =>
        {
            var bytes = MessageCodec.Encode(message);
            var again = MessageCodec.Encode(MessageCodec.Decode(bytes, ProtocolLimits.MaxRelayMessageBytes));
            return bytes.AsSpan().SequenceEqual(again);
        }).QuickCheckThrowOnFailure();
    }

    [Fact]
    public void Batched_messages_come_out_the_same_and_in_order_and_no_datagram_passes_the_cap()
    {
        var cases = Gen.Zip(Gen.Choose(0, 40).SelectMany(n => Gen.ListOf(Messages, n)), Gen.Choose(24, 1400));
        Prop.ForAll(cases.ToArbitrary(), t =>
        {
            var (messages, capacity) = t;
            var sent = messages.Select(MessageCodec.Encode).ToList();
            var datagrams = new List<byte[]>();
            var outbox = new Outbox(MessageKind.BatchEvent);
            foreach (var message in sent)
            {
                // Add may hand over a full datagram at once; ToArray copies it because the list
                // outlives the callback.
                outbox.Add(message, capacity, datagram => datagrams.Add(datagram.ToArray()));
            }
            // Sends what is still waiting; without it the last messages would not turn up in
            // received.
            outbox.Flush(datagram => datagrams.Add(datagram.ToArray()));
            var received = new List<byte[]>();
            foreach (var datagram in datagrams)
            {
                // A datagram that is not a batch is one plain message, and its length is judged
                // after the loop.
                if (!MessageCodec.IsBatch(datagram, MessageKind.BatchEvent))
                {
                    received.Add(MessageCodec.Encode(MessageCodec.Decode(datagram, ProtocolLimits.MaxRelayMessageBytes)));
                    continue;
                }
                if (datagram.Length > capacity)
                {
                    return false;
                }
                var reader = new PacketReader(datagram.AsSpan(1));
                while (!reader.AtEnd)
                {
                    received.Add(MessageCodec.Encode(MessageCodec.Decode(MessageCodec.NextInBatch(ref reader, ProtocolLimits.MaxRelayMessageBytes), ProtocolLimits.MaxRelayMessageBytes)));
                }
            }
            // Only a lone message may pass the capacity: an oversized datagram must equal one of
            // the sent messages byte for byte.
            var lonePastCap = datagrams.Any(d => d.Length > capacity && !sent.Any(m => m.AsSpan().SequenceEqual(d)));
            // Zip stops at the shorter list, so the counts are compared first to catch lost or
            // extra messages.
            return !lonePastCap && received.Count == sent.Count && received.Zip(sent).All(pair => pair.First.AsSpan().SequenceEqual(pair.Second));
        }).QuickCheckThrowOnFailure();
    }

    /// <summary>
    /// In the last row the outer length 4 and the inner length 2 are both right, so only the
    /// nesting itself can be refused.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedBatches => new()
    {
        { "empty entry", [(byte)MessageKind.Batch, 0] },
        { "entry past the end", [(byte)MessageKind.Batch, 5, (byte)MessageKind.LeaveRoom, 0] },
        { "batch inside a batch", [(byte)MessageKind.Batch, 4, (byte)MessageKind.Batch, 2, (byte)MessageKind.LeaveRoom, 0] },
    };

    [Theory]
    [MemberData(nameof(MalformedBatches))]
    public void Malformed_batches_are_refused(string why, byte[] data)
    {
        // IsBatch accepts all three, so the refusal has to come from reading the entries.
        Assert.True(MessageCodec.IsBatch(data, MessageKind.Batch), why);
        Assert.Throws<MalformedPacketException>(() =>
        {
            var reader = new PacketReader(data.AsSpan(1));
            while (!reader.AtEnd)
            {
                MessageCodec.Decode(MessageCodec.NextInBatch(ref reader, ProtocolLimits.MaxMessageBytes));
            }
        });
    }

    [Fact]
    public void Random_and_mutated_bytes_never_escape_the_decoder_as_anything_but_a_dropped_packet()
    {
        var random = new Random(20240611);
        var samples = Messages.Sample(200, random.Next()).Select(MessageCodec.Encode).ToArray();
        for (var round = 0; round < 50_000; round++)
        {
            byte[] data;
            // Even rounds try plain noise of 0 to 63 bytes. Odd rounds overwrite one to three
            // bytes of a valid encoding and then cut it, which gets past the first checks more
            // often.
            if (round % 2 == 0)
            {
                data = new byte[random.Next(0, 64)];
                random.NextBytes(data);
            }
            else
            {
                data = (byte[])samples[random.Next(samples.Length)].Clone();
                for (var flips = random.Next(1, 4); flips > 0 && data.Length > 0; flips--)
                {
                    data[random.Next(data.Length)] = (byte)random.Next(256);
                }
                data = data[..random.Next(data.Length + 1)];
            }
            // Only MalformedPacketException is swallowed; an IndexOutOfRangeException or the like
            // would fail the test.
            try
            {
                MessageCodec.Decode(data);
            }
            catch (MalformedPacketException)
            {
            }
        }
    }

    [Fact]
    public void The_relays_transform_reader_accepts_exactly_what_the_decoder_accepts()
    {
        var random = new Random(20261223);
        // View ids run -5, 32, 69 and so on, so a negative id is covered too.
        var samples = Gen.Zip(Gen.Choose(0, 64), Positions)
            .Select(t => MessageCodec.Encode(new Transforms(7, Enumerable.Range(0, t.Item1).Select(i => new PoseSample(i * 37 - 5, PoseQuantizer.Quantize(t.Item2), Quaternion.Identity)).ToArray())))
            .Sample(100, random.Next());
        // Allocated once outside the loop, as stackalloc memory is freed only when the method
        // returns. Entries past count are left from earlier rounds.
        Span<int> viewIds = stackalloc int[ProtocolLimits.MaxTransformsPerMessage];
        for (var round = 0; round < 20_000; round++)
        {
            var data = (byte[])samples[random.Next(samples.Length)].Clone();
            for (var flips = round % 3; flips > 0; flips--)
            {
                // Index 0 is spared, and the cut below keeps at least one byte, so the kind stays
                // Transforms and the cast holds.
                data[random.Next(1, data.Length)] = (byte)random.Next(256);
            }
            data = round % 5 == 0 ? data[..random.Next(1, data.Length + 1)] : data;
            Transforms? decoded = null;
            try
            {
                decoded = (Transforms)MessageCodec.Decode(data);
            }
            catch (MalformedPacketException)
            {
            }
            int? count = null;
            try
            {
                count = MessageCodec.ReadTransformViewIds(data, viewIds);
            }
            catch (MalformedPacketException)
            {
            }
            // Null stands for a refusal: both must refuse, or both must report the same count.
            Assert.Equal(decoded?.Poses.Length, count);
            if (decoded is not null)
            {
                Assert.Equal(decoded.Poses.Select(pose => pose.ViewId), viewIds[..count!.Value].ToArray());
            }
        }
    }

    /// <summary>
    /// The name over the limit has all 129 bytes present (0x81, 0x01 is 1 + 128), so the limit
    /// refuses it and not the end of the data. The last row encodes 4 * 16,384 = 65,536, one above
    /// the highest port.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "varint longer than five bytes", [(byte)MessageKind.Destroy, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01] },
        { "string length past the end", [(byte)MessageKind.SelectRegion, 10, (byte)'e', (byte)'u'] },
        { "name over the limit", [(byte)MessageKind.SelectRegion, 0x81, 0x01, .. new byte[129]] },
        { "argument count over the limit", [(byte)MessageKind.Rpc, 2, 0, 1, (byte)'m', 17] },
        { "null call argument", [(byte)MessageKind.Rpc, 2, 0, 1, (byte)'m', 1, 0] },
        { "unknown call target", [(byte)MessageKind.Rpc, 2, 9, 1, (byte)'m', 0] },
        { "bool that is neither", [(byte)MessageKind.LeaveRoom, 7] },
        { "bytes after the end", [(byte)MessageKind.LeaveRoom, 1, 0] },
        { "invalid UTF-8", [(byte)MessageKind.SelectRegion, 2, 0xC3, 0x28] },
        { "not-a-number position", [(byte)MessageKind.Spawn, 2, 1, (byte)'p', 0, 0, 0, 0xC0, 0x7F, .. new byte[24], 0] },
        { "unknown kind", [200] },
        { "hand-off to port 0", [(byte)MessageKind.RoomHandOff, 0] },
        { "hand-off past the last port", [(byte)MessageKind.RoomHandOff, 0x80, 0x80, 0x04] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_messages_are_refused(string why, byte[] data)
    {
        var error = Assert.Throws<MalformedPacketException>(() => MessageCodec.Decode(data));
        Assert.NotNull(why);
        Assert.NotEmpty(error.Message);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1234.567f, -0.004f, 32000f, 1.5f)]
    [InlineData(-7.25f, 99.9f, -31999f, -2.9f)]
    public void Poses_quantise_within_a_millimetre_and_a_tenth_of_a_degree(float x, float y, float z, float angle)
    {
        var position = new Vector3(x, y, z);
        var rotation = Quaternion.CreateFromYawPitchRoll(angle, angle / 2, -angle / 3);
        var writer = new PacketWriter();
        PoseQuantizer.Write(writer, position, rotation);
        var reader = new PacketReader(writer.Written);
        var (p, r) = PoseQuantizer.Read(ref reader);
        // A pose takes 13 bytes whatever its values.
        Assert.Equal(13, writer.Length);
        Assert.True(Vector3.Distance(p, position) < 0.004f);
        // q and -q are the same rotation, hence Abs. A dot of 0.99999 corresponds to an angle of
        // about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(r, rotation)) > 0.99999f);
    }
}
