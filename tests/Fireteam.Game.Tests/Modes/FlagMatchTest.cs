/*
 * Plays a whole match without a screen on home modes 1 and 5 and compares two accounts of it: the
 * captures heard through the referee's event while it runs, and the report read after it ends. The
 * listener has to be attached before RunToEnd, or captures would be missed.
 */
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.CaptureTheFlag;

namespace Fireteam.Game.Tests.Modes;

/// <summary>Whole offline flag matches of ten at full speed: the local hero on autopilot and nine flag bots.</summary>
public sealed class FlagMatchTest
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    public void Bots_carry_the_enemy_briefcase_home_and_the_second_capture_ends_the_match(int homeMode, int seed)
    {
        using var world = new World(seed);
        var match = HeadlessMatch.Start(world, homeMode, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 300);
        var carriers = new List<(int Team, bool Bot)>();
        using (world.Enter())
        {
            var referee = ArenaCTFController.instan!;
            // For a capture by team 0 the stolen briefcase is number 1, hence 1 - team. The
            // handler reads its holder, so the event must be raised before the carrier is
            // released.
            referee.CaptureCounted += team =>
            {
                var carrier = referee.valies[1 - team]!.hoilder!;
                carriers.Add((team, carrier.characterMovement!.isBot));
                Assert.Equal(team, carrier.team);
            };
        }
        Assert.True(match.RunToEnd());
        var report = match.Report(0);
        Assert.NotNull(report.Captures);
        // The autopiloted hero alone cannot satisfy this; at least one bot must have scored.
        Assert.Contains(carriers, c => c.Bot);
        // Captures by teams 1, 0, 1 must be reported as { 1, 2 }, and the index of the 2 is then
        // the winner.
        Assert.Equal(report.Captures, new[] { carriers.Count(c => c.Team == 0), carriers.Count(c => c.Team == 1) });
        Assert.Equal(2, report.Captures!.Max());
        Assert.Equal(Array.IndexOf(report.Captures, 2), report.Winner);
        Assert.True(report.GameSeconds < 300, "the match ended before its clock");
    }
}
