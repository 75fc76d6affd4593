/*
 * Checks delivery of calls and object poses between room members, over a simulated poor network
 * and over a plain one. Calls must arrive complete, once and in order, while poses only have to
 * converge on the owner's latest state. The pose tests therefore compare positions within a
 * tolerance and wait for convergence instead of counting updates.
 */
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Net.Relay;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

public class UnreliableNetworkTests
{
    [Fact]
    public void Reliable_calls_arrive_exactly_once_and_in_order_through_loss_and_latency()
    {
        using var loop = new Loopback(new RelayOptions { Simulation = new NetworkSimulation(20, 10, 40) });
        var members = loop.Room("lossy", 2);
        var sink = new TestObject();
        members[1].RegisterSceneView(9, sink);
        var view = members[0].RegisterSceneView(9, new TestObject());
        for (var i = 0; i < 200; i++)
        {
            // Even numbers go to Others and odd ones to OthersBuffered, so order has to hold
            // across both targets and not just within one.
            view.Rpc("RPC_Note", i % 2 == 0 ? RpcTarget.Others : RpcTarget.OthersBuffered, i);
        }
        // The wait accepts 200 or more and then settles, so a late duplicate still lands and fails
        // the exact sequence comparison.
        loop.StepUntil(() => sink.Calls.Count >= 200, "all calls arrive");
        loop.Settle(members[0], members[1]);
        Assert.Equal(Enumerable.Range(0, 200).Select(i => $"note {i}"), sink.Calls);
    }

    [Fact]
    public void Observed_transforms_follow_the_owner_and_stop_when_observing_stops()
    {
        using var loop = new Loopback();
        var members = loop.Room("moves", 2);
        var hero = members[0].Spawn("Characters/General/Scout", Vector3.Zero, Quaternion.Identity);
        var own = (TestObject)hero.Target!;
        loop.StepUntil(() => members[1].FindView(hero.ViewId) is not null, "spawned");
        var copy = (TestObject)members[1].FindView(hero.ViewId)!.Target!;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        own.Position = new Vector3(10.5f, 1f, -3.25f);
        own.Rotation = turn;
        loop.StepUntil(() => Vector3.Distance(copy.Position, own.Position) < 0.01f, "the copy arrives at the owner's pose");
        // Checked without another wait, so the rotation must land no later than the position. A
        // dot product near 1 means the two turns nearly match.
        Assert.True(Quaternion.Dot(copy.Rotation, turn) > 0.9999f);

        // a second hero moved at the same time rides in the same pose updates: once its copy has moved, so would
        // the first one's have, had it still been observed
        var marker = members[0].Spawn("Characters/General/Scout", Vector3.Zero, Quaternion.Identity);
        loop.StepUntil(() => members[1].FindView(marker.ViewId) is not null, "the marker hero spawned");
        var markerCopy = (TestObject)members[1].FindView(marker.ViewId)!.Target!;
        // Stopped before either hero moves, so the first copy should stay near x = 10.5 while its
        // owner goes to 50; the limit of 11 tells the two apart.
        members[1].FindView(hero.ViewId)!.StopObserving();
        own.Position = new Vector3(50, 0, 0);
        ((TestObject)marker.Target!).Position = new Vector3(0, 0, 30);
        loop.StepUntil(() => markerCopy.Position.Z > 29.9f, "the marker hero's copy moves");
        Assert.True(copy.Position.X < 11f);
    }

    [Fact]
    public void Poses_fit_the_datagrams_a_new_connection_can_take()
    {
        // right after connecting a peer's datagrams are limited to LiteNetLib's first MTU (1024 bytes); two busy
        // senders together fill more than that, but less than the relay's own cap on pose datagrams
        using var loop = new Loopback();
        var members = loop.Room("crowd", 3);
        var copies = new List<(TestObject Own, int ViewId)>();
        // The two senders own 67 views together, and the third member, which spawns nothing, has
        // to receive them all.
        foreach (var (sender, views) in new[] { (members[0], 45), (members[1], 22) })
        {
            for (var i = 0; i < views; i++)
            {
                var view = sender.Spawn("Characters/General/Scout", Vector3.Zero, Quaternion.Identity);
                var own = (TestObject)view.Target!;
                // No target is the spawn point: the nearest, (1, 2, 3), is about 3.7 away, so a
                // copy that got no pose cannot pass.
                own.Position = new Vector3(i + 1, 2, 3);
                copies.Add((own, view.ViewId));
            }
        }
        // Until a spawn arrives the view is null, and the type pattern turns that into false so
        // the wait goes on.
        loop.StepUntil(() => copies.All(c => members[2].FindView(c.ViewId)?.Target is TestObject copy && Vector3.Distance(copy.Position, c.Own.Position) < 0.01f), "every copy follows its owner");
    }
}
