using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Mole;
using Xunit.Abstractions;

namespace Fireteam.Game.Tests.Modes;

/// <summary>Whole offline Mole matches at full speed: the local hero on its pilot among crew and traitor bots.</summary>
public sealed class MoleMatchTest(ITestOutputHelper output)
{
    private static MatchReport Play(int seed)
    {
        using var world = new World(seed);
        var match = HeadlessMatch.Start(world, 4, seed % 9, autopilot: true, BotDifficulty.Normal);
        Assert.True(match.RunToEnd(), "the match ends");
        return match.Report(0);
    }

    [Fact]
    public void Over_twenty_seeds_each_side_wins_some_and_every_match_reports_its_traitors_and_how_it_ended()
    {
        // a few at a time: the other tests that wait on the wall clock share the machine
        var reports = Enumerable.Range(1, 20).AsParallel().AsOrdered().WithDegreeOfParallelism(3).Select(Play).ToList();
        foreach (var r in reports)
        {
            Assert.Equal(8, r.Heroes.Count);
            Assert.Equal(2, r.Traitors!.Count);
            Assert.Contains(r.WinnerSide, new[] { "crew", "traitors" });
            Assert.Contains(r.How, r.WinnerSide == "crew" ? new[] { "tasks", "ejected" } : new[] { "ejected", "kills", "bomb", "time" });
        }
        var crew = reports.Count(r => r.WinnerSide == "crew");
        output.WriteLine($"crew {crew}/20, traitors {20 - crew}/20; " + string.Join(", ", reports.GroupBy(r => r.WinnerSide + " by " + r.How).Select(g => $"{g.Key} {g.Count()}")));
        Assert.InRange(crew, 2, 18);
    }
}
