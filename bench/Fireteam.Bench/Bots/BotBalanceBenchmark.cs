using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;

namespace Fireteam.Bench.Bots;

/// <summary>
/// Whether the bots make even matches: N seeds of ten-hero Competitive matches at normal difficulty (the local hero on
/// the autopilot, its class going round the roster with the seed), then the Engineer team's win share, each class's
/// median damage plus healing against the overall median, and the share of matches a team ends at 0 points.
/// </summary>
public static class BotBalanceBenchmark
{
    private const int ClassCount = 9;
    private const string Engineer = "Engineer";

    public static void Run() => Run(40);

    public static void Run(int seeds, int first = 1)
    {
        var reports = new MatchReport[seeds];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 3, 1, 4) }, i =>
        {
            var seed = i + first;
            using var world = new World(seed);
            reports[i] = HeadlessMatch.Play(world, 0, seed % ClassCount, BotDifficulty.Normal);
        });
        Print(reports);
    }

    private static void Print(IReadOnlyList<MatchReport> reports)
    {
        // a match where both teams field an Engineer (the local hero drew the class too) says nothing about him
        int engineerMatches = 0, engineerWins = 0, draws = 0, shutOuts = 0;
        foreach (var r in reports)
        {
            var teams = r.Heroes.Where(h => h.HeroName == Engineer).Select(h => h.Team).Distinct().ToList();
            if (r.TeamScores.Any(s => s == 0))
                shutOuts++;
            if (teams.Count != 1)
                continue;
            engineerMatches++;
            // BOTS_DEBUG=1 lists every such match: who did what
            if (Environment.GetEnvironmentVariable("BOTS_DEBUG") == "1")
            {
                var e = r.Heroes.First(h => h.HeroName == Engineer);
                Console.WriteLine($"seed {r.Seed}: eng team {e.Team} won {r.Winner == e.Team} scores {r.TeamScores[0]}-{r.TeamScores[1]} eng dmg {e.Damage:0} k{e.Kills} d{e.Deaths} | " + string.Join(" ", r.Heroes.Select(h => $"{h.HeroName[..3]}{h.Team}:{h.Damage + h.Healing:0}/{h.Kills}/{h.Deaths}")));
            }
            if (r.Winner == teams[0])
                engineerWins++;
            else if (r.Winner < 0)
                draws++;
        }
        // the autopilot's team against the five bots: an autopilot weaker than a bot tilts every other figure
        var pilotWins = reports.Count(r => r.Heroes.FirstOrDefault(h => !h.Bot) is { } pilot && r.Winner == pilot.Team);
        var lines = reports.SelectMany(r => r.Heroes).ToList();
        var overall = Median(lines.Select(Contribution));
        Console.WriteLine($"bots: {reports.Count} seeds ({reports[0].Seed}..{reports[^1].Seed}), normal difficulty, median battle {Median(reports.Select(r => r.GameSeconds)):0} s");
        Console.WriteLine($"bots: Engineer team won {engineerWins} of {engineerMatches} matches with one Engineer ({Share(engineerWins, engineerMatches)}; {draws} drawn); target 40-60 %");
        Console.WriteLine($"bots: the autopilot's team won {pilotWins} of {reports.Count} ({Share(pilotWins, reports.Count)})");
        Console.WriteLine($"bots: matches with a team at 0 points: {shutOuts} of {reports.Count} ({Share(shutOuts, reports.Count)}); target < 10 %");
        Console.WriteLine($"bots: overall median damage+healing per hero {overall:0}; each class's median must be at least half ({overall / 2:0})");
        foreach (var g in lines.GroupBy(h => h.HeroName).OrderBy(g => g.Key))
        {
            var median = Median(g.Select(Contribution));
            Console.WriteLine($"bots:   {g.Key,-9} median {median,6:0} (damage {Median(g.Select(h => (double)h.Damage)),6:0}, healing {Median(g.Select(h => (double)h.Healing)),5:0}, kills {Median(g.Select(h => (double)h.Kills)),3:0}, deaths {Median(g.Select(h => (double)h.Deaths)),3:0}) {(median >= overall / 2 ? "ok" : "LOW")}");
        }
        var pilots = lines.Where(h => !h.Bot).ToList();
        Console.WriteLine($"bots:   autopilot median {Median(pilots.Select(Contribution)),6:0} (kills {Median(pilots.Select(h => (double)h.Kills)):0}, deaths {Median(pilots.Select(h => (double)h.Deaths)):0})");
        var scores = reports.Select(r => $"{r.TeamScores[0]}-{r.TeamScores[1]}");
        Console.WriteLine($"bots: scores {string.Join(" ", scores)}");
    }

    private static double Contribution(MatchReport.Hero h) => h.Damage + h.Healing;

    private static string Share(int part, int whole) => whole == 0 ? "-" : $"{100.0 * part / whole:0} %";

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
            return 0;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
