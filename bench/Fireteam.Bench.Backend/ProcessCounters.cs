using System.Diagnostics;
using System.Globalization;

namespace Fireteam.Bench.Backend;

/// <summary>
/// Running totals of one process: CPU, the store writer's CPU (negative where unknown), its garbage collector's work and
/// the methods its runtime has compiled.
/// </summary>
internal readonly record struct ProcessCounters(TimeSpan Cpu, TimeSpan Writer, TimeSpan Paused, int Collections, long Allocated, long Compiled)
{
    public static ProcessCounters Read() => new(Process.GetCurrentProcess().TotalProcessorTime, WriterCpu(), GC.GetTotalPauseDuration(),
        GC.CollectionCount(0), GC.GetTotalAllocatedBytes(), System.Runtime.JitInfo.GetCompiledMethodCount());

    public ProcessCounters Since(ProcessCounters before) => new(Cpu - before.Cpu,
        Writer < TimeSpan.Zero || before.Writer < TimeSpan.Zero ? TimeSpan.FromTicks(-1) : Writer - before.Writer,
        Paused - before.Paused, Collections - before.Collections, Allocated - before.Allocated, Compiled - before.Compiled);

    public string ToLine() => string.Join(' ', Cpu.Ticks, Writer.Ticks, Paused.Ticks, Collections, Allocated, Compiled);

    public static ProcessCounters Parse(string line)
    {
        var f = line.Split(' ').Select(x => long.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new(TimeSpan.FromTicks(f[0]), TimeSpan.FromTicks(f[1]), TimeSpan.FromTicks(f[2]), (int)f[3], f[4], f[5]);
    }

    /// <summary>Time the store's writer thread has spent on the CPU (Linux scheduler statistics), or a negative span where unknown.</summary>
    private static TimeSpan WriterCpu()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks))
            return TimeSpan.FromTicks(-1);
        foreach (var task in Directory.GetDirectories(tasks))
        {
            // thread names are cut to 15 characters
            if (File.ReadAllText(Path.Combine(task, "comm")).Trim() == "backend-sqlite-")
                return TimeSpan.FromMicroseconds(long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0]) / 1000.0);
        }
        return TimeSpan.FromTicks(-1);
    }
}
