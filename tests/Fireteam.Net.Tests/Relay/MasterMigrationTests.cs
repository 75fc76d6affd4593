/*
 * Follows a room when a member goes away but may come back. The first test takes the master out,
 * by leaving or by falling silent, and checks that the next actor gets the role, the objects and
 * the rights. The second uses a manual clock to walk one slot through being reserved, reclaimed
 * and expired, and watches the actor number.
 */
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Net.Relay;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

public class MasterMigrationTests
{
    [Theory]
    [InlineData("leaves")]
    [InlineData("drops")]
    public void The_lowest_active_actor_takes_over_with_the_leavers_objects(string how)
    {
        // In the "drops" case the relay learns of the loss only through this timeout, so it is
        // kept short.
        using var loop = new Loopback(new RelayOptions { DisconnectTimeoutMs = 1500 });
        // The time to live keeps the leaver in the room as inactive, and without the cleanup its
        // bot survives for the new master to take over.
        var options = new RoomOptions { PlayerTtlMs = 20_000, CleanupCacheOnLeave = false };
        var members = loop.Room("migrate", 3, options);
        var bot = members[0].Spawn("Characters/Bot/AIController0", Vector3.Zero, Quaternion.Identity);
        loop.StepUntil(() => members.Skip(1).All(m => m.FindView(bot.ViewId) is not null), "bot spawned everywhere");
        var switches = new List<int>();
        members[2].MasterClientSwitched += p => switches.Add(p.ActorNumber);
        var left = new List<(int, bool)>();
        members[1].PlayerLeft += p => left.Add((p.ActorNumber, p.IsInactive));

        if (how == "leaves")
        {
            members[0].LeaveRoom(becomeInactive: true);
        }
        else
        {
            // A paused client is no longer serviced and says no goodbye, so the relay has to
            // notice the silence.
            loop.Pause(members[0]);
        }
        loop.StepUntil(() => switches.Count == 1 && members[1].IsMasterClient, "master switches");

        // Exactly one switch, to actor 2, the lower of the two still active.
        Assert.Equal([2], switches);
        Assert.Equal([(1, true)], left);
        Assert.True(members[1].FindView(bot.ViewId)!.IsMine, "the new master controls the leaver's bot");
        Assert.False(members[2].FindView(bot.ViewId)!.IsMine);
        var refused = new List<string>();
        members[1].OperationRefused += (_, text) => refused.Add(text);
        members[1].SetRoomProperties(new Dictionary<string, Fireteam.Net.Protocol.NetValue> { ["GameMode"] = 2 });
        // Waits for either outcome, so a refused write shows its text in the assertion below
        // instead of ending in a timeout.
        loop.StepUntil(() => refused.Count > 0 || members[2].CurrentRoom!.CustomProperties.ContainsKey("GameMode"), "the new master writes the room");
        Assert.Empty(refused);
        Assert.True(members[1].Destroy(members[1].FindView(bot.ViewId)!));
        loop.StepUntil(() => members[2].FindView(bot.ViewId) is null, "the new master may destroy it");
    }

    [Fact]
    public void A_reserved_slot_keeps_the_actor_number_until_it_expires()
    {
        var clock = new ManualClock();
        // the leaver waits outside any room on a clock that jumps: the idle grace must not end it first
        using var loop = new Loopback(new RelayOptions { Time = clock, Limits = new RelayLimits { IdleGraceMs = 60_000 } });
        var members = loop.Room("slot", 2, new RoomOptions { PlayerTtlMs = 20_000, MaxPlayers = 2 });
        var leaver = members[1];
        var removed = new List<int>();
        // PlayerLeft is also raised when a player only turns inactive. Just the final removal is
        // recorded here, so the list stays empty while the slot is reserved.
        members[0].PlayerLeft += p =>
        {
            if (!p.IsInactive)
            {
                removed.Add(p.ActorNumber);
            }
        };

        leaver.LeaveRoom(becomeInactive: true);
        loop.StepUntil(() => !leaver.InRoom && members[0].CurrentRoom!.GetPlayer(2)!.IsInactive, "inactive");
        var stranger = loop.Connect("stranger");
        Fireteam.Net.Protocol.ResultCode? full = null;
        stranger.JoinRoomFailed += (code, _) => full = code;
        stranger.JoinRoom("slot");
        loop.StepUntil(() => full is not null, "the reserved slot counts against the room's size");
        // One active and one inactive player already make up the two places.
        Assert.Equal(Fireteam.Net.Protocol.ResultCode.RoomFull, full);

        // One second short of the 20 s slot time, so the leaver still gets number 2 back.
        clock.Advance(19_000);
        leaver.JoinRoom("slot");
        loop.StepUntil(() => leaver.InRoom, "rejoins inside the slot time");
        Assert.Equal(2, leaver.LocalActorNumber);
        Assert.False(members[0].CurrentRoom!.GetPlayer(2)!.IsInactive);

        leaver.LeaveRoom(becomeInactive: true);
        loop.StepUntil(() => !leaver.InRoom, "leaves again");
        // The second leave starts a new slot time, and this passes it by a millisecond.
        clock.Advance(20_001);
        loop.StepUntil(() => removed.Count == 1, "the slot expires");
        leaver.JoinRoom("slot");
        loop.StepUntil(() => leaver.InRoom, "joins as a new player");
        // Number 2 is free again by now but is not given out a second time.
        Assert.Equal(3, leaver.LocalActorNumber);
    }
}
