/*
 * Drives siege matches along their timeline and checks each stage and each ending: tank destroyed,
 * bomb or tank at the core, and time run out. The nested Siege helper starts the match, records
 * the remote calls it sends and moves to given seconds after the start of the battle. The tests
 * freeze the bots so that nobody interferes, jump to a moment, change one thing through Do and
 * look at the result through Read. Freezing has to be repeated as new robots come out.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Siege;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Modes;

/// <summary>Siege on its own map: the timeline, the bomb and its carrier, the tank, and every way the match ends.</summary>
public sealed class SiegeTest
{
    /// <summary>
    /// Wraps one headless match. Each access goes through Read or Do, which enter the match's world
    /// first, so that instan yields this match's controller.
    /// </summary>
    private sealed class Siege
    {
        public Siege(World world, int? matchSeconds = null)
        {
            World = world;
            Match = HeadlessMatch.Start(world, GameModes.Siege, 0, autopilot: false, BotDifficulty.Normal, matchSeconds);
            using var scope = world.Enter();
            // Writes a call as its name followed by its arguments, as in "RPC_PlayAudio(1)", or as
            // the bare name when there are none. The timeline test compares these exact strings.
            ArenaManager.instan!.Network.Client.CallSent += (_, method, _, args) =>
                sent.Add(method + (args.Count > 0 ? "(" + string.Join(",", args.Select(a => a.ToObject())) + ")" : ""));
        }

        private readonly List<string> sent = new();

        public World World { get; }
        public HeadlessMatch Match { get; }

        public T Read<T>(Func<ArenaSiegeController, T> read)
        {
            using var scope = World.Enter();
            return read(ArenaSiegeController.instan!);
        }

        public void Do(Action<ArenaSiegeController> act)
        {
            using var scope = World.Enter();
            act(ArenaSiegeController.instan!);
        }

        /// <summary>Steps to <paramref name="seconds"/> after the battle started.</summary>
        public void RunTo(double seconds)
        {
            if (Match.BattleAt is null)
                Match.Run(31);
            var left = Match.BattleAt!.Value + seconds - World.Time.Time;
            if (left > 0)
                Match.Run((float)left);
        }

        /// <summary>Every bot and robot stands still and holds fire, so only the test moves the match on.</summary>
        public void HoldEveryone() => Do(_ => ArenaManager.instan!.aiMineSpawns.ForEach(b => b.HoldStill()));

        /// <summary>Every remote call this device sent, in order, with its arguments.</summary>
        public List<string> Sent => sent;
    }

    [Fact]
    public void The_timeline_brings_five_robots_then_the_carrier_with_the_bomb_at_15_s_a_lull_and_the_tank_at_128_s()
    {
        using var world = new World(3);
        var s = new Siege(world);
        s.RunTo(0.5);
        s.HoldEveryone();
        var robots = s.Read(_ => MatchProperties.instance!.characters.Where(c => c.team == Teams.Blue).ToList());
        Assert.Equal(new[] { 10, 40, 41, 42, 43, 44 }, robots.Select(r => r.playerID).OrderBy(i => i));
        Assert.All(robots, r => Assert.True(r.isROBOT));
        Assert.True(s.Read(r => r.spawnRobot));

        // The checks sit 0.1 s on either side of the 15 s mark, so the bomb may be taken neither
        // early nor late.
        s.RunTo(14.9);
        Assert.Equal(BombSiegeController.Free, s.Read(r => r.bombController!.state));
        s.RunTo(15.1);
        s.HoldEveryone();
        Assert.Equal(BombSiegeController.Carried, s.Read(r => r.bombController!.state));
        Assert.Same(s.Read(r => r.aiHolderBomb), s.Read(r => r.bombController!.holder));
        Assert.True(s.Read(r => r.aiHolderBomb!.isHoldBomb));
        // Holding the bomb and being let go with it are separate steps: startBomb is still false
        // just after 15 s and true by 20.1 s.
        Assert.False(s.Read(r => r.startBomb));
        s.RunTo(20.1);
        Assert.True(s.Read(r => r.startBomb));

        s.RunTo(100.1);
        Assert.False(s.Read(r => r.spawnRobot));
        s.RunTo(125.1);
        Assert.True(s.Read(r => r.spawnRobot));
        Assert.False(s.Read(r => r.tank!.model!.ActiveSelf));

        s.RunTo(128.1);
        Assert.True(s.Read(r => r.tank!.model!.ActiveSelf));
        // The tank replaces the bomb: the bomb's object is switched off and its carrier no longer
        // holds it. The tank is visible now but counts as started only at about 130 s.
        Assert.False(s.Read(r => r.bomb!.GameObject.ActiveSelf));
        Assert.False(s.Read(r => r.aiHolderBomb!.isHoldBomb));
        Assert.False(s.Read(r => r.startedTank));
        s.RunTo(130.1);
        Assert.True(s.Read(r => r.startedTank));
        Assert.True(s.Read(r => r.doorTank!.open));
        // Keeps just the timeline's calls, in the order they were sent. Calls with arguments are
        // matched by prefix, since the log holds the arguments as well; the comparison below then
        // checks their values.
        var timeline = s.Sent.Where(m => m is "RPC_StartTimeLine" || m.StartsWith("RPC_SetSatrtBoom", StringComparison.Ordinal) || m.StartsWith("RPC_SetSpawnBot", StringComparison.Ordinal) || m.StartsWith("RPC_PlayAudio", StringComparison.Ordinal)
            || m is "RPC_StartTank" or "RPC_TankGo").ToList();
        Assert.Equal(new[]
        {
            "RPC_StartTimeLine", "RPC_SetSatrtBoom(True)", "RPC_SetSpawnBot(False)", "RPC_PlayAudio(1)",
            "RPC_SetSpawnBot(True)", "RPC_PlayAudio(2)", "RPC_StartTank", "RPC_TankGo",
        }, timeline);
    }

    [Fact]
    public void A_robot_that_dies_in_the_lull_comes_back_only_when_robots_may_respawn_again()
    {
        using var world = new World(4);
        var s = new Siege(world);
        s.RunTo(0.5);
        s.HoldEveryone();
        s.RunTo(110);
        s.HoldEveryone();
        // The reference is kept, so the last check shows that this same character comes back and
        // not a new one in its place.
        var robot = s.Read(_ => MatchProperties.instance!.getCharacter(41)!);
        s.Do(_ => robot.healthController!.Death(0));
        // Half a second before the 125 s mark the robot has been dead for 14.5 s and must still be
        // waiting: the lull holds it back. At 126.5 s it has to be up again.
        s.RunTo(124.5);
        Assert.True(robot.death);
        s.RunTo(126.5);
        Assert.False(robot.death);
    }

    [Fact]
    public void A_carrier_that_dies_drops_the_bomb_where_it_fell_and_another_robot_picks_it_up()
    {
        using var world = new World(5);
        var s = new Siege(world);
        s.RunTo(0.5);
        s.HoldEveryone();
        s.RunTo(15.1);
        s.HoldEveryone();
        s.RunTo(21);
        var carrier = s.Read(r => r.aiHolderBomb!);
        s.Do(_ => carrier.character!.characterMovement!.PlaceAt(new Vector3(-14, 0.1f, 0)));
        // Lets the match take a few steps with the carrier at the new spot before he dies there.
        s.Match.Run(0.1f);
        s.Do(_ => carrier.character!.healthController!.Death(0));
        Assert.Equal(BombSiegeController.Free, s.Read(r => r.bombController!.state));
        Assert.False(carrier.isHoldBomb);
        var lying = s.Read(r => r.bomb!.Position);
        // Heights are set to zero, so only the distance on the ground counts.
        Assert.InRange(Vector3.Distance(new Vector3(lying.X, 0, lying.Z), new Vector3(-14, 0, 0)), 0, 1);

        var other = s.Read(_ => MatchProperties.instance!.getCharacter(42)!);
        s.Do(_ => other.characterMovement!.PlaceAt(lying + new Vector3(0.5f, 0, 0)));
        s.Match.Run(0.1f);
        Assert.Equal(BombSiegeController.Carried, s.Read(r => r.bombController!.state));
        Assert.Same(other, s.Read(r => r.bombController!.holder!.character));
    }

    [Fact]
    public void The_tank_takes_no_harm_from_robots_or_strangers_and_its_destruction_wins_the_match()
    {
        using var world = new World(6);
        var s = new Siege(world);
        // held from the start and once the robots are out, so no bomb ends the match before the tank comes out
        s.RunTo(0.5);
        s.HoldEveryone();
        s.RunTo(15.1);
        s.HoldEveryone();
        s.RunTo(128.1);
        s.HoldEveryone();
        var health = s.Read(r => r.tank!.healthController!);
        var full = health.currentHealth;
        Assert.Equal(SiegeScene.TankHealth, full);
        s.Do(_ =>
        {
            // 41 is one of the robots and 999 belongs to nobody; neither hit may change the
            // health.
            health.TakeDamage(500, 41, false);
            health.TakeDamage(500, 999, false);
        });
        Assert.Equal(full, health.currentHealth);
        // Leaves exactly 1 point, which must not end the match. The 50 from player 21 then exceed
        // what is left, and the match has to be over at once, as no step is run in between.
        s.Do(_ => health.TakeDamage(full - 1, 0, false));
        Assert.Equal(1, health.currentHealth);
        Assert.False(s.Read(_ => ArenaManager.instan!.endGame));
        s.Do(_ => health.TakeDamage(50, 21, false));
        Assert.True(health.death);
        Assert.True(s.Match.Ended);
        Assert.False(s.Read(r => r.tank!.model!.ActiveSelf));
        var report = s.Match.Report(0);
        Assert.Equal("tank destroyed", report.Objective);
        Assert.Equal(Teams.Red, report.Winner);
        Assert.True(s.Read(r => r.win));
        Assert.Equal("Victory", s.Read(_ => ArenaManager.instan!.gUIController!.txtResult.Text));
    }

    [Theory]
    [InlineData("bomb", 5)]
    [InlineData("tank arrived", 12)]
    public void A_deploy_at_the_core_shows_the_deploy_camera_and_the_players_lose_when_it_blows(string ending, float wait)
    {
        using var world = new World(7);
        var s = new Siege(world);
        s.RunTo(0.5);
        s.HoldEveryone();
        s.RunTo(15.1);
        s.HoldEveryone();
        // Both moments lie a second past the release: the bomb is let go by 20 s and the tank by
        // 130 s.
        s.RunTo(ending == "bomb" ? 21 : 131);
        s.Do(r =>
        {
            var core = r.targetBomb!.Position;
            if (ending == "bomb")
            {
                var carrier = r.bombController!.holder!;
                // The carrier's character and its own transform are both moved, so that they agree
                // on the position when StartBattle is called again.
                carrier.character!.characterMovement!.PlaceAt(core + new Vector3(0, 0.1f, -2.5f));
                carrier.Transform.Position = core + new Vector3(0, 0, -2.5f);
                carrier.StartBattle();
            }
            else
            {
                // The follower is stopped first, or the next step would put the tank back on its
                // track.
                r.tank!.coasterfollowerAdv!.canMove = false;
                r.tank.Transform.Position = core + new Vector3(0, 0, -3.9f);
            }
        });
        s.Match.Run(0.2f);
        var exploded = false;
        var deployedAt = world.Time.Time;
        s.Do(r => r.Exploded += () => exploded = true);
        Assert.True(s.Read(_ => ArenaManager.instan!.endGame));
        Assert.True(s.Read(r => r.CamDeploy!.ActiveSelf));
        Assert.Equal(ending == "tank arrived", s.Read(r => r.tank!.deployed));
        // a robot's deploy plays in slow motion: the wait is the game's time, not the host's
        while (!exploded && world.Time.Time - deployedAt < wait + 5)
        {
            Assert.False(s.Match.Ended);
            s.Match.Run(0.05f);
        }
        Assert.True(exploded);
        // The clock was read after the 0.2 s run in which the deploy happened, so the measured
        // wait can come out that much short. The steps of 0.05 s can make it slightly long.
        Assert.InRange(world.Time.Time - deployedAt, wait - 0.3, wait + 0.1);
        Assert.True(s.Match.Ended);
        // The slow motion must be over once the match has ended.
        Assert.Equal(1, world.Time.TimeScale);
        var report = s.Match.Report(0);
        Assert.Equal(ending, report.Objective);
        Assert.Equal(Teams.Blue, report.Winner);
        Assert.Equal("Defeated", s.Read(_ => ArenaManager.instan!.gUIController!.txtResult.Text));
    }

    [Fact]
    public void When_the_clock_runs_out_the_players_lose()
    {
        using var world = new World(8);
        // Twelve seconds end the match before the bomb comes out at 15 s, so no other ending can
        // get in first.
        var s = new Siege(world, matchSeconds: 12);
        s.RunTo(0.5);
        s.HoldEveryone();
        Assert.True(s.Match.RunToEnd());
        var report = s.Match.Report(0);
        Assert.Equal("time", report.Objective);
        Assert.Equal(Teams.Blue, report.Winner);
        Assert.False(s.Read(r => r.win));
        Assert.Equal("Defeated", s.Read(_ => ArenaManager.instan!.gUIController!.txtResult.Text));
    }
}
