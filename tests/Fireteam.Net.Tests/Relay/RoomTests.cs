/*
 * Covers the life of a room on a single-loop relay: joining, properties, leaving, refusals, the
 * lobby list, and what only the master client may do. Each test attaches its event handlers first,
 * then issues operations, steps the loopback until the effect is visible, and only then asserts.
 * Handlers write into local lists and variables that the wait conditions read. Where something
 * must not happen, the wait is tied to another effect, so the absence is not checked too early.
 */
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

public class RoomTests
{
    [Fact]
    public void Members_see_each_other_properties_and_leaving()
    {
        using var loop = new Loopback();
        var host = loop.Connect("host");
        // Set before any room exists, so the guest can see the value later only if it travels with
        // the host into the room.
        host.SetLocalPlayerProperties(new Dictionary<string, NetValue> { ["PlayerTeam"] = 3 });
        host.CreateRoom("room1", new RoomOptions { MaxPlayers = 4, CustomProperties = new Dictionary<string, NetValue> { ["GameMode"] = 0, ["Ver"] = "2.1.5.2" } });
        loop.StepUntil(() => host.InRoom, "created");
        var guest = loop.Connect("guest");
        var entered = new List<string>();
        host.PlayerEntered += p => entered.Add(p.NickName);
        guest.JoinRoom("room1");
        // Both ends are awaited, because the guest can be in the room before the host has heard of
        // it.
        loop.StepUntil(() => guest.InRoom && entered.Count == 1, "joined");

        // Actor numbers follow the order of joining, starting at 1; the GetPlayer lookups below
        // rely on that.
        Assert.Equal((1, 2), (host.LocalActorNumber, guest.LocalActorNumber));
        Assert.True(host.IsMasterClient);
        Assert.False(guest.IsMasterClient);
        Assert.Equal("2.1.5.2", guest.CurrentRoom!.CustomProperties["Ver"].AsString);
        Assert.Equal(3, guest.CurrentRoom.GetPlayer(1)!.CustomProperties["PlayerTeam"].AsInt);
        Assert.Equal("guest", entered[0]);

        var seenByHost = new List<(int, string)>();
        // Flattened to one entry per changed key, so a count of 1 means one key changed and not
        // merely that one event fired.
        host.PlayerPropertiesChanged += (p, changed) => seenByHost.AddRange(changed.Select(c => (p.ActorNumber, c.Key)));
        var roomChanges = new List<int>();
        guest.RoomPropertiesChanged += changed => roomChanges.Add(changed["GameMode"].AsInt);
        guest.SetLocalPlayerProperties(new Dictionary<string, NetValue> { ["IsPlayerReady"] = true });
        host.SetRoomProperties(new Dictionary<string, NetValue> { ["GameMode"] = 4 });
        loop.StepUntil(() => seenByHost.Count == 1 && roomChanges.Count == 1, "properties travel");
        Assert.Equal((2, "IsPlayerReady"), seenByHost[0]);
        Assert.Equal(4, roomChanges[0]);
        // The event and the stored player state are separate results, so the host's copy is
        // checked as well.
        Assert.True(host.CurrentRoom!.GetPlayer(2)!.CustomProperties["IsPlayerReady"].AsBool);

        var left = new List<int>();
        host.PlayerLeft += p => left.Add(p.ActorNumber);
        guest.LeaveRoom();
        loop.StepUntil(() => !guest.InRoom && left.Count == 1, "guest leaves");
        Assert.Equal(1, host.CurrentRoom.PlayerCount);
    }

    /// <summary>
    /// The room name doubles as the scenario: the test prepares the room differently for "missing"
    /// and "closed", so renaming a row changes its setup.
    /// </summary>
    public static TheoryData<string, string, ResultCode> JoinRefusals => new()
    {
        { "missing", "join", ResultCode.RoomNotFound },
        { "exists", "create", ResultCode.RoomExists },
        { "full", "join", ResultCode.RoomFull },
        { "closed", "join", ResultCode.RoomClosed },
    };

    [Theory]
    [MemberData(nameof(JoinRefusals))]
    public void A_refused_join_or_create_says_why(string roomName, string action, ResultCode expected)
    {
        using var loop = new Loopback();
        var host = loop.Connect("host");
        if (roomName != "missing")
        {
            // With one seat, taken by the host, the room is already full for the "full" row. The
            // "exists" row needs only the taken name.
            host.CreateRoom(roomName, new RoomOptions { MaxPlayers = 1 });
            loop.StepUntil(() => host.InRoom, "created");
        }
        if (roomName == "closed")
        {
            // Leaving empties the room so that its name can be used again for the closed one.
            host.LeaveRoom();
            loop.StepUntil(() => !host.InRoom, "left");
            string? failure = null;
            // Ends the wait at once with the relay's text if the name is still taken, instead of
            // running into the deadline.
            host.CreateRoomFailed += (_, text) => failure = text;
            // Five seats leave space for the other client, so its refusal can come only from the
            // room being closed and not from it being full.
            host.CreateRoom(roomName, new RoomOptions { MaxPlayers = 5, IsOpen = false });
            loop.StepUntil(() => host.InRoom || failure is not null, "recreated closed");
            Assert.Null(failure);
        }
        var other = loop.Connect("other");
        ResultCode? code = null;
        // Both failure events feed one variable, since the row decides whether a join or a create
        // is refused.
        other.JoinRoomFailed += (c, _) => code = c;
        other.CreateRoomFailed += (c, _) => code = c;
        if (action == "join")
        {
            other.JoinRoom(roomName);
        }
        else
        {
            other.CreateRoom(roomName);
        }
        loop.StepUntil(() => code is not null, "refusal");
        Assert.Equal(expected, code);
        Assert.False(other.InRoom);
        // A refusal costs the client only the attempt: it is back in the state Connect waits for.
        Assert.Equal(ClientState.ConnectedToMaster, other.State);
    }

    [Fact]
    public void The_lobby_lists_visible_rooms_and_drops_hidden_or_gone_ones()
    {
        using var loop = new Loopback();
        var watcher = loop.Connect("watcher");
        watcher.JoinLobby();
        loop.StepUntil(() => watcher.InLobby, "in lobby");
        var host = loop.Connect("host");
        host.CreateRoom("listed", new RoomOptions { MaxPlayers = 10 });
        var hidden = loop.Connect("hidden");
        hidden.CreateRoom("secret", new RoomOptions { IsVisible = false });
        // Waiting for the hidden room's creator as well means that room exists when its absence
        // from the list is checked.
        loop.StepUntil(() => watcher.RoomList.Any(r => r.Name == "listed") && hidden.InRoom, "listing arrives");
        Assert.DoesNotContain(watcher.RoomList, r => r.Name == "secret");
        Assert.Equal((1, 10), (watcher.RoomList.Single().PlayerCount, watcher.RoomList.Single().MaxPlayers));

        // The host stays in its room, so the entry has to vanish because of visibility and not
        // because the room ended.
        host.SetRoomVisible(false);
        loop.StepUntil(() => watcher.RoomList.Count == 0, "hidden room leaves the list");
    }

    [Fact]
    public void Roles_are_enforced_by_the_relay()
    {
        using var loop = new Loopback();
        // The switch with a var pattern matches whatever Room returns; it only names the array so
        // that it can be split into two variables in one expression.
        var (master, member) = loop.Room("roles", 2) switch { var m => (m[0], m[1]) };
        var refusals = new List<ResultCode>();
        member.OperationRefused += (code, _) => refusals.Add(code);
        var masterSawRoom = 0;
        master.RoomPropertiesChanged += _ => masterSawRoom++;
        var scenes = new List<int>();
        // Without following, the master would not react to a scene load anyway, and the empty list
        // below would prove nothing.
        master.FollowMasterScene = true;
        master.SceneLoadRequested += scenes.Add;

        member.SetRoomProperties(new Dictionary<string, NetValue> { ["GameMode"] = 3 });
        member.LoadScene(4);
        member.CloseConnection(master.LocalActorNumber);
        member.SetRoomOpen(false);
        // One refusal is expected for each of the four operations above: properties, scene, kick
        // and closing the room.
        loop.StepUntil(() => refusals.Count == 4, "four refusals");

        Assert.All(refusals, code => Assert.Equal(ResultCode.NotMasterClient, code));
        Assert.Equal(0, masterSawRoom);
        Assert.Empty(scenes);
        Assert.True(master.InRoom);
        Assert.True(master.CurrentRoom!.IsOpen);
        Assert.False(master.CurrentRoom.CustomProperties.ContainsKey("GameMode"));
    }

    [Fact]
    public void The_master_loads_scenes_for_followers_and_kicks()
    {
        using var loop = new Loopback();
        var members = loop.Room("scene", 3);
        // Only this member follows; the third keeps the default and serves as the control.
        members[1].FollowMasterScene = true;
        var loaded = new List<int>();
        members[1].SceneLoadRequested += loaded.Add;
        var unfollowed = new List<int>();
        members[2].SceneLoadRequested += unfollowed.Add;
        members[0].LoadScene(3);
        loop.StepUntil(() => loaded.Count == 1, "follower loads");
        Assert.Equal(3, loaded[0]);

        DisconnectCause? cause = null;
        members[2].Disconnected += c => cause = c;
        members[0].CloseConnection(members[2].LocalActorNumber);
        // Waits for both sides of the kick: the removed client learns the cause, and the master's
        // count falls from 3 to 2.
        loop.StepUntil(() => cause is not null && members[0].CurrentRoom!.PlayerCount == 2, "kicked");
        Assert.Equal(DisconnectCause.Kicked, cause);
        Assert.Empty(unfollowed);

        var late = loop.Connect("late");
        // Following and the handler are set before joining, because LoadScene is not called again
        // and the scene arrives as part of entering the room.
        late.FollowMasterScene = true;
        var lateScenes = new List<int>();
        late.SceneLoadRequested += lateScenes.Add;
        late.JoinRoom("scene");
        loop.StepUntil(() => lateScenes.Count == 1, "a late joiner follows the room's scene");
        Assert.Equal(3, lateScenes[0]);
    }
}
