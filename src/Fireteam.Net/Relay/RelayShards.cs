namespace Fireteam.Net.Relay;

/// <summary>
/// One relay process run as several loops, each a <see cref="RelayServer"/> with its own socket and thread, so no
/// loop has to walk every peer of the process and a message waits for a short pass instead of a long one. Rooms are
/// placed on a loop by region and name; a client that asks one loop for a room of another is handed off to that
/// loop's port and asks again. Lobbies, room-count and peer limits and the counters span all loops.
/// </summary>
public sealed class RelayShards : IDisposable
{
    private const double RestAfterRoundMs = 1;
    private readonly RelayServer[] shards;
    private readonly RelayShared shared;
    private readonly int threadCount;

    /// <param name="options">
    /// As for one relay. The first loop binds <see cref="RelayOptions.Port"/> (the port clients are given); the others
    /// bind the ports after it, or free ports when it is 0.
    /// </param>
    /// <param name="count">Number of loops, at least 1.</param>
    /// <param name="threads">Threads that poll the loops in <see cref="Run"/> (each takes every n-th loop).</param>
    public RelayShards(RelayOptions options, int count, int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, 256);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        threadCount = Math.Min(threads, count);
        var time = options.Time ?? TimeProvider.System;
        shared = new RelayShared(options.Limits, count, (long)time.GetElapsedTime(0, time.GetTimestamp()).TotalMilliseconds);
        shards = new RelayServer[count];
        for (var i = 0; i < count; i++)
        {
            var port = options.Port == 0 ? 0 : options.Port + i;
            shards[i] = new RelayServer(options with { Port = port }, shared, i);
        }
    }

    /// <summary>The loops; each must be polled from one thread (its own in <see cref="Run"/>, or a test's).</summary>
    public IReadOnlyList<RelayServer> Shards => shards;

    /// <summary>Index of the loop that holds (or would hold) the room.</summary>
    internal int ShardOf(string region, string room) => shared.ShardOf(region, room);

    /// <summary>The first loop's port, where clients connect (valid after <see cref="Start"/>).</summary>
    public int Port => shards[0].Port;

    /// <summary>Counters over every loop (any thread).</summary>
    public RelayStats Stats => shards[0].Stats;

    public int PeerCount => shards.Sum(shard => shard.PeerCount);

    /// <summary>UDP datagrams sent and received so far by every loop (any thread).</summary>
    public (long Sent, long Received) Datagrams =>
        (shards.Sum(shard => shard.Datagrams.Sent), shards.Sum(shard => shard.Datagrams.Received));

    /// <summary>Binds every loop's socket; throws when a port is not available.</summary>
    public void Start()
    {
        foreach (var shard in shards)
        {
            shard.Start();
        }
    }

    /// <summary>Runs every loop on a thread of its own until cancelled; returns when they have all stopped.</summary>
    public void Run(CancellationToken cancellation)
    {
        var threads = Enumerable.Range(0, threadCount)
            .Select(t => shards.Where((_, i) => i % threadCount == t).ToArray())
            .Select((mine, t) => new Thread(() => RunLoops(mine, cancellation)) { IsBackground = true, Name = $"relay thread {t}" })
            .ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    /// <summary>
    /// Polls the loops in turn until cancelled. After a round shorter than a millisecond the thread rests a
    /// millisecond: what arrives meanwhile waits about half of that, and the thread does not spin a core on a few
    /// datagrams a round. A thread that falls behind (long rounds) polls back to back.
    /// </summary>
    internal static void RunLoops(RelayServer[] loops, CancellationToken cancellation)
    {
        var round = new System.Diagnostics.Stopwatch();
        var pool = new LoopPool();
        while (!cancellation.IsCancellationRequested)
        {
            round.Restart();
            var arrived = false;
            foreach (var loop in loops)
            {
                arrived |= loop.Poll(pool);
            }
            if (!arrived || round.Elapsed.TotalMilliseconds < RestAfterRoundMs)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Closes every loop (call after <see cref="Run"/> has returned).</summary>
    public void Dispose()
    {
        foreach (var shard in shards)
        {
            shard.Dispose();
        }
    }
}
