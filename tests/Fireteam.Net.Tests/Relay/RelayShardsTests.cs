/*
 * Checks that a relay split over several loops acts as one server: rooms, the lobby list, peer
 * limits, roles and rate limits must hold whichever loop a room lives on. Loopback runs the loops
 * and its clients on the test's own thread, so traffic moves only while a StepUntil wait is
 * running, including the one inside Connect. Clients made by Connect start on the first loop, and
 * NamePerLoop finds room names that ShardOf places on a chosen loop. A join by such a name
 * therefore forces a hand-off to that loop, and the tests then compare client state with each
 * loop's RoomCount and PeerCount.
 */
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;
using Fireteam.Net.Relay;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

public class RelayShardsTests
{
    /// <summary>A room name for each loop: the names place rooms by a fixed rule, so the test picks one per loop.</summary>
    private static string[] NamePerLoop(Loopback loop, string region) =>
        Enumerable.Range(0, loop.Shards.Shards.Count)
            .Select(index => Enumerable.Range(0, 1000).Select(i => $"room{i}").First(name => loop.Shards.ShardOf(region, name) == index))
            .ToArray();

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Players_who_all_connect_to_the_first_loop_meet_in_rooms_on_every_loop(int loops)
    {
        using var loop = new Loopback(loops: loops);
        var watcher = loop.Connect("watcher");
        var region = watcher.CurrentRegion!;
        watcher.JoinLobby();
        var names = NamePerLoop(loop, region);
        // ToArray matters here: left lazy, the query would connect two new clients per room each
        // time it was enumerated.
        var rooms = names.Select(name => (Name: name, Members: new[] { loop.Connect($"{name}-a"), loop.Connect($"{name}-b") })).ToArray();
        foreach (var (name, members) in rooms)
        {
            members[0].CreateRoom(name, new RoomOptions { MaxPlayers = 4 });
            // The two members use separate connections with no order between them, so the room
            // must exist before the second member asks to join it.
            loop.StepUntil(() => members[0].InRoom, $"{name} is created");
            members[1].JoinRoom(name);
        }
        loop.StepUntil(() => rooms.All(r => r.Members.All(m => m.InRoom && m.CurrentRoom!.PlayerCount == 2)), "everybody meets");

        // Each room reuses view id 1, so a call that crossed into another room would appear as a
        // second entry and fail Single below. ToArray makes the registration and the call happen
        // once.
        var heard = rooms.Select(r =>
        {
            var listener = new TestObject();
            r.Members[1].RegisterSceneView(1, listener);
            r.Members[0].RegisterSceneView(1, new TestObject()).Rpc("RPC_Note", RpcTarget.Others, 7);
            return listener;
        }).ToArray();
        loop.StepUntil(() => heard.All(h => h.Calls.Count == 1), "calls inside every room");
        // the connections left behind on the first loop are closed by the hand-off
        loop.StepUntil(() => loop.Relay.PeerCount == 1 + 2, "the first loop keeps the watcher and its own room");
        loop.StepUntil(() => names.All(name => watcher.RoomList.Any(r => r.Name == name && r.PlayerCount == 2)), "the lobby lists every loop's rooms");

        Assert.All(heard, h => Assert.Equal("note 7", h.Calls.Single()));
        // Loop 0 holds its room's two members plus the watcher, so with four loops the expected
        // peer counts are 3, 2, 2, 2, with one room each.
        Assert.All(Enumerable.Range(0, loops), index => Assert.Equal((1, index == 0 ? 3 : 2), (loop.Shards.Shards[index].RoomCount, loop.Shards.Shards[index].PeerCount)));
        Assert.All(rooms, r => Assert.Equal(r.Name, r.Members[1].CurrentRoom!.Name));
    }

    [Fact]
    public void A_room_name_exists_once_over_all_loops_and_an_unnamed_room_stays_with_its_creator()
    {
        using var loop = new Loopback(loops: 3);
        var first = loop.Connect("first");
        var second = loop.Connect("second");
        // Index 2 is a loop neither client is connected to yet, so both have to be moved.
        var name = NamePerLoop(loop, first.CurrentRegion!)[2];
        first.JoinOrCreateRoom(name, new RoomOptions { MaxPlayers = 4 });
        // Sent without waiting for the first request, so either client may be the one that creates
        // the room; a shared player count of 2 proves they did not each get their own.
        second.JoinOrCreateRoom(name, new RoomOptions { MaxPlayers = 4 });
        loop.StepUntil(() => first.InRoom && second.InRoom && first.CurrentRoom!.PlayerCount == 2, "both in one room");

        var creator = loop.Connect("creator");
        creator.CreateRoom(string.Empty);
        loop.StepUntil(() => creator.InRoom, "an unnamed room is created");
        var guest = loop.Connect("guest");
        guest.JoinRoom(creator.CurrentRoom!.Name);
        loop.StepUntil(() => guest.InRoom, "a guest finds it by its given name");

        Assert.Equal(2, second.CurrentRoom!.PlayerCount);
        // Loop 0 has the unnamed room because its creator connected there, loop 1 has none, and
        // loop 2 has the named room.
        Assert.Equal(new[] { 1, 0, 1 }, loop.Shards.Shards.Select(shard => shard.RoomCount));
        Assert.Equal(2, creator.CurrentRoom.PlayerCount);
    }

    [Fact]
    public void Peer_limits_span_the_loops()
    {
        using var loop = new Loopback(new RelayOptions { Limits = new RelayLimits { MaxPeersPerAddress = 2 } }, loops: 2);
        loop.Connect("one");
        loop.Connect("two");
        // Connect would aim at the first loop and wait for a successful connection, so this client
        // is built by hand. Track hands it to the loopback, which services and disposes it.
        var third = loop.Track(new NetworkClient { NickName = "three" });
        DisconnectCause? cause = null;
        third.Disconnected += c => cause = c;
        // The first loop already holds the two peers allowed for the address, while the second
        // holds none; only a count shared by both loops can refuse this one.
        third.ConnectUsingSettings(new ConnectSettings { NameServerPort = loop.Shards.Shards[1].Port });
        loop.StepUntil(() => cause is not null, "the second loop refuses a third connection from the address");

        Assert.Equal(DisconnectCause.ServerFull, cause);
        Assert.Equal(0, loop.Shards.Shards[1].PeerCount);
    }

    [Fact]
    public void Roles_and_rate_limits_hold_in_a_room_on_another_loop()
    {
        using var loop = new Loopback(new RelayOptions { Limits = new RelayLimits { MessagesPerSecond = 50 } }, loops: 2);
        var master = loop.Connect("master");
        var member = loop.Connect("member");
        var name = NamePerLoop(loop, master.CurrentRegion!)[1];
        master.CreateRoom(name);
        loop.StepUntil(() => master.InRoom, "created on the second loop");
        member.JoinRoom(name);
        loop.StepUntil(() => member.InRoom && master.CurrentRoom!.PlayerCount == 2, "joined");
        var refusals = new List<ResultCode>();
        member.OperationRefused += (code, _) => refusals.Add(code);

        member.SetRoomProperties(new Dictionary<string, NetValue> { ["GameMode"] = 3 });
        loop.StepUntil(() => refusals.Count == 1, "the member may not write the room");
        var channel = member.RegisterSceneView(1, new TestObject());
        // All 500 calls are issued before the next step, far above the 50 messages a second
        // allowed.
        for (var i = 0; i < 500; i++)
        {
            channel.Rpc("RPC_Note", RpcTarget.Others, i);
        }
        // The shared Stats are read because the member has moved off the loop it first connected
        // to.
        loop.StepUntil(() => loop.Shards.Stats.RateLimited > 0, "the flood is cut");

        Assert.Equal(ResultCode.NotMasterClient, refusals.Single());
        Assert.False(master.CurrentRoom!.CustomProperties.ContainsKey("GameMode"));
        Assert.Equal(1, loop.Shards.Shards[1].RoomCount);
    }

    [Fact]
    public void A_join_sent_right_behind_leaving_the_lobby_reaches_a_room_on_another_loop()
    {
        using var loop = new Loopback(loops: 4);
        var owner = loop.Connect("owner");
        var name = NamePerLoop(loop, owner.CurrentRegion!)[3];
        owner.CreateRoom(name);
        var joiner = loop.Connect("joiner");
        joiner.JoinLobby();
        loop.StepUntil(() => owner.InRoom && joiner.InLobby, "one in its room, one in the lobby");
        // No step runs between these two calls, so the join is issued before the client can have
        // handled any reply to leaving the lobby.
        joiner.LeaveLobby();
        joiner.JoinRoom(name);
        loop.StepUntil(() => joiner.InRoom, "the joiner lands in the room");
        Assert.Equal(ClientState.Joined, joiner.State);
    }
}
