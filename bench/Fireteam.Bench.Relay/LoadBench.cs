/*
 * Starts a relay and several load workers as child processes and steers them with one-line
 * commands on stdin, reading the answers from stdout. Run notes the relay's idle memory, waits for
 * READY from the workers, lets them warm up, sends GO, samples the relay's counters on both sides
 * of a timed sleep, then sends STOP and merges the RESULT lines. Expect consumes output up to the
 * line it wants, so a relay request must be followed by its own read before the next is sent. CPU
 * and resident memory come from /proc, so a run needs Linux.
 */
using System.Diagnostics;
using System.Globalization;

namespace Fireteam.Bench.Relay;

/// <summary>
/// Starts the relay executable as its own process and several load-worker processes (<see cref="LoadWorker"/>),
/// so the generator's own threads and collections do not queue the traffic they measure. Reports the relay's CPU
/// and managed memory, call latency in the probe rooms, order and loss over every room.
/// </summary>
public static class LoadBench
{
    public static int Run(string[] args)
    {
        // Takes the argument after the first occurrence of the name, or the fallback when the name
        // is absent or comes last.
        string Option(string name, string fallback) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault() ?? fallback;
        var rooms = int.Parse(Option("--rooms", "100"), CultureInfo.InvariantCulture);
        var perRoom = int.Parse(Option("--players", "10"), CultureInfo.InvariantCulture);
        var seconds = int.Parse(Option("--seconds", "20"), CultureInfo.InvariantCulture);
        // Leaves no worker without a room: 3 rooms with 4 workers asked for gives 3 processes.
        // Clamp throws when rooms is below 1.
        var processes = Math.Clamp(int.Parse(Option("--workers", "4"), CultureInfo.InvariantCulture), 1, rooms);
        // Worker 0 hosts all the probe rooms and its share is rooms / processes rounded down, so
        // that is the cap: 25 with the defaults.
        var probeRooms = Math.Clamp(int.Parse(Option("--probe-rooms", "2"), CultureInfo.InvariantCulture), 1, rooms / processes);
        // the relay's own defaults unless the run asks for another layout of loops and threads
        string[] layout = [.. args.SkipWhile(a => a != "--loops").Take(2), .. args.SkipWhile(a => a != "--threads").Take(2)];
        // Derived from the process id, so runs side by side tend to get different ports and
        // settings files: id 45678 gives 25678.
        var port = 20000 + Environment.ProcessId % 20000;
        var settings = Path.Combine(Path.GetTempPath(), $"relay-bench-{port}.json");
        File.WriteAllText(settings, "{\"Regions\":{\"eu\":\"127.0.0.1:" + port + "\"}}");
        var relay = Start(Path.Combine(AppContext.BaseDirectory, "Fireteam.Relay.dll"), ["--port", port.ToString(CultureInfo.InvariantCulture), "--settings", settings, "--max-per-address", "5000", "--connects-per-address", "5000", .. layout]);
        var workers = new List<Process>();
        try
        {
            // Blocks until the relay prints its first line, and takes that line off the stream
            // before any command is answered.
            Console.WriteLine(relay.StandardOutput.ReadLine());
            var idleHeap = RelayHeap(relay);
            var idleRss = RssKb(relay.Id);
            for (var w = 0; w < processes; w++)
            {
                // Scaling both bounds before dividing gives contiguous shares that add up to
                // rooms: 10 rooms over 4 workers start at 0, 2, 5 and 7, with counts 2, 3, 2 and
                // 3.
                var first = rooms * w / processes;
                var count = rooms * (w + 1) / processes - first;
                workers.Add(StartLowPriority(Path.Combine(AppContext.BaseDirectory, "Fireteam.Bench.Relay.dll"), "load-worker", "--port", port.ToString(CultureInfo.InvariantCulture),
                    "--first-room", first.ToString(CultureInfo.InvariantCulture), "--rooms", count.ToString(CultureInfo.InvariantCulture),
                    "--players", perRoom.ToString(CultureInfo.InvariantCulture), "--probe-rooms", w == 0 ? probeRooms.ToString(CultureInfo.InvariantCulture) : "0"));
            }
            // The warm-up may start only once the last worker is ready, or the measured window
            // would include clients still being set up.
            foreach (var worker in workers)
            {
                Expect(worker, "READY");
            }
            Console.WriteLine($"{rooms} rooms of {perRoom} clients over {processes} load processes ({probeRooms} probe rooms); warming up 3 s, measuring {seconds} s");
            Thread.Sleep(3000);
            foreach (var worker in workers)
            {
                worker.StandardInput.WriteLine("GO");
            }
            // The counters are cumulative, so the window's figures are differences, divided by the
            // measured elapsed time because the sleep can overrun.
            var cpuStart = CpuSeconds(relay.Id);
            var (sentStart, receivedStart) = RelayDatagrams(relay);
            var wall = Stopwatch.StartNew();
            Thread.Sleep(seconds * 1000);
            var cpu = CpuSeconds(relay.Id) - cpuStart;
            var (sentEnd, receivedEnd) = RelayDatagrams(relay);
            var elapsed = wall.Elapsed.TotalSeconds;
            var loadedRss = RssKb(relay.Id);
            foreach (var worker in workers)
            {
                worker.StandardInput.WriteLine("STOP");
            }
            // Asked for after the timed window, so the full collection it causes is not counted in
            // the relay's CPU.
            var loadedHeap = RelayHeap(relay);
            // Field 0 is the word RESULT and field 10 the path of the worker's latency file, which
            // must contain no space because the line is split on spaces.
            var results = workers.Select(worker => Expect(worker, "RESULT").Split(' ')).ToArray();
            long Sum(int field) => results.Sum(r => long.Parse(r[field], CultureInfo.InvariantCulture));
            double SumReal(int field) => results.Sum(r => double.Parse(r[field], CultureInfo.InvariantCulture));
            // One whole number of microseconds per line, pooled over the workers and sorted as
            // Percentile requires. ToArray finishes reading before the files are deleted below.
            var latencies = results.SelectMany(r => File.ReadLines(r[10]).Select(int.Parse)).Order().ToArray();
            foreach (var result in results)
            {
                File.Delete(result[10]);
            }
            var clients = Sum(1);
            var expected = Sum(4);
            var received = Sum(3);
            Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}");
            // The pump figures are averages of each worker's own median and p99, not percentiles
            // of pooled cycles.
            Console.WriteLine($"relay CPU: {cpu / elapsed:F2} cores ({cpu:F1} s over {elapsed:F1} s); load processes {SumReal(7):F2} cores, pump cycle median/p99 {results.Average(r => int.Parse(r[8], CultureInfo.InvariantCulture)) / 1000.0:F2}/{results.Average(r => int.Parse(r[9], CultureInfo.InvariantCulture)) / 1000.0:F2} ms");
            Console.WriteLine($"relay datagrams: {(sentEnd - sentStart) / elapsed:F0} sent and {(receivedEnd - receivedStart) / elapsed:F0} received a second");
            Console.WriteLine($"call latency in the probe rooms (send → receive): median {Percentile(latencies, 0.5) / 1000.0:F2} ms, p99 {Percentile(latencies, 0.99) / 1000.0:F2} ms, max {latencies.LastOrDefault() / 1000.0:F2} ms over {latencies.Length} calls");
            Console.WriteLine($"reliable calls: {Sum(2)} sent, {received} received of {expected} expected ({expected - received} missing), {Sum(5)} out of order");
            Console.WriteLine($"received per client: {SumReal(6) / clients / 1024:F2} KB/s");
            Console.WriteLine($"relay managed heap after a full collection: {idleHeap / 1024.0:F0} KB idle, {loadedHeap / 1024.0:F0} KB loaded, {(loadedHeap - idleHeap) / 1024.0 / rooms:F1} KB per room (RSS {(loadedRss - idleRss) / (double)rooms:F1} KB per room)");
            // No target is checked: a completed measurement returns 0 whatever the figures, and a
            // child that ends early surfaces as an exception.
            return 0;
        }
        finally
        {
            // Also runs after an exception, so no child outlives the bench. Kill does not wait,
            // hence WaitForExit before the settings file is removed.
            foreach (var process in workers.Append(relay))
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }
                process.WaitForExit();
                process.Dispose();
            }
            File.Delete(settings);
        }
    }

    private static Process Start(string dll, params string[] args) =>
        Process.Start(new ProcessStartInfo("dotnet", [dll, .. args]) { RedirectStandardOutput = true, RedirectStandardInput = true })!;

    /// <summary>
    /// Starts a load process at a lower scheduling priority: on one machine the simulated players must not take the
    /// relay's core away from it, which real players on their own devices never do.
    /// </summary>
    private static Process StartLowPriority(string dll, params string[] args) =>
        Process.Start(new ProcessStartInfo("nice", ["-n", "10", "dotnet", dll, .. args]) { RedirectStandardOutput = true, RedirectStandardInput = true })!;

    /// <summary>Reads the child's output up to the line that starts with <paramref name="prefix"/>.</summary>
    private static string Expect(Process process, string prefix)
    {
        // Lines before the wanted one are echoed and cannot be read again; a null line means the
        // child closed its output.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                return line;
            }
            Console.WriteLine(line);
        }
        throw new InvalidOperationException($"load bench: process {process.Id} ended before '{prefix}'");
    }

    /// <summary>The relay's managed heap after a full collection, in bytes (its "stats" console command).</summary>
    private static long RelayHeap(Process relay)
    {
        relay.StandardInput.WriteLine("stats");
        var line = Expect(relay, "stats");
        var field = line.Split(' ').First(f => f.StartsWith("heap=", StringComparison.Ordinal));
        return long.Parse(field["heap=".Length..], CultureInfo.InvariantCulture);
    }

    /// <summary>Datagrams the relay has sent and received so far (its "datagrams" console command).</summary>
    private static (long Sent, long Received) RelayDatagrams(Process relay)
    {
        relay.StandardInput.WriteLine("datagrams");
        var fields = Expect(relay, "datagrams").Split(' ');
        long Field(string name) => long.Parse(fields.First(f => f.StartsWith(name, StringComparison.Ordinal))[name.Length..], CultureInfo.InvariantCulture);
        return (Field("sent="), Field("received="));
    }

    /// <summary>
    /// Expects ascending input. The index is truncated, so 200 values at 0.5 give index 100, and
    /// Min keeps p = 1 inside the array.
    /// </summary>
    private static long Percentile(int[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    private static double CpuSeconds(int pid)
    {
        // Cutting after the closing parenthesis skips the process name, which may hold spaces.
        // Counted from there, fields 11 and 12 are user and system time in clock ticks, taken as
        // 100 a second: 250 + 50 ticks make 3 s.
        var fields = File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    /// <summary>
    /// Splitting a line such as "VmRSS: 51200 kB" leaves the number at index 1, already in
    /// kilobytes.
    /// </summary>
    private static long RssKb(int pid) =>
        long.Parse(File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
}
