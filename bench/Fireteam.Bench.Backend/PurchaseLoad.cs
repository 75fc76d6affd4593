using System.Diagnostics;
using System.Runtime;
using System.Text.Json;
using Fireteam.Backend;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Microsoft.Extensions.Logging;

namespace Fireteam.Bench.Backend;

/// <summary>
/// Load generator for the backend on SQLite: 32 signed-in clients buying items at once over HTTP on loopback
/// (throughput and latency percentiles), then 100 simultaneous purchases against a balance that covers 10. The server
/// runs in a child process of its own unless <c>--in-process</c> is given.
/// Usage: <c>dotnet run -c Release --project bench/Fireteam.Bench.Backend [-- --clients N --purchases N --max-warmup N --in-process]</c>.
/// </summary>
public static class PurchaseLoad
{
    private const int Price = 1;
    // room for the clients' allocations of the measured part (about 6 KiB a purchase) without a collection
    private const long ClientHeapBudget = 240L << 20;
    private const int DefaultPurchases = 1000;

    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Contains("--serve"))
            return await ServeAsync(args);
        var clients = Arg(args, "--clients", 32);
        // long enough to span several of the store's once-a-second checkpoints, whose disk syncs make the tail
        var perClient = Arg(args, "--purchases", DefaultPurchases);
        // the warm-up runs in rounds until the runtime has finished recompiling the hot path (see WarmUp), at most this long
        var maxWarmUp = Arg(args, "--max-warmup", 4000);
        // the clients' own allocations and collections would stall the server if they shared its process
        await using IServerSide server = args.Contains("--in-process")
            ? await InProcessServer.StartAsync(ServerOptions(args))
            : await ServerProcess.StartAsync(args);
        Console.WriteLine($"server {server.Address} ({(server is InProcessServer ? "in the clients' process" : "own process")}), {clients} clients x {perClient} purchases");
        if (File.Exists("/proc/loadavg"))
            Console.WriteLine($"load average {File.ReadAllText("/proc/loadavg").Trim()}");

        var players = await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            var client = new BackendClient(server.Address);
            var result = await client.RegisterAsync($"bench_{i}", "bench-password");
            return result.IsSuccess ? client : throw new InvalidOperationException(result.ToString());
        }));

        var warmUp = await WarmUp(players, server, maxWarmUp);
        var latencies = new double[clients][];
        var serverBefore = await server.ReadCountersAsync();
        for (var i = 0; i < clients; i++)
            latencies[i] = new double[perClient];
        // a collection in the load generator would hold its requests and count as the server's latency
        var noClientGc = server is not InProcessServer && GC.TryStartNoGCRegion(ClientHeapBudget);
        var clientBefore = ProcessCounters.Read();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(players.Select((p, i) => Buy(p, warmUp, perClient, latencies[i])));
        var seconds = clock.Elapsed.TotalSeconds;
        if (noClientGc && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            GC.EndNoGCRegion();
        var serverSpent = (await server.ReadCountersAsync()).Since(serverBefore);
        var clientSpent = ProcessCounters.Read().Since(clientBefore);
        var all = latencies.SelectMany(l => l).Order().ToArray();
        var purchases = clients * perClient;
        Console.WriteLine($"purchases: {all.Length} in {seconds:0.00} s = {all.Length / seconds:0} per second");
        if (server is InProcessServer)
            Report("process (clients and server)", serverSpent, purchases, seconds);
        else
        {
            Report("server process", serverSpent, purchases, seconds);
            Report(noClientGc ? "client process (no GC region)" : "client process", clientSpent, purchases, seconds);
        }
        // the single writer bounds throughput: its time on the CPU per purchase is the figure to bring down
        if (serverSpent.Writer >= TimeSpan.Zero)
            Console.WriteLine($"writer CPU: {serverSpent.Writer.TotalMicroseconds / purchases:0} us per purchase ({serverSpent.Writer.TotalSeconds / seconds:P0} of the run)");
        Console.WriteLine($"latency ms: p50 {Percentile(all, 0.50):0.00}, p90 {Percentile(all, 0.90):0.00}, p99 {Percentile(all, 0.99):0.00}, max {all[^1]:0.00}");

        var oversubscribed = await Oversubscribed(server.Address);
        foreach (var p in players)
            p.Dispose();
        var ok = all.Length / seconds >= 2000 && Percentile(all, 0.99) < 20 && oversubscribed;
        Console.WriteLine(ok ? "targets met" : "targets MISSED");
        return ok ? 0 : 1;
    }

    private static void Report(string side, ProcessCounters spent, int purchases, double seconds)
    {
        // CPU varies less with the machine's load than time does; every thread stops for a GC pause, the writer too,
        // so the server's pauses land straight in the latency tail
        Console.WriteLine($"{side}: CPU {spent.Cpu.TotalMicroseconds / purchases:0} us per purchase ({spent.Cpu.TotalSeconds / seconds:0.0} cores); " +
            $"GC {spent.Allocated / 1024.0 / purchases:0.0} KiB allocated per purchase, {spent.Collections} collections, " +
            $"{spent.Paused.TotalMilliseconds:0} ms paused ({(spent.Collections > 0 ? spent.Paused.TotalMilliseconds / spent.Collections : 0):0.0} ms each)");
    }

    /// <summary>Runs the server for a bench in another process: prints its address, answers <c>counters</c> lines on stdin, stops at end of input.</summary>
    private static async Task<int> ServeAsync(string[] args)
    {
        await using var server = await InProcessServer.StartAsync(ServerOptions(args));
        Console.WriteLine($"{ServerProcess.AddressLine}{server.Address}");
        while (Console.ReadLine() is { } line)
        {
            if (line == ServerProcess.CountersRequest)
                Console.WriteLine($"{ServerProcess.CountersRequest} {(await server.ReadCountersAsync()).ToLine()}");
        }
        return 0;
    }

    private static BackendOptions ServerOptions(string[] args)
    {
        var items = Arg(args, "--max-warmup", 4000) + Arg(args, "--purchases", DefaultPurchases);
        var folder = Directory.CreateTempSubdirectory("fireteam-bench-").FullName;
        return new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            Url = "http://127.0.0.1:0",
            SeedDirectory = WriteSeed(folder, items + 200),
            StartingCoins = items + 100,
            SignInAttemptsPerAddress = 100_000,
            MinimumLogLevel = LogLevel.Warning,
        };
    }

    /// <summary>
    /// Buys in rounds until a round leaves the runtime almost nothing to compile: with tiered and profile-guided
    /// compilation the hot path is recompiled in steps for several seconds, and a measurement taken before that ends
    /// counts about twice the steady state's CPU per purchase.
    /// </summary>
    /// <returns>Purchases per client spent warming up.</returns>
    private static async Task<int> WarmUp(BackendClient[] players, IServerSide server, int max)
    {
        const int round = 100;
        var clock = Stopwatch.StartNew();
        var done = 0;
        while (done + round <= max)
        {
            var compiledBefore = await Compiled(server);
            await Task.WhenAll(players.Select(p => Buy(p, done, round, null)));
            done += round;
            if (await Compiled(server) - compiledBefore < 10)
                break;
        }
        Console.WriteLine($"warm-up: {done} purchases a client in {clock.Elapsed.TotalSeconds:0.0} s, until a round of {round} compiled fewer than 10 methods");
        return done;
    }

    private static async Task<long> Compiled(IServerSide server) =>
        server is InProcessServer ? ProcessCounters.Read().Compiled : (await server.ReadCountersAsync()).Compiled + ProcessCounters.Read().Compiled;

    private static async Task Buy(BackendClient client, int first, int count, double[]? latencies)
    {
        for (var i = 0; i < count; i++)
        {
            var started = Stopwatch.GetTimestamp();
            var result = await client.PurchaseItemAsync(ItemId(first + i), Price, Currencies.Coins);
            if (latencies is not null)
                latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!result.IsSuccess)
                throw new InvalidOperationException(result.ToString());
        }
    }

    /// <summary>100 purchases at once by one player whose balance (spent down to 10) covers exactly 10.</summary>
    private static async Task<bool> Oversubscribed(Uri address)
    {
        using var client = new BackendClient(address);
        await client.RegisterAsync("bench_oversubscribed", "bench-password");
        var start = (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins];
        // spend down to exactly 10 coins with the first items, then race 100 others for them
        await Buy(client, 0, start - 10, null);
        var results = await Task.WhenAll(Enumerable.Range(start - 10, 100).Select(i => client.PurchaseItemAsync(ItemId(i), Price, Currencies.Coins)));
        var succeeded = results.Count(r => r.IsSuccess);
        var refused = results.Count(r => r.ErrorCode == ErrorCodes.InsufficientFunds);
        var balance = (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins];
        Console.WriteLine($"100 purchases against a balance for 10: {succeeded} succeeded, {refused} refused as insufficient, balance ends at {balance}");
        return succeeded == 10 && refused == 90 && balance == 0;
    }

    private static string ItemId(int i) => $"BenchItem{i:00000}";

    private static string WriteSeed(string folder, int items)
    {
        var seed = Path.Combine(folder, "seed");
        Directory.CreateDirectory(seed);
        var shipped = Path.Combine(AppContext.BaseDirectory, "seed");
        foreach (var file in Directory.GetFiles(shipped))
            File.Copy(file, Path.Combine(seed, Path.GetFileName(file)));
        var catalogue = new Catalogue("default", Enumerable.Range(0, items)
            .Select(i => new CatalogueItem(ItemId(i), "misc", $"Bench item {i}", null, ["All"], new Dictionary<string, int> { [Currencies.Coins] = Price }))
            .ToList());
        File.WriteAllText(Path.Combine(seed, "catalogue.json"), JsonSerializer.Serialize(catalogue, BackendClient.Json));
        return seed;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1]) : fallback;
    }
}
