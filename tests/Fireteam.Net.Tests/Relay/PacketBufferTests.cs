/*
 * Checks two kinds of sharing between the relay's LiteNetLib peers and loops: one merge buffer for
 * the peers of a loop, and one packet pool for several loops. Each test sends numbered calls
 * through the shared buffers, then checks both that the sharing is really in force and that each
 * receiver got its own complete sequence.
 */
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Net.Relay;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

/// <summary>The relay's sharing of LiteNetLib's datagram buffers: it must not silently stop, nor mix datagrams up.</summary>
public class PacketBufferTests
{
    [Fact]
    public void Members_of_a_loop_share_one_merge_buffer_and_still_get_every_merged_datagram()
    {
        using var loop = new Loopback();
        var members = loop.Room("merged", 4);
        var sinks = members.Skip(1).Select(member =>
        {
            var sink = new TestObject();
            member.RegisterSceneView(1, sink);
            return sink;
        }).ToArray();
        var caller = members[0].RegisterSceneView(1, new TestObject());
        var hero = members[0].Spawn("Characters/General/Scout", Vector3.Zero, Quaternion.Identity);
        var own = (TestObject)hero.Target!;
        loop.StepUntil(() => members.Skip(1).All(m => m.FindView(hero.ViewId) is not null), "the hero is everywhere");
        // a call and a pose for each member in most updates: LiteNetLib merges them into one datagram per member
        for (var i = 0; i < 100; i++)
        {
            // The owner moves one metre per round and ends at 99, which the copies must reach
            // below.
            own.Position = new Vector3(i, 0, 0);
            caller.Rpc("RPC_Note", RpcTarget.Others, i);
            loop.Step();
        }
        loop.StepUntil(() => sinks.All(s => s.Calls.Count >= 100), "every call arrives");
        loop.StepUntil(() => members.Skip(1).All(m => MathF.Abs(((TestObject)m.FindView(hero.ViewId)!.Target!).Position.X - 99) < 0.01f), "the last pose arrives");

        Assert.True(PacketBuffers.Available, "this LiteNetLib's fields differ: the relay keeps a merge buffer per peer again");
        var peers = loop.Relay.Peers.ToArray();
        Assert.Equal(4, peers.Length);
        // Compares each other peer with the first, which is enough to show that all four use the
        // same buffer.
        Assert.All(peers.Skip(1), peer => Assert.True(PacketBuffers.ShareOneMergeBuffer(peers[0], peer)));
        // The whole list is compared, so a call that was lost, doubled, out of order or altered in
        // the shared buffer would show.
        Assert.All(sinks, sink => Assert.Equal(Enumerable.Range(0, 100).Select(i => $"note {i}"), sink.Calls));
    }

    [Fact]
    public void Loops_polled_in_turn_keep_one_pool_between_them()
    {
        using var loop = new Loopback(loops: 3);
        // Each room has its own caller and sink, so a packet that ended up in the wrong room would
        // break a sequence.
        var rooms = Enumerable.Range(0, 3).Select(i => loop.Room($"pool{i}", 2)).ToArray();
        var sinks = rooms.Select(members =>
        {
            var sink = new TestObject();
            members[1].RegisterSceneView(1, sink);
            return (Caller: members[0].RegisterSceneView(1, new TestObject()), Sink: sink);
        }).ToArray();
        // a loop polled on its own, as Dispose or a hand-stepped relay does, pools packets of its own meanwhile
        var alone = loop.Shards.Shards[0];
        for (var i = 0; i < 50; i++)
        {
            foreach (var (caller, _) in sinks)
            {
                caller.Rpc("RPC_Note", RpcTarget.Others, i);
            }
            loop.Step();
            // Happens at rounds 0, 10, 20, 30 and 40, so polling alone alternates with the common
            // step while calls are still in flight.
            if (i % 10 == 0)
            {
                alone.Poll();
            }
        }
        loop.StepUntil(() => sinks.All(s => s.Sink.Calls.Count >= 50), "every call arrives");

        Assert.All(sinks, s => Assert.Equal(Enumerable.Range(0, 50).Select(i => $"note {i}"), s.Sink.Calls));
        // Whatever a loop pooled while polled alone must not stay with it: the loops hold nothing
        // of their own at the end, and the common pool has the packets.
        Assert.All(loop.Shards.Shards, shard => Assert.Equal(0, shard.PooledPackets));
        Assert.True(loop.Pool.Count > 0);
    }
}
