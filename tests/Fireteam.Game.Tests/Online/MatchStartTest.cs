/*
 * Covers the two time limits that keep an online match from hanging when one device falls silent.
 * Each test lets the devices join, pauses one at a chosen moment so that it stays in the room
 * without acting, and steps the shared Table until another device moves on by itself.
 */
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Online;

public class MatchStartTest
{
    [Fact]
    public void A_device_that_never_announces_its_load_is_waited_for_forty_seconds()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 3);
        a.Join("bob", hero: 1, waitFor: 3);
        var carol = a.Join("carol", hero: 2, waitFor: 3);
        a.Table.StepUntil(() => carol.Client!.InRoom && OnlineArena.Arena(carol) is not null, "carol is in the room as the battle loads");
        // Paused only once she is in the room with her arena present, so the others already count
        // on her report.
        carol.Paused = true;

        double? loadedAt = null;
        a.Table.StepUntil(() =>
        {
            // Keeps the first moment alice's arena is seen; later steps leave it unchanged.
            loadedAt ??= OnlineArena.Arena(alice) is not null ? alice.World.Time.Time : null;
            return OnlineArena.Arena(alice) is { IsLoading: false };
        }, "alice gives up waiting for carol");
        Assert.InRange(alice.World.Time.Time - loadedAt!.Value, 39.5, 41);
        // Players who report their load drop out of roomPlayer, so carol's number is what remains.
        Assert.Equal(new[] { carol.Client!.LocalActorNumber }, alice.Read(() => Fireteam.Game.Account.GameManagerAll.instan.roomPlayer));
    }

    [Fact]
    public void A_device_that_misses_the_start_call_starts_by_itself_ten_seconds_after_its_countdown()
    {
        using var a = new OnlineArena();
        var alice = a.Join("alice", hero: 0, waitFor: 2);
        var bob = a.Join("bob", hero: 1, waitFor: 2);
        a.Table.StepUntil(() => OnlineArena.Arena(bob) is { IsLoading: false, timeWaitBattle: < 20 }, "bob counts down");
        // Alice joined first and is the master. Both devices have finished loading here, so only
        // her start call goes missing.
        alice.Paused = true;

        a.Table.StepUntil(() => OnlineArena.Arena(bob)!.startedGame, "bob starts without the master's call");
        // the match clock starts when everybody has loaded: 30 s of countdown, then the 10 s fall-back
        Assert.InRange(OnlineArena.Arena(bob)!.startTime, 39.5, 41.5);
    }
}
