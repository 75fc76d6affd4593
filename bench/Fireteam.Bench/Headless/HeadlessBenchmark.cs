using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;

namespace Fireteam.Bench.Headless;

/// <summary>
/// How many times faster than real time a headless offline match plays: cold, as a new process of the built game
/// playing one match (runtime start, content and the code's first calls included), and warm, as further matches in
/// one process. Played game time (countdown, battle and result) over wall time; the same seed each time, so each run
/// must give the same report. Given the folder of another build of the game, its cold processes run alternately with
/// this build's, so the two compare under the same load.
/// </summary>
public static partial class HeadlessBenchmark
{
    private const int Seed = 7;
    private const double ColdTarget = 500;
    private const double WarmTarget = 2000;

    /// <summary>
    /// One played match: game seconds from load to result, wall seconds of the process and of the match, the report
    /// without its wall time, and for a warm match the managed memory it allocated and the gen0 collections it caused.
    /// </summary>
    private sealed record Played(double PlayedSeconds, double ProcessSeconds, double MatchSeconds, string Report, double AllocatedMegabytes = 0, int Collections = 0);

    public static void Run() => Run(5, null);

    public static void Run(int count, string? baselineFolder)
    {
        var game = GameFolder();
        Console.WriteLine($"headless: load average before {LoadAverage()}; game {game}{(baselineFolder is null ? "" : $", baseline {baselineFolder}")}");
        var cold = new List<Played>();
        var baseline = new List<Played>();
        for (var i = 0; i < count; i++)
        {
            cold.Add(Cold(game));
            if (baselineFolder != null)
                baseline.Add(Cold(baselineFolder));
        }
        var warm = Warm(count);
        Console.WriteLine($"headless: load average after {LoadAverage()}");
        Print("cold process", cold, r => r.ProcessSeconds, ColdTarget);
        Print("cold, the match alone", cold, r => r.MatchSeconds, null);
        if (baseline.Count > 0)
        {
            Print("baseline cold process", baseline, r => r.ProcessSeconds, ColdTarget);
            Console.WriteLine($"headless: cold process speed-up over the baseline {Median(baseline, r => r.ProcessSeconds) / Median(cold, r => r.ProcessSeconds):0.00}x");
        }
        Print("warm match", warm, r => r.MatchSeconds, WarmTarget);
        // garbage collection as a cost of the warm match: what it allocates and how often the nursery is swept
        Console.WriteLine($"headless: warm match allocates {Median(warm, r => r.AllocatedMegabytes):0.0} MB, {Median(warm, r => r.Collections):0} gen0 collections (median)");
        var reports = cold.Concat(warm).Select(r => r.Report).Distinct().Count();
        Console.WriteLine($"headless: same seed, same report in every run{(baseline.Count > 0 ? " of this build" : "")}: {(reports == 1 ? "yes" : "NO")}");
        if (baseline.Count > 0)
            Console.WriteLine($"headless: baseline's report the same: {(baseline.All(b => b.Report == cold[0].Report) ? "yes" : "NO")}");
    }

    private static void Print(string name, List<Played> runs, Func<Played, double> wall, double? target)
    {
        var each = string.Join(", ", runs.Select(r => $"{r.PlayedSeconds:0.0}/{wall(r):0.000}"));
        var ratio = Median(runs, r => r.PlayedSeconds / wall(r));
        Console.WriteLine($"headless: {name}: game s / wall s {each}; median {Median(runs, wall):0.000} s, {ratio:0}x real time");
        if (target is { } t)
            Benchmarks.Report($"{name}, times real time", ratio, "x", t, lowerIsBetter: false);
    }

    private static double Median(List<Played> runs, Func<Played, double> of)
    {
        var sorted = runs.Select(of).Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>A new process of the game in <paramref name="folder"/> plays one match.</summary>
    private static Played Cold(string folder)
    {
        var scratch = Directory.CreateTempSubdirectory("fireteam-headless-bench-");
        try
        {
            var reportPath = Path.Combine(scratch.FullName, "report.json");
            var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Fireteam.exe" : "Fireteam");
            var start = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, "Fireteam.dll") } };
            foreach (var arg in new[] { "--headless", "--match", "0", "--autopilot", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", scratch.FullName, "--report", reportPath })
                start.ArgumentList.Add(arg);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            var clock = Stopwatch.StartNew();
            using var child = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {start.FileName}");
            var errors = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            var processSeconds = clock.Elapsed.TotalSeconds;
            if (child.ExitCode != 0 || !File.Exists(reportPath))
                throw new InvalidOperationException($"the game in {folder} failed ({child.ExitCode}): {errors.Result}{output}");
            // the summary line gives the game time the match ended at; the report, the battle alone
            var ended = EndedAt().Match(output);
            if (!ended.Success)
                throw new InvalidOperationException($"the game's summary has no end time: {output}");
            var played = double.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture);
            var (report, matchSeconds) = WithoutWallTime(File.ReadAllText(reportPath));
            return new Played(played, processSeconds, matchSeconds, report);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The first match of this process pays for compiling its code and is left out; then <paramref name="count"/> matches.</summary>
    private static List<Played> Warm(int count)
    {
        Play();
        return Enumerable.Range(0, count).Select(_ => Play()).ToList();
    }

    private static Played Play()
    {
        using var world = new World(Seed);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var collections = GC.CollectionCount(0);
        var report = HeadlessMatch.Play(world, 0, 0, BotDifficulty.Normal);
        var allocatedMegabytes = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / 1e6;
        collections = GC.CollectionCount(0) - collections;
        var (json, wall) = WithoutWallTime(report.ToJson());
        return new Played(world.Time.Time, wall, wall, json, allocatedMegabytes, collections);
    }

    private static (string Report, double WallSeconds) WithoutWallTime(string json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        var wall = node["wallSeconds"]!.GetValue<double>();
        node.Remove("wallSeconds");
        return (node.ToJsonString(new JsonSerializerOptions { WriteIndented = false }), wall);
    }

    /// <summary>The game built beside this bench, in the same configuration.</summary>
    private static string GameFolder()
    {
        var bench = AppContext.BaseDirectory;
        var root = new DirectoryInfo(bench);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Fireteam.slnx")))
            root = root.Parent;
        if (root is null)
            throw new InvalidOperationException($"no repository above {bench}");
        // bench/Fireteam.Bench/bin/CONFIGURATION/FRAMEWORK/
        var framework = new DirectoryInfo(bench).Name;
        var configuration = new DirectoryInfo(bench).Parent!.Name;
        var folder = Path.Combine(root.FullName, "src", "Fireteam", "bin", configuration, framework);
        if (!File.Exists(Path.Combine(folder, "Fireteam.dll")))
            throw new InvalidOperationException($"the game is not built in {folder}");
        return folder;
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";

    [GeneratedRegex(@"ended at ([0-9.]+) s")]
    private static partial Regex EndedAt();
}
