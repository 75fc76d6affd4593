using System.Diagnostics;

namespace Fireteam.Bench;

/// <summary>Shared helpers of the plain Release harness: dispatch by name and median timing.</summary>
public static class Benchmarks
{
    public static void Dispatch(string[] args, Dictionary<string, Action> all)
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for real figures");
#endif
        var names = args.Length == 0 ? all.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!all.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", all.Keys)}");
                Environment.Exit(2);
            }
            run();
        }
    }

    /// <summary>Runs <paramref name="action"/> <paramref name="samples"/> times after a warm-up and returns the sorted durations in milliseconds.</summary>
    public static double[] Time(Action action, int samples, int warmup = 100)
    {
        for (var i = 0; i < warmup; i++)
            action();
        var times = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    public static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static void Report(string name, double value, string unit, double target, bool lowerIsBetter = true)
    {
        var ok = lowerIsBetter ? value <= target : value >= target;
        Console.WriteLine($"{name}: {value:0.####} {unit} (target {(lowerIsBetter ? "≤" : "≥")} {target} {unit}) {(ok ? "ok" : "MISSED")}");
    }
}
