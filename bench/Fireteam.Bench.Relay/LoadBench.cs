using System.Diagnostics;
using System.Numerics;
using Fireteam.Net.Client;

namespace Fireteam.Bench.Relay;

/// <summary>
/// Starts the relay executable as its own process and drives rooms full of clients against it (one client
/// object, so one LiteNetLib manager and socket, per simulated player), each sending its hero's transform at
/// 15 Hz and 5 reliable calls a second. Reports the relay's CPU and memory, call latency, order and loss.
/// </summary>
public static class LoadBench
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    private static int Micros => (int)(Clock.Elapsed.Ticks / 10);

    private sealed class Hero : IObservedTransform
    {
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;

        public void ReadPose(out Vector3 position, out Quaternion rotation)
        {
            position = Position;
            rotation = Rotation;
        }

        public void WritePose(Vector3 position, Quaternion rotation)
        {
            Position = position;
            Rotation = rotation;
        }
    }

    private sealed class Probe
    {
        public readonly List<int> Latencies = new(1 << 16);
        public readonly Dictionary<int, int> LastSeq = [];
        public long Calls;
        public long OutOfOrder;
        public bool Recording;

        public void RPC_Probe(int sentMicros, int seq, RemoteCall call)
        {
            Calls++;
            if (LastSeq.TryGetValue(call.SenderActor, out var last) && seq != last + 1)
            {
                OutOfOrder++;
            }
            LastSeq[call.SenderActor] = seq;
            if (Recording)
            {
                Latencies.Add(Micros - sentMicros);
            }
        }
    }

    private sealed class Player(NetworkClient client)
    {
        public NetworkClient Client { get; } = client;
        public Hero Hero { get; } = new();
        public Probe Probe { get; } = new();
        public NetworkView? Channel;
        public NetworkView? HeroView;
        public int Seq;
        public long NextCallMicros;
        public long BytesAtStart;
    }

    private sealed class Factory : INetworkObjectFactory
    {
        public object? Instantiate(NetworkView view, SpawnInfo spawn)
        {
            var hero = new Hero { Position = spawn.Position };
            view.Observe(hero);
            return hero;
        }

        public void Destroy(NetworkView view)
        {
        }
    }

    public static int Run(string[] args)
    {
        string Option(string name, string fallback) => args.SkipWhile(a => a != name).Skip(1).FirstOrDefault() ?? fallback;
        var rooms = int.Parse(Option("--rooms", "100"));
        var perRoom = int.Parse(Option("--players", "10"));
        var seconds = int.Parse(Option("--seconds", "20"));
        var port = 20000 + Environment.ProcessId % 20000;
        var settings = Path.Combine(Path.GetTempPath(), $"relay-bench-{port}.json");
        File.WriteAllText(settings, "{\"Regions\":{\"eu\":\"127.0.0.1:" + port + "\"}}");
        using var relay = Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Fireteam.Relay.dll"), "--port", port.ToString(), "--settings", settings, "--max-per-address", "5000"])
        {
            RedirectStandardOutput = true,
        })!;
        Console.WriteLine(relay.StandardOutput.ReadLine());
        Thread.Sleep(500);
        var idleRss = RssKb(relay.Id);
        try
        {
            return Drive(relay, idleRss, port, rooms, perRoom, seconds);
        }
        finally
        {
            relay.Kill();
            relay.WaitForExit();
            File.Delete(settings);
        }
    }

    private static int Drive(Process relay, long idleRss, int port, int rooms, int perRoom, int seconds)
    {
        var players = new Player[rooms * perRoom];
        var threads = Math.Min(Environment.ProcessorCount - 2, 8);
        var connect = new ConnectSettings { NameServerPort = port, FixedRegion = "eu", DisconnectTimeoutMs = 30_000 };
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = new Player(new NetworkClient { NickName = $"bot{i}", Factory = new Factory() });
        }
        var stop = false;
        var phase = 0;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            var mine = players.Where((_, i) => i % threads == t).ToArray();
            while (!Volatile.Read(ref stop))
            {
                var now = Micros;
                foreach (var player in mine)
                {
                    lock (player.Client)
                    {
                        Pump(player, now, Volatile.Read(ref phase) == 1);
                    }
                }
                Thread.Sleep(0);
            }
        }) { IsBackground = true }).ToArray();
        foreach (var worker in workers)
        {
            worker.Start();
        }
        RunOnOwners(players, (p, i) => p.Client.ConnectUsingSettings(connect));
        WaitFor(() => players.All(p => p.Client.State == ClientState.ConnectedToMaster), "all connected", 60);
        RunOnOwners(players, (p, i) =>
        {
            if (i % perRoom == 0)
            {
                p.Client.CreateRoom($"room{i / perRoom}", new RoomOptions { MaxPlayers = (byte)perRoom, PlayerTtlMs = 20_000, CleanupCacheOnLeave = false });
            }
        });
        WaitFor(() => players.Where((_, i) => i % perRoom == 0).All(p => p.Client.InRoom), "rooms created", 30);
        RunOnOwners(players, (p, i) =>
        {
            if (i % perRoom != 0)
            {
                p.Client.JoinRoom($"room{i / perRoom}");
            }
        });
        WaitFor(() => players.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == perRoom), "rooms full", 60);
        RunOnOwners(players, (p, i) =>
        {
            p.Channel = p.Client.RegisterSceneView(1, p.Probe);
            p.HeroView = p.Client.Spawn("Characters/General/Heavy", Vector3.Zero, Quaternion.Identity);
            p.HeroView.Observe(p.Hero);
            p.NextCallMicros = Micros + Random.Shared.Next(200_000);
        });
        Volatile.Write(ref phase, 1);
        Console.WriteLine($"{rooms} rooms of {perRoom} clients running; warming up 3 s, measuring {seconds} s");
        Thread.Sleep(3000);
        RunOnOwners(players, (p, i) =>
        {
            p.Probe.Recording = true;
            p.BytesAtStart = p.Client.BytesReceived;
        });
        var cpuStart = CpuSeconds(relay.Id);
        var wall = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        var cpu = CpuSeconds(relay.Id) - cpuStart;
        var elapsed = wall.Elapsed.TotalSeconds;
        var loadedRss = RssKb(relay.Id);
        RunOnOwners(players, (p, i) => p.Probe.Recording = false);
        Volatile.Write(ref phase, 2);
        Thread.Sleep(1000);
        Volatile.Write(ref stop, true);
        foreach (var worker in workers)
        {
            worker.Join();
        }

        var latencies = players.SelectMany(p => p.Probe.Latencies).Order().ToArray();
        var sent = players.Sum(p => (long)p.Seq);
        var received = players.Sum(p => p.Probe.Calls);
        var expected = sent * (perRoom - 1);
        var outOfOrder = players.Sum(p => p.Probe.OutOfOrder);
        var bytesPerClient = players.Average(p => (p.Client.BytesReceived - p.BytesAtStart) / elapsed);
        Console.WriteLine($"relay CPU: {cpu / elapsed:F2} cores ({cpu:F1} s over {elapsed:F1} s)");
        Console.WriteLine($"call latency end to end (send → receive, both in this process): median {Percentile(latencies, 0.5) / 1000.0:F2} ms, p99 {Percentile(latencies, 0.99) / 1000.0:F2} ms, max {latencies.LastOrDefault() / 1000.0:F2} ms over {latencies.Length} calls");
        Console.WriteLine($"reliable calls: {sent} sent, {received} received of {expected} expected ({expected - received} missing), {outOfOrder} out of order");
        Console.WriteLine($"received per client: {bytesPerClient / 1024:F2} KB/s");
        Console.WriteLine($"relay memory: {idleRss / 1024.0:F1} MB idle, {loadedRss / 1024.0:F1} MB loaded, {(loadedRss - idleRss) / (double)rooms:F1} KB per room");
        foreach (var player in players)
        {
            player.Client.Dispose();
        }
        return 0;
    }

    /// <summary>Acts on every client between two of its pumps: a client is single-threaded, the lock keeps it so.</summary>
    private static void RunOnOwners(Player[] players, Action<Player, int> action)
    {
        for (var i = 0; i < players.Length; i++)
        {
            lock (players[i].Client)
            {
                action(players[i], i);
            }
        }
    }

    private static void Pump(Player player, long now, bool running)
    {
        player.Client.Service();
        if (running && player.Channel is not null && now >= player.NextCallMicros)
        {
            player.NextCallMicros = now + 200_000;
            player.Channel.Rpc("RPC_Probe", RpcTarget.Others, Micros, ++player.Seq);
        }
        var angle = now / 1_000_000f;
        player.Hero.Position = new Vector3(MathF.Cos(angle) * 20, 0, MathF.Sin(angle) * 20);
        player.Hero.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }

    private static void WaitFor(Func<bool> condition, string what, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"load bench: waited {seconds} s for {what}");
            }
            Thread.Sleep(50);
        }
    }

    private static long Percentile(int[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    private static double CpuSeconds(int pid)
    {
        var fields = File.ReadAllText($"/proc/{pid}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
    }

    private static long RssKb(int pid) =>
        long.Parse(File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
}
