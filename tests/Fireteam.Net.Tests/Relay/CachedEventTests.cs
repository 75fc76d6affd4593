/*
 * Checks which members a call reaches, and what the relay replays to a member who joins later.
 * Test objects log each call as text, so the assertions compare content and order together. Calls
 * and spawns travel only while the loop is stepped, which is why each test waits for a visible
 * result before it goes on.
 */
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

public class CachedEventTests
{
    [Fact]
    public void A_late_joiner_gets_buffered_spawns_and_calls_in_order_without_destroyed_views()
    {
        using var loop = new Loopback();
        var members = loop.Room("late", 2);
        var scene = new TestObject();
        members[0].RegisterSceneView(1, scene);
        members[1].RegisterSceneView(1, new TestObject());
        var kept = members[0].Spawn("Characters/General/Heavy", new Vector3(1, 2, 3), Quaternion.Identity);
        // This object belongs to actor 2 and is destroyed before the late joiner arrives, so
        // neither its spawn nor its buffered note 5 may be replayed.
        var gone = members[1].Spawn("Items/Medkit", Vector3.Zero, Quaternion.Identity);
        kept.Rpc("RPC_Note", RpcTarget.OthersBuffered, 1);
        members[1].FindView(1)!.Rpc("RPC_Text", RpcTarget.AllBuffered, "loaded");
        // Sent between two buffered calls but not buffered itself, so note 99 must be missing from
        // the replay.
        kept.Rpc("RPC_Note", RpcTarget.Others, 99);
        gone.Rpc("RPC_Note", RpcTarget.OthersBuffered, 5);
        kept.Rpc("RPC_Note", RpcTarget.OthersBuffered, 2);
        // The master can destroy the medkit only once its own copy exists, so both spawns must
        // have arrived first.
        loop.StepUntil(() => members[1].FindView(kept.ViewId) is not null && members[0].FindView(gone.ViewId) is not null, "spawns travel");
        Assert.True(members[0].Destroy(members[0].FindView(gone.ViewId)!), "the master may destroy another player's object");
        loop.StepUntil(() => members[1].FindView(gone.ViewId) is null, "destroy travels");

        var late = loop.Connect("late");
        var lateScene = new TestObject();
        // Registered before joining, so that the replayed scene call finds its view.
        late.RegisterSceneView(1, lateScene);
        var factory = (TestFactory)late.Factory!;
        late.JoinRoom("late");
        loop.StepUntil(() => late.FindView(kept.ViewId) is { Target: TestObject t } && t.Calls.Count == 2 && lateScene.Calls.Count == 1, "replay");

        Assert.Equal([("Characters/General/Heavy", kept.ViewId)], factory.Spawned);
        Assert.Equal(["note 1", "note 2"], ((TestObject)late.FindView(kept.ViewId)!.Target!).Calls);
        // The replayed call still names actor 2 as its sender, though it comes out of the relay's
        // cache.
        Assert.Equal(["text loaded from 2"], lateScene.Calls);
        Assert.Equal(new Vector3(1, 2, 3), late.FindView(kept.ViewId)!.Spawn!.Position);
        Assert.Equal(1, late.FindView(kept.ViewId)!.OwnerActor);
    }

    [Fact]
    public void Calls_reach_their_targets_only()
    {
        using var loop = new Loopback();
        var members = loop.Room("targets", 3);
        var objects = members.Select(m => new TestObject()).ToArray();
        for (var i = 0; i < 3; i++)
        {
            members[i].RegisterSceneView(7, objects[i]);
        }
        var view = members[1].FindView(7)!;
        view.Rpc("RPC_Note", RpcTarget.Others, 1);
        view.Rpc("RPC_Note", RpcTarget.All, 2);
        view.Rpc("RPC_Note", RpcTarget.MasterClient, 3);
        members[0].FindView(7)!.Rpc("RPC_Note", RpcTarget.MasterClient, 4);
        loop.StepUntil(() => objects[2].Calls.Count == 2 && objects[0].Calls.Count == 4, "calls land");
        // The counts above are reached even if a stray call is still under way. Settling with each
        // caller in turn gives such a call time to land and spoil the lists below.
        loop.Settle(members[1], members[0], members[2]);
        loop.Settle(members[0], members[1], members[2]);

        // Note 4 was called last but stands first: the master's call to itself runs at once, while
        // the notes from actor 2 still have to pass through the relay.
        Assert.Equal(["note 4", "note 1", "note 2", "note 3"], objects[0].Calls);
        Assert.Equal(["note 2"], objects[1].Calls);
        Assert.Equal(["note 1", "note 2"], objects[2].Calls);
    }
}
