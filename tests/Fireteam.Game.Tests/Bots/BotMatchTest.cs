/*
 * Runs offline matches through HeadlessMatch in simulated time and checks their outcome and the
 * conduct of the bots and the autopilot. Play covers whole matches and returns the final report;
 * the other tests start a match themselves, advance it in small steps with Run and watch the live
 * objects in between. Test code that looks up the arena's objects or moves them does so inside
 * world.Enter(), while Run is called outside it. Each match is set by its seed, so a change to how
 * the game draws random numbers can alter the results checked here.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Diagnostics;
using Fireteam.Game.Bots;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Bots;

/// <summary>Whole offline team fights played at full speed: the local hero on autopilot and nine bots.</summary>
public sealed class BotMatchTest
{
    /// <summary>
    /// Plays one match to its end and reports it. The log guard and the optional warning sink are
    /// attached before the match starts, so messages from the setup count too. The atEnd callback
    /// runs after the last frame but before the world is disposed, which makes it the place to read
    /// live objects.
    /// </summary>
    private static MatchReport Play(int seed, BotDifficulty difficulty = BotDifficulty.Normal, Action<World>? atEnd = null, List<string>? warnings = null)
    {
        using var world = new World(seed);
        var guard = new LogGuard();
        guard.Attach(world.Log);
        // The category comes first in each entry, which lets a caller pick out one source by
        // prefix, as the animation check does.
        if (warnings != null)
            world.Log.AddSink(e => { if (e.Level >= LogLevel.Warning) warnings.Add($"{e.Category}: {e.Message}"); });
        var match = HeadlessMatch.Start(world, 0, 0, autopilot: true, difficulty, matchSeconds: 240);
        Assert.True(match.RunToEnd(), "the match ends by its clock");
        guard.Check();
        Assert.NotNull(match.Pilot);
        if (atEnd != null)
        {
            using (world.Enter())
                atEnd(world);
        }
        return match.Report(0);
    }

    [Fact]
    public void Every_class_plays_among_the_bots_and_the_engineer_bots_build_sentries()
    {
        var classes = new List<string>();
        var engineers = new List<EngineerController>();
        var warnings = new List<string>();
        var r = Play(17, warnings: warnings, atEnd: _ =>
        {
            // Collected while the world is still alive; the report carries no controllers, and
            // those are needed for the sentry check.
            var bots = MatchProperties.instance!.characters.Where(c => c.characterMovement is { isBot: true }).ToList();
            classes.AddRange(bots.Select(c => c.heroName));
            engineers.AddRange(bots.Select(c => c.characterController).OfType<EngineerController>());
        });
        // Compares sets of names: duplicates among the bots are fine, but every class in the
        // roster must be played by at least one of them.
        Assert.Equal(ArenaHeroes().OrderBy(n => n), classes.Distinct().OrderBy(n => n));
        Assert.NotEmpty(engineers);
        Assert.All(engineers, e => Assert.NotNull(e.sentry));
        Assert.All(r.Heroes.Where(h => h.Bot), h => Assert.True(h.Damage > 0, $"the {h.HeroName} bot did damage"));
        // every parameter a class sets exists on the hero animator, with the type the class uses
        Assert.DoesNotContain(warnings, w => w.StartsWith("animation", StringComparison.Ordinal));
    }

    private static IEnumerable<string> ArenaHeroes() => Fireteam.Game.Content.Roster.HeroRoster.Classes.Select(c => c.Name);

    [Theory]
    [InlineData(11, BotDifficulty.Normal)]
    [InlineData(14, BotDifficulty.Normal)]
    [InlineData(12, BotDifficulty.Hard)]
    [InlineData(13, BotDifficulty.Easy)]
    public void A_match_of_ten_ends_with_kills_and_deaths_on_both_teams_and_agreeing_statistics(int seed, BotDifficulty difficulty)
    {
        var r = Play(seed, difficulty);
        Assert.Equal(10, r.Heroes.Count);
        Assert.Equal(9, r.Heroes.Count(h => h.Bot));
        Assert.Equal(r.Heroes.Count, r.Heroes.Select(h => h.Name).Distinct().Count());
        // The match lasts 240 seconds by its clock, with up to two more allowed for it to finish.
        Assert.InRange(r.GameSeconds, 240, 242);
        foreach (var team in new[] { 0, 1 })
        {
            var side = r.Heroes.Where(h => h.Team == team).ToList();
            Assert.Equal(5, side.Count);
            Assert.True(side.Sum(h => h.Kills) > 0, $"team {team} killed somebody");
            Assert.True(side.Sum(h => h.Deaths) > 0, $"team {team} lost somebody");
            // The team score is summed over its heroes first and only then cut to a whole number,
            // not below zero. With 1250 damage, 3 kills and 5 deaths it is 12.5 + 3 - 5 = 10.5,
            // reported as 10; with 20 deaths it would be -4.5, reported as 0.
            var score = side.Sum(h => h.Damage * 0.01f + h.Kills - h.Deaths);
            Assert.Equal(score < 0 ? 0 : (int)score, r.TeamScores[team]);
        }
        // every death is somebody's kill: nobody dies offline other than by an enemy's hand
        Assert.Equal(r.Heroes.Sum(h => h.Deaths), r.Heroes.Sum(h => h.Kills));
        // Equal scores give -1, otherwise the winner is the index of the team with more points: 10
        // to 8 gives 0.
        Assert.Equal(r.TeamScores[0] == r.TeamScores[1] ? -1 : r.TeamScores[0] > r.TeamScores[1] ? 0 : 1, r.Winner);
    }

    [Fact]
    public void The_bots_think_ten_times_a_second_each_taking_turns_over_the_frames()
    {
        using var world = new World(7);
        var match = HeadlessMatch.Start(world, 0, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 240);
        // Lets the fight get going before the sampling starts.
        match.Run(30);
        List<AIControllerBase> bots;
        using (world.Enter())
            bots = ArenaManager.instan!.aIInteams.SelectMany(t => t.aIControllerBases).OfType<AIControllerBase>().ToList();
        Assert.Equal(9, bots.Count);
        const int frames = 1000;
        int thoughts = 0, crowded = 0, aliveFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            // Steps exactly one frame, so comparing ThoughtFrame with the current frame count
            // catches each bot that thought in it.
            match.Run(HeadlessMatch.FrameSeconds);
            var now = world.Time.FrameCount;
            var thinking = bots.Count(b => b.ThoughtFrame == now);
            thoughts += thinking;
            // Living bots are summed over all frames as the divisor, so time spent dead does not
            // lower the measured rate. With nine bots alive throughout, 1000 frames give 9000, and
            // one thought in five frames makes 1800, a rate of 0.2.
            aliveFrames += bots.Count(b => b.character is { death: false });
            if (thinking > 3)
                crowded++;
        }
        // a living bot thinks on its beat (10 Hz at 50 frames a second: one frame in five), plus the odd wake-up
        Assert.InRange(thoughts / (double)aliveFrames, 0.18, 0.3);
        // nine bots over five frames: two or so a frame, never all at once
        Assert.True(crowded < frames / 20, $"{crowded} of {frames} frames had more than three bots thinking");
    }

    [Fact]
    public void The_autopilot_takes_the_hero_over_and_moves_it_once_a_frame()
    {
        using var world = new World(3);
        var guard = new LogGuard();
        guard.Attach(world.Log);
        var match = HeadlessMatch.Start(world, 0, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 240);
        match.Run(1);
        Assert.NotNull(match.Pilot);
        CharacterMovement movement;
        using (world.Enter())
        {
            movement = ArenaManager.instan!.playerCharacter!.characterMovement!;
            // Lifted 30 units, the hero is in the air for the next frame, so gravity acts on it
            // and each extra movement step would show in its fall speed.
            movement.PlaceAt(movement.Transform.Position + new Vector3(0, 30, 0));
        }
        match.Run(HeadlessMatch.FrameSeconds);
        // one fall a frame: the keys' walk and the pilot's stick both moving the hero would fall twice as fast
        Assert.Equal(movement.gravity * HeadlessMatch.FrameSeconds, movement.velocity.Y, 3);
        guard.Check();
    }

    [Fact]
    public void The_autopilot_engineer_builds_through_the_panel_and_wrenches_his_sentry()
    {
        using var world = new World(5);
        // The 6 selects the engineer here; with another hero the cast to EngineerController below
        // would throw.
        var match = HeadlessMatch.Start(world, 0, 6, autopilot: true, BotDifficulty.Normal, matchSeconds: 240);
        var opened = 0;
        var levels = new HashSet<int>();
        var repairs = 0;
        // The level starts at -2, which no built sentry has, so the first sighting cannot be taken
        // for a repair.
        var last = (level: -2, health: 0f);
        EngineerController engineer;
        match.Run(1);
        using (world.Enter())
        {
            engineer = (EngineerController)ArenaManager.instan!.playerCharacter!.characterController!;
            engineer.BuildMenuRequested += () => opened++;
        }
        // 450 steps of 0.2 seconds make 90 seconds of play.
        for (var i = 0; i < 90 * 5; i++)
        {
            match.Run(0.2f);
            if (engineer.sentry is { death: false } s)
            {
                levels.Add(s.sentryIndex);
                var health = s.turretHealthController!.currentHealth;
                // A rise counts only while the level is unchanged and not negative, which leaves
                // out health gained by construction or an upgrade. It counts samples that show a
                // rise, not single wrench blows.
                if (s.sentryIndex == last.level && s.sentryIndex >= 0 && health > last.health)
                    repairs++;
                last = (s.sentryIndex, health);
            }
        }
        Assert.NotNull(engineer.sentry);
        // the panel opens once a build, not every frame the ability stays ready
        Assert.InRange(opened, 1, 12);
        Assert.Contains(0, levels);
        // only the wrench raises a built sentry's health
        Assert.True(repairs > 0, "the sentry was repaired");
    }

    /// <summary>
    /// Wall time differs from run to run even when the play is identical, so it is set to zero
    /// before the whole reports are compared as JSON.
    /// </summary>
    [Fact]
    public void The_same_seed_plays_the_same_match()
    {
        var a = Play(21) with { WallSeconds = 0 };
        var b = Play(21) with { WallSeconds = 0 };
        Assert.Equal(a.ToJson(), b.ToJson());
    }
}
