/*
 * Run builds its players up front, starts the pump threads, then takes the clients through
 * connect, create, join and spawn, waiting until the pumps have brought them to the state the next
 * step needs. Pump is where a client makes progress: it sends a call that is due, moves the hero
 * and services the network. While the pumps run, the main thread changes players only through
 * RunOnOwners, which takes the same lock per client. Two flags steer the pumps: running lets them
 * send calls, stop ends them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fireteam.Net.Client;

namespace Fireteam.Bench.Relay;

/// <summary>
/// One load-generator process: fills its share of the rooms with clients (one client object, so one LiteNetLib
/// manager and socket, per simulated player), each sending its hero's transform at 15 Hz and 5 reliable calls a
/// second. Load clients are pumped once a frame (60 Hz) by a few threads, as a game would; the probe rooms get a thread of
/// their own that pumps without pause, so the latency they record is the relay's and the socket's, not this
/// process's queueing. Talks to the parent over stdin/stdout: prints READY when its rooms are full, measures
/// between GO and STOP, then prints one RESULT line.
/// </summary>
public static class LoadWorker
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    private static readonly long FrameMicros = 1_000_000 / 60;

    /// <summary>
    /// A tick is 100 ns, so 2,500,000 ticks make 250,000 microseconds. The clock belongs to this
    /// process, which is enough for latency because the players of a room all live in one worker.
    /// </summary>
    private static long Micros => Clock.Elapsed.Ticks / 10;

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
        public readonly List<int> Latencies = new(1 << 14);
        public readonly Dictionary<int, int> LastSeq = [];
        public long Calls;
        public long OutOfOrder;
        public bool Recording;
        public bool IsProbe;

        public void RPC_Probe(int sentMicros, int seq, RemoteCall call)
        {
            Calls++;
            // The first call seen from a sender only sets the starting point. After that, each
            // call that does not follow its predecessor counts: the order 1, 3, 2, 4 gives three,
            // for 3, 2 and 4.
            if (LastSeq.TryGetValue(call.SenderActor, out var last) && seq != last + 1)
            {
                OutOfOrder++;
            }
            LastSeq[call.SenderActor] = seq;
            // Calls and their order are tracked from the start, but latency only between GO and
            // STOP and only in probe rooms, since the load threads' sleep between frames would
            // show up in it.
            if (Recording && IsProbe)
            {
                Latencies.Add((int)(Micros - sentMicros));
            }
        }
    }

    private sealed class Player(NetworkClient client)
    {
        public NetworkClient Client { get; } = client;
        public Hero Hero { get; } = new();
        public Probe Probe { get; } = new();
        public NetworkView? Channel;
        public int Seq;
        public int SeqAtStart;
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
        var port = int.Parse(Option("--port", "5055"), CultureInfo.InvariantCulture);
        var firstRoom = int.Parse(Option("--first-room", "0"), CultureInfo.InvariantCulture);
        var rooms = int.Parse(Option("--rooms", "25"), CultureInfo.InvariantCulture);
        var perRoom = int.Parse(Option("--players", "10"), CultureInfo.InvariantCulture);
        var probeRooms = int.Parse(Option("--probe-rooms", "0"), CultureInfo.InvariantCulture);
        var loadThreads = int.Parse(Option("--threads", "2"), CultureInfo.InvariantCulture);

        var players = new Player[rooms * perRoom];
        // The index fixes the room: with 10 players a room, index 23 is in the third. Probe rooms
        // come first, so Take and Skip below separate the two kinds of player without cutting a
        // room in two.
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = new Player(new NetworkClient { NickName = $"bot{firstRoom * perRoom + i}", Factory = new Factory() });
            players[i].Probe.IsProbe = i / perRoom < probeRooms;
        }
        var probes = players.Take(probeRooms * perRoom).ToArray();
        var load = players.Skip(probeRooms * perRoom).ToArray();
        var stop = false;
        var running = false;
        var cycles = new List<int>();
        // Background threads let the process end when Run throws, for example on a timed-out wait,
        // while they are still looping.
        Thread Pumper(Player[] mine, bool paced, List<int>? cycleTimes) => new(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                var start = Micros;
                foreach (var player in mine)
                {
                    // Locking per client and not per cycle lets RunOnOwners in between two pumps.
                    lock (player.Client)
                    {
                        Pump(player, Micros, Volatile.Read(ref running));
                    }
                }
                if (cycleTimes is not null)
                {
                    lock (cycleTimes)
                    {
                        cycleTimes.Add((int)(Micros - start));
                    }
                }
                if (paced)
                {
                    // a game services its client once a frame; polling faster only multiplies acknowledgements
                    var rest = FrameMicros - (Micros - start);
                    // A cycle of 4,000 microseconds leaves 12,666, so the sleep is 12 ms. A cycle
                    // that used up its frame still sleeps 1 ms.
                    Thread.Sleep(rest > 1000 ? (int)(rest / 1000) : 1);
                }
                else
                {
                    Thread.Yield();
                }
            }
        }) { IsBackground = true };
        var workers = Enumerable.Range(0, loadThreads)
            .Select(t => Pumper(load.Where((_, i) => i % loadThreads == t).ToArray(), paced: true, t == 0 ? cycles : null))
            .Append(Pumper(probes, paced: false, null))
            .ToArray();
        // The pumps must run before the first connect, since the waits below only look at state
        // and do not service a client.
        foreach (var worker in workers)
        {
            worker.Start();
        }

        var connect = new ConnectSettings { NameServerPort = port, FixedRegion = "eu", DisconnectTimeoutMs = 30_000 };
        RunOnOwners(players, (p, i) => p.Client.ConnectUsingSettings(connect));
        WaitFor(() => players.All(p => p.Client.State == ClientState.ConnectedToMaster), "all connected", 90);
        // The first player of each room creates it; the others join only once the rooms exist, as
        // a join could otherwise arrive too early.
        RunOnOwners(players, (p, i) =>
        {
            if (i % perRoom == 0)
            {
                p.Client.CreateRoom($"room{firstRoom + i / perRoom}", new RoomOptions { MaxPlayers = (byte)perRoom, PlayerTtlMs = 20_000, CleanupCacheOnLeave = false });
            }
        });
        WaitFor(() => players.Where((_, i) => i % perRoom == 0).All(p => p.Client.InRoom), "rooms created", 60);
        RunOnOwners(players, (p, i) =>
        {
            if (i % perRoom != 0)
            {
                p.Client.JoinRoom($"room{firstRoom + i / perRoom}");
            }
        });
        WaitFor(() => players.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == perRoom), "rooms full", 90);
        // Each client registers its probe under view id 1, so that a call made by one reaches
        // RPC_Probe on the others. The random first due time, within 200 ms, keeps clients from
        // calling all at once.
        RunOnOwners(players, (p, i) =>
        {
            p.Channel = p.Client.RegisterSceneView(1, p.Probe);
            p.Client.Spawn("Characters/General/Heavy", Vector3.Zero, Quaternion.Identity).Observe(p.Hero);
            p.NextCallMicros = Micros + Random.Shared.Next(200_000);
        });
        Volatile.Write(ref running, true);
        Console.WriteLine("READY");
        Expect("GO");
        RunOnOwners(players, (p, i) =>
        {
            p.Probe.Recording = true;
            p.BytesAtStart = p.Client.BytesReceived;
            p.SeqAtStart = p.Seq;
        });
        lock (cycles)
        {
            cycles.Clear();
        }
        var wall = Stopwatch.StartNew();
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        Expect("STOP");
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalSeconds;
        var elapsed = wall.Elapsed.TotalSeconds;
        RunOnOwners(players, (p, i) => p.Probe.Recording = false);
        var bytes = players.Sum(p => (p.Client.BytesReceived - p.BytesAtStart) / elapsed);
        // the calls still on their way arrive while the clients keep pumping; loss and order are counted after
        Volatile.Write(ref running, false);
        Thread.Sleep(2000);
        Volatile.Write(ref stop, true);
        foreach (var worker in workers)
        {
            worker.Join();
        }
        // Neither Seq nor Calls is reset at GO, so sent and received both span the whole run and
        // can be compared. A call goes to everyone else in the room: 1,000 sent in rooms of 10
        // make 9,000 expected.
        var sent = players.Sum(p => (long)p.Seq);
        var received = players.Sum(p => p.Probe.Calls);
        var outOfOrder = players.Sum(p => p.Probe.OutOfOrder);
        var latencyFile = Path.Combine(Path.GetTempPath(), $"relay-bench-latency-{Environment.ProcessId}.txt");
        File.WriteAllLines(latencyFile, players.SelectMany(p => p.Probe.Latencies).Select(l => l.ToString(CultureInfo.InvariantCulture)));
        int[] sortedCycles;
        lock (cycles)
        {
            sortedCycles = cycles.Order().ToArray();
        }
        var cycleMedian = sortedCycles.Length == 0 ? 0 : sortedCycles[sortedCycles.Length / 2];
        var cycleP99 = sortedCycles.Length == 0 ? 0 : sortedCycles[sortedCycles.Length * 99 / 100];
        // LoadBench splits this line on spaces and reads the fields by position, so their order
        // and the culture-free number format must hold.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT {players.Length} {sent} {received} {sent * (perRoom - 1)} {outOfOrder} {bytes:F1} {cpu / elapsed:F2} {cycleMedian} {cycleP99} {latencyFile}"));
        foreach (var player in players)
        {
            player.Client.Dispose();
        }
        return 0;
    }

    private static void Expect(string line)
    {
        // Other lines are dropped. End of input means the parent has closed the pipe, and throwing
        // ends this process too.
        while (Console.ReadLine() is { } read)
        {
            if (read == line)
            {
                return;
            }
        }
        throw new InvalidOperationException($"load worker: the parent closed stdin before {line}");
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
        // the call is made before the pump so it leaves in this pump's flush, not one cycle later
        if (running && player.Channel is not null && now >= player.NextCallMicros)
        {
            // Adding to the due time and not to now holds the average at five calls a second: a
            // call due at 1,000,000 but sent at 1,012,000 is followed by one at 1,200,000. After a
            // stall the client catches up by one call per pump.
            player.NextCallMicros += 200_000;
            player.Channel.Rpc("RPC_Probe", RpcTarget.Others, (int)Micros, ++player.Seq);
        }
        // The hero circles the origin at radius 20, one radian a second, so its pose keeps
        // changing and there is movement to send.
        var angle = now / 1_000_000f;
        player.Hero.Position = new Vector3(MathF.Cos(angle) * 20, 0, MathF.Sin(angle) * 20);
        player.Hero.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        player.Client.Service();
    }

    private static void WaitFor(Func<bool> condition, string what, int seconds)
    {
        // Only checks every 50 ms; the pump threads have to make the condition come true, and a
        // step that gets stuck ends in an exception instead of a hang.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"load worker: waited {seconds} s for {what}");
            }
            Thread.Sleep(50);
        }
    }
}
