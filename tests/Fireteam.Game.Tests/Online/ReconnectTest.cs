/*
 * Freezes one player's device until its client gives up the connection, then lets it run again and
 * checks that it returns to the same actor number and the same hero object. The freeze is measured
 * by the wall clock and must outlast the client's timeout.
 */
using System.Diagnostics;
using Fireteam.Game.Match;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Online;

public class ReconnectTest
{
    [Fact]
    public void A_player_whose_connection_drops_comes_back_to_the_same_room_and_hero_inside_the_slot()
    {
        using var a = new OnlineArena();
        // 1.5 seconds is shorter than the 2.5 second freeze below, so the connection is certain to
        // be given up.
        a.Table.ClientTimeoutMs = 1500;
        var alice = a.Join("alice", hero: 0, waitFor: 2);
        var bob = a.Join("bob", hero: 1, waitFor: 2);
        // a battle long enough to drop out of and come back to
        foreach (var d in new[] { alice, bob })
            d.Do(() => Fireteam.Game.Account.GameManagerAll.instan.matchTime[0] = 900);
        a.StartBattle();
        a.HoldBots();
        var actor = bob.Client!.LocalActorNumber;
        var hero = OnlineArena.Hero(bob, actor - 1)!;

        // bob's device stops answering long enough for its client to give the connection up
        bob.Paused = true;
        var frozen = Stopwatch.StartNew();
        a.Table.StepUntil(() => frozen.Elapsed > TimeSpan.FromSeconds(2.5), "bob's device is frozen");
        bob.Paused = false;
        var noticed = false;
        a.Table.StepUntil(() =>
        {
            // Remembers that the notice was shown at any step, as it may be hidden again by the
            // time the rejoin is counted.
            noticed |= bob.Read(() => MatchReconnect.instan!.notice.Visible);
            return bob.Read(() => MatchReconnect.instan!.Rejoins) == 1;
        }, "bob rejoins");
        Assert.True(noticed, "bob saw \"Reconnecting…\"");
        Assert.Equal(actor, bob.Client!.LocalActorNumber);
        Assert.False(bob.Read(() => ArenaManager.instan!.gUIController!.disConnectPanel.Visible));
        // Compared by reference: the hero must have survived the break, not been built anew.
        Assert.Same(hero, OnlineArena.Hero(bob, actor - 1));
        Assert.True(hero.isMine);
        a.Table.StepUntil(() => alice.Client!.CurrentRoom!.GetPlayer(actor) is { IsInactive: false }, "alice sees bob back");
        // Still two players and eight bots, so the return added no second hero.
        Assert.All(new[] { alice, bob }, d => Assert.Equal(10, OnlineArena.Heroes(d).Count));
        a.Table.CheckLogs();
    }
}
