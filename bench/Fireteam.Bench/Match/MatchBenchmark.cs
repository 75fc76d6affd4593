using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;

namespace Fireteam.Bench.Match;

/// <summary>
/// A 300 s offline Competitive match, ten heroes (the autopilot's and nine bots), headless on one core: wall time of
/// the whole run (load, 30 s countdown, battle) against the 1 s target, and the same seed giving the same report.
/// </summary>
public static class MatchBenchmark
{
    private const int BattleSeconds = 300;

    public static void Run()
    {
        PinToOneCore();
        // the first match of a process pays for compiling the code, as the headless command does
        var coldCpu = ThreadCpuSeconds();
        var jitBefore = JitInfo.GetCompilationTime();
        var methodsBefore = JitInfo.GetCompiledMethodCount();
        Play(99, out var coldWall);
        coldCpu = ThreadCpuSeconds() - coldCpu;
        var coldJit = (JitInfo.GetCompilationTime() - jitBefore).TotalSeconds;
        var coldMethods = JitInfo.GetCompiledMethodCount() - methodsBefore;
        var walls = new List<double>();
        var cpus = new List<double>();
        string? first = null;
        var same = true;
        MatchReport? report = null;
        for (var i = 0; i < 5; i++)
        {
            var cpuBefore = ThreadCpuSeconds();
            report = Play(7, out var wall);
            walls.Add(wall);
            cpus.Add(ThreadCpuSeconds() - cpuBefore);
            var json = (report with { WallSeconds = 0 }).ToJson();
            first ??= json;
            same &= json == first;
        }
        walls.Sort();
        cpus.Sort();
        var median = walls[walls.Count / 2];
        var kills = report!.Heroes.Sum(h => h.Kills);
        Console.WriteLine($"match: {BattleSeconds} s battle + 30 s countdown, {report.Heroes.Count} heroes, {kills} kills, scores {report.TeamScores[0]}-{report.TeamScores[1]}");
        Console.WriteLine($"match: wall median {median:0.000} s (min {walls[0]:0.000}, max {walls[^1]:0.000}), {(BattleSeconds + 30) / median:0} x real time; target <= 1 s: {(median <= 1 ? "met" : "MISSED")}");
        if (cpus[^1] > 0)
            Console.WriteLine($"match: main thread CPU median {cpus[cpus.Count / 2]:0.000} s (min {cpus[0]:0.000}); wall above it is time the core gave to others");
        Console.WriteLine($"match: first match of the process (seed 99, code compiled on the way): wall {coldWall:0.000} s, main thread CPU {coldCpu:0.000} s, of it compiling {coldMethods} methods {coldJit:0.000} s");
        Console.WriteLine($"match: same seed, same report: {(same ? "yes" : "NO")}");
    }

    private static MatchReport Play(int seed, out double wall)
    {
        using var world = new World(seed);
        var clock = Stopwatch.StartNew();
        var report = HeadlessMatch.Play(world, 0, 0, BotDifficulty.Normal, BattleSeconds);
        wall = clock.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>CPU time of the calling thread, or 0 where it cannot be read.</summary>
    private static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux())
            return 0;
        const int threadCpuClock = 3;
        return ClockGetTime(threadCpuClock, out var time) == 0 ? time.Seconds + time.Nanoseconds * 1e-9 : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static void PinToOneCore()
    {
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
            {
                // the lowest core the process may use, so `taskset -c N` picks the core on a shared machine
                var process = Process.GetCurrentProcess();
                var allowed = (long)process.ProcessorAffinity;
                process.ProcessorAffinity = (nint)(allowed & -allowed);
            }
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.ComponentModel.Win32Exception)
        {
            Console.WriteLine($"match: could not pin to one core ({e.Message}); figures are for the default affinity");
        }
    }
}
