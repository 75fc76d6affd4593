/*
 * Tests the payload mode at three levels: a headless match for the pushing rule, the deploy and
 * the clock, a bare straight track for the follower that moves the cart, and three networked
 * devices for the change of master. The headless tests set up a situation by placing heroes or the
 * cart by hand, then either call the rule directly or run the match for a short, measured time.
 * The referee and the arena are reached through their instan fields, so code that looks them up
 * first enters the world they belong to.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Modes.Payload;
using Fireteam.Game.Modes.Tracks;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Modes;

/// <summary>The payload mode on its own map: who moves the cart, the deploy and its blast, the clock, and a master leaving mid-push.</summary>
public sealed class PayloadTest
{
    private static HeadlessMatch Start(World world, int? matchSeconds = null) =>
        HeadlessMatch.Start(world, GameModes.Payload, 0, autopilot: false, BotDifficulty.Normal, matchSeconds);

    [Theory]
    [InlineData(1, 0, 0, 0.02f)]
    [InlineData(2, 0, 0, 0.04f)]
    [InlineData(3, 0, 0, 0.06f)]
    [InlineData(5, 0, 0, 0.06f)]
    [InlineData(3, 1, 0, 0f)]
    [InlineData(0, 1, 0, 0f)]
    [InlineData(0, 0, 0, 0f)]
    // a cloaked attacker does not push
    [InlineData(2, 0, 1, 0.02f)]
    public void The_cart_moves_with_attackers_only_and_any_defender_beside_it_stops_it(int attackers, int defenders, int hidden, float speed)
    {
        using var world = new World(5);
        var match = Start(world);
        match.Run(3);
        using var scope = world.Enter();
        var referee = ArenaPayloadManager.instan!;
        var cart = referee.bomb!.GameObject.GetComponent<BombCartController>()!;
        var heroes = MatchProperties.instance!.characters;
        Assert.Equal(10, heroes.Count);
        // Clears the surroundings of the cart first, so that only the heroes placed below can
        // count.
        foreach (var hero in heroes)
            hero.characterMovement!.PlaceAt(new Vector3(hero.team == Teams.Red ? 20 : -20, 0.1f, 30));
        var at = referee.bomb.Position;
        Place(heroes, Teams.Blue, attackers, at);
        Place(heroes, Teams.Red, defenders, at);
        // Filters the same list in the same order as Place, so the hidden heroes are among those
        // standing at the cart and not among those left far away.
        foreach (var hero in heroes.Where(h => h.team == Teams.Blue).Take(hidden))
            hero.healthController!.hided = true;
        // a dead defender beside the cart holds nothing
        var dead = heroes.Where(h => h.team == Teams.Red).Skip(defenders).First();
        dead.characterMovement!.PlaceAt(at + new Vector3(0, 0.1f, 1));
        dead.death = true;

        // Called directly, with no match step since the placing, so no hero can walk off before
        // the count.
        cart.CheckPushers();

        Assert.Equal(speed, referee.coasterfollowerAdv!.speedFactor, 4);
        Assert.Equal(defenders, cart.redTeam.Count);
    }

    /// <summary>
    /// Lines up the first n heroes of the team 2 m behind the point, one metre apart: five of them
    /// stand at x offsets -2, -1, 0, 1 and 2. With n at zero nobody moves.
    /// </summary>
    private static void Place(List<Character> heroes, int team, int n, Vector3 at)
    {
        var k = 0;
        foreach (var hero in heroes.Where(h => h.team == team).Take(n))
            hero.characterMovement!.PlaceAt(at + new Vector3(k++ - 2, 0.1f, -2));
    }

    [Fact]
    public void The_cart_deploys_within_ten_metres_of_the_silo_and_the_attackers_win_five_seconds_later()
    {
        using var world = new World(6);
        var match = Start(world);
        match.Run(32);
        ArenaPayloadManager referee;
        var deploysSent = 0;
        using (world.Enter())
        {
            referee = ArenaPayloadManager.instan!;
            Assert.True(ArenaManager.instan!.startedGame);
            ArenaManager.instan.Network.Client.CallSent += (_, method, _, _) => deploysSent += method == "RPC_DeployPayload" ? 1 : 0;
            // The follower would otherwise carry the cart on along its track and spoil the
            // distance set by hand on the next line.
            referee.coasterfollowerAdv!.canMove = false;
            // 10.1 m is just outside the deploy distance and the later 9.9 m just inside, so the
            // two runs pin the limit at ten metres.
            referee.bomb!.Position = referee.targetBomb!.Position - new Vector3(0, 0, 10.1f);
        }
        match.Run(0.2f);
        Assert.False(referee.deployed);
        var exploded = false;
        using (world.Enter())
        {
            referee.Exploded += () => exploded = true;
            referee.bomb!.Position = referee.targetBomb!.Position - new Vector3(0, 0, 9.9f);
        }
        match.Run(0.1f);
        using (world.Enter())
        {
            var arena = ArenaManager.instan!;
            Assert.True(referee.deployed);
            Assert.Equal(Teams.Blue, referee.teamWin);
            Assert.True(arena.endGame);
            Assert.True(referee.camDeploy!.ActiveSelf);
            Assert.False(arena.camFPS!.GameObject.ActiveSelf);
            Assert.Equal(ArenaPayloadManager.CreepSpeed, referee.coasterfollowerAdv!.speedFactor);
            Assert.Equal(1, deploysSent);
            // the call coming back, or a second look, deploys nothing more
            referee.Deploy();
            Assert.Equal(1, deploysSent);
        }
        // The deploy fell somewhere within the 0.1 s run above. After this run 0.2 to 0.3 s of the
        // delay remain, so nothing may have blown up yet; the next 0.4 s go past the end by 0.1 to
        // 0.2 s.
        match.Run(ArenaPayloadManager.ExplosionDelay - 0.3f);
        Assert.False(exploded);
        Assert.False(match.Ended);
        match.Run(0.4f);
        Assert.True(exploded);
        Assert.True(match.Ended);
        var report = match.Report(0);
        Assert.Equal(Teams.Blue, report.Winner);
        using (world.Enter())
            Assert.Equal(MatchResult.Victory, ArenaManager.instan!.ResultFor(Teams.Blue));
    }

    [Fact]
    public void When_the_clock_runs_out_before_the_deploy_the_defenders_win()
    {
        using var world = new World(7);
        var match = Start(world, matchSeconds: 25);
        Assert.True(match.RunToEnd());
        var report = match.Report(0);
        Assert.Equal(Teams.Red, report.Winner);
        // Without a deploy the report gives the objective as a number, and the range rules out
        // both a cart that never moved and one that finished.
        var share = Assert.IsType<double>(report.Objective);
        Assert.InRange(share, 0.01, 0.99);
        using var scope = world.Enter();
        Assert.False(ArenaPayloadManager.instan!.deployed);
        Assert.Equal(MatchResult.Defeat, ArenaManager.instan!.ResultFor(Teams.Blue));
    }

    /// <summary>
    /// Builds a 30 m track along Z from four points 10 m apart, with a seat to ride it. Three
    /// stretches of ten points give 30 points about a metre apart, so a point's index is close to
    /// its Z. Collect runs last, once the fragments and the seat are set.
    /// </summary>
    private static (CoasterfollowerAdv Follower, Transform Seat) StraightTrack(TestWorld t, float speed, float pow = 0)
    {
        var root = t.Object("Root").Transform;
        var track = BezierFragment.Build(root, "Track", new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20), new Vector3(0, 0, 30) }, 10);
        var seat = t.Object("Seat").Transform;
        var follower = track.GameObject.AddComponent<CoasterfollowerAdv>();
        follower.fragments = track.Children.Select(c => c.GameObject).ToArray();
        follower.seatObject = seat;
        follower.speedFactor = speed;
        follower.powFactor = pow;
        follower.Collect();
        return (follower, seat);
    }

    [Fact]
    public void The_track_follower_runs_its_speed_in_metres_a_step_jumps_back_at_the_end_and_a_new_master_reseats_it()
    {
        using var t = new TestWorld();
        var (follower, seat) = StraightTrack(t, 0.1f);
        Assert.Equal(30, follower.numberOfPoints);
        t.Seconds(1);
        // 50 steps of a tenth of a metre
        Assert.InRange(seat.Position.Z, 4.6f, 5.4f);
        Assert.InRange(follower.Travelled, 4.6f, 5.4f);
        Assert.Equal(0, seat.Position.X, 3);

        // the seat moved by hand (a synchronised pose) carries on from the nearest point
        follower.canMove = false;
        seat.Position = new Vector3(0.4f, 0, 17.3f);
        follower.SetNew();
        Assert.True(follower.canMove);
        // Z 17.3 lies nearest to point 17; the 0.4 m sideways offset does not change that. SetNew
        // has also switched canMove back on, which the next run needs.
        Assert.Equal(17, follower.indexCurrent);

        // the last point sends the seat back to the first
        t.Seconds(2.6f);
        Assert.InRange(seat.Position.Z, 0, 2);
    }

    [Fact]
    public void A_height_exponent_makes_the_seat_faster_the_lower_it_runs()
    {
        using var t = new TestWorld();
        var (follower, seat) = StraightTrack(t, 0.01f, pow: 1);
        follower.maxHeight = 20;
        t.Seconds(1);
        // 0.01 × (20 − 0)¹ = 0.2 m a step
        Assert.InRange(seat.Position.Z, 9.2f, 10.8f);
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_pushes_the_cart_on_and_the_others_see_it_move()
    {
        using var table = new NetworkedWorlds();
        var seed = SeedContent.Load();
        // Adds one device to the table. The game content is registered in that device's world
        // before the match is started there.
        NetworkedWorld Join(string name, int n) => table.Add(name, n, world =>
        {
            GameContent.Register(world);
            var match = OnlineMatch.Start(world, table.Settings, "payload", GameModes.Payload, n, seed, name, 3);
            match.Global.matchTime[GameModes.Payload] = 300;
        });
        var alice = Join("alice", 1);
        var bob = Join("bob", 2);
        var carol = Join("carol", 3);
        var devices = new[] { alice, bob, carol };
        // Gives zero while a device has no referee or cart yet, so a polled condition can be
        // evaluated early without a null failure.
        Vector3 Cart(NetworkedWorld d) => d.Read(() => ArenaPayloadManager.instan?.bomb?.Position ?? Vector3.Zero);
        table.StepUntil(() => devices.All(d => d.Read(() => ArenaManager.instan is { startedGame: true })), "the battle starts on every device");
        var start = Cart(alice);
        // Both halves are needed: the cart must have left its start on the master, and carol's
        // copy must be close to it, not merely moving.
        table.StepUntil(() => Vector3.Distance(Cart(alice), start) > 3 && Vector3.Distance(Cart(carol), Cart(alice)) < 1.5f,
            "alice's attackers push the cart and carol sees it roll");
        // Carol is not the master, so her follower stands still and the cart she sees roll is
        // moved by what she receives.
        Assert.False(carol.Read(() => ArenaPayloadManager.instan!.coasterfollowerAdv!.canMove));

        table.Remove(alice);
        // Being master is not enough: canMove turning true on bob's device is the sign that his
        // own follower now drives the cart.
        table.StepUntil(() => bob.Client!.IsMasterClient && bob.Read(() => ArenaPayloadManager.instan!.coasterfollowerAdv!.canMove), "bob becomes master and takes the cart over");
        // Read after the takeover, so the two further metres below must come from bob's follower
        // and not from what alice had pushed.
        var handedOver = bob.Read(() => ArenaPayloadManager.instan!.coasterfollowerAdv!.Travelled);
        table.StepUntil(() => bob.Read(() => ArenaPayloadManager.instan!.coasterfollowerAdv!.Travelled) > handedOver + 2, "bob's cart rolls on from where alice left it");
        table.StepUntil(() => Vector3.Distance(Cart(carol), Cart(bob)) < 1.5f, "carol sees bob's cart");
        table.CheckLogs();
    }
}
