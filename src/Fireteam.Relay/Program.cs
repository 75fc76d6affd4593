/*
 * Runs the relay as a console process: options are parsed into locals, these become a region table
 * and limits, and a RelayShards built from them is started and run until cancelled. A rejected
 * option or region table ends the process with exit code 2 before a socket is bound. Run holds the
 * main thread while a background thread answers commands from standard input. Ctrl+C cancels the
 * token, Run returns, and the final totals are printed.
 */
using System.Net;
using Fireteam.Net.Relay;
using Fireteam.Relay;

var port = 5055;
var bind = IPAddress.Loopback;
var settingsPath = Path.Combine(AppContext.BaseDirectory, "relay.settings.json");
// Null means the option was not given, so the RelayLimits default stays.
var maxPerAddress = (int?)null;
var connectsPerAddress = (int?)null;
string[]? servedOnly = null;
var loops = 32;
var threads = 1;
for (var i = 0; i < args.Length; i++)
{
    // Advances i past the value, so the loop does not read it as an option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        // Next runs only once the label has matched. Port 0 is accepted and lets each loop bind a
        // free port.
        case "--port" when int.TryParse(Next(), out var p) && p is >= 0 and <= 65535:
            port = p;
            break;
        case "--bind" when IPAddress.TryParse(Next(), out var address):
            bind = address;
            break;
        case "--settings":
            settingsPath = Next();
            break;
        case "--max-per-address" when int.TryParse(Next(), out var max) && max > 0:
            maxPerAddress = max;
            break;
        case "--connects-per-address" when int.TryParse(Next(), out var rate) && rate > 0:
            connectsPerAddress = rate;
            break;
        case "--regions":
            servedOnly = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            break;
        case "--loops" when int.TryParse(Next(), out var count) && count is >= 1 and <= 256:
            loops = count;
            break;
        case "--threads" when int.TryParse(Next(), out var count) && count is >= 1 and <= 64:
            // RelayShards uses the smaller of threads and loops, so 8 threads over 4 loops run as
            // 4.
            threads = count;
            break;
        default:
            Console.Error.WriteLine($"unknown or invalid option '{args[i]}'. Options: --port N (default 5055; loop i listens on N + i), --bind ADDRESS (default 127.0.0.1), --settings FILE (region code -> here or host:port), --regions CODE,CODE (serve only these, here; no settings file), --max-per-address N, --connects-per-address N (per second), --loops N (default 32, at most 256), --threads N (default 1)");
            return 2;
    }
}

IReadOnlyDictionary<string, RegionEndpoint?> regions;
try
{
    // --regions wins over the settings file, and without either every known code is served here. A
    // code given twice makes ToDictionary throw ArgumentException, which the catch below reports.
    IReadOnlyDictionary<string, string?> table = servedOnly is not null
        ? servedOnly.ToDictionary(code => code, _ => (string?)RegionPlan.Here)
        : File.Exists(settingsPath)
            ? RelaySettingsFile.Load(settingsPath).Regions
            : RegionCodes.All.ToDictionary(code => code, _ => (string?)RegionPlan.Here);
    regions = RegionPlan.Resolve(table, bind, port, loops);
}
catch (Exception error) when (error is IOException or InvalidDataException or System.Text.Json.JsonException or ArgumentException)
{
    Console.Error.WriteLine(servedOnly is not null ? $"relay: --regions: {error.Message}" : $"relay settings {settingsPath}: {error.Message}");
    return 2;
}

var limits = new RelayLimits();
if (maxPerAddress is { } perAddress)
{
    // TryAddPeer checks both limits, so the relay-wide one is raised to at least the address
    // limit; otherwise it would refuse peers first.
    limits = limits with { MaxPeersPerAddress = perAddress, MaxPeers = Math.Max(limits.MaxPeers, perAddress) };
}
if (connectsPerAddress is { } perSecond)
{
    // A connect spends from both budgets, so the relay-wide rate must not be below the rate of one
    // address.
    limits = limits with { ConnectsPerAddressPerSecond = perSecond, ConnectsPerSecond = Math.Max(limits.ConnectsPerSecond, perSecond) };
}
using var relay = new RelayShards(new RelayOptions { BindAddress = bind, Port = port, Regions = regions, Limits = limits, Log = RelayConsoleLog.Write }, loops, threads);
// Must come before the ports are read: with port 0 they are known only after binding.
relay.Start();
// A null endpoint marks a region served by this process; the others carry the host and port
// clients are sent to.
var servedHere = regions.Where(r => r.Value is null).Select(r => r.Key).ToArray();
var handedOn = regions.Where(r => r.Value is not null).Select(r => $"{r.Key} -> {r.Value!.Host}:{r.Value.Port}").ToArray();
// Free ports need not be consecutive, so they are listed singly; a fixed port gives a range, such
// as 5055–5086 for 32 loops.
Console.WriteLine($"relay listening on {bind}:{relay.Port} ({loops} loops on {threads} threads, ports {(port == 0 ? string.Join(", ", relay.Shards.Select(shard => shard.Port)) : $"{relay.Shards[0].Port}–{relay.Shards[^1].Port}")}); regions served here: {(servedHere.Length > 0 ? string.Join(", ", servedHere) : "none (name server only)")}{(handedOn.Length > 0 ? "; handed on: " + string.Join(", ", handedOn) : "")}");
using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps the runtime from ending the process at once, so Run can return and the relay be
    // disposed.
    e.Cancel = true;
    stop.Cancel();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Cancel();
// an operator (or the load bench) types "stats" to see the counters and the managed heap after a full collection,
// or "datagrams" for the UDP datagrams sent and received so far
new Thread(() =>
{
    // End of input gives null and ends only this thread; the relay runs on.
    while (Console.In.ReadLine() is { } line)
    {
        if (line.Trim() == "stats")
        {
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"stats heap={heap} peers={relay.PeerCount} messages={relay.Stats.Messages} bad={relay.Stats.BadPackets} rate-limited={relay.Stats.RateLimited} refused={relay.Stats.Refused} slow={relay.Stats.SlowConsumerDrops}");
        }
        else if (line.Trim() == "datagrams")
        {
            // no collection here: the bench asks while the relay is under load
            Console.WriteLine($"datagrams sent={relay.Datagrams.Sent} received={relay.Datagrams.Received}");
        }
    }
}) { IsBackground = true, Name = "console" }.Start();
// Returns after the loop threads have joined, so the totals below no longer change.
relay.Run(stop.Token);
Console.WriteLine($"relay stopped: {relay.Stats.Messages} messages, {relay.Stats.BadPackets} bad packets, {relay.Stats.RateLimited} rate-limited, {relay.Stats.Refused} refused");
return 0;
