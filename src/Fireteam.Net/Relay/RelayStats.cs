namespace Fireteam.Net.Relay;

/// <summary>Counters of the relay's work and of what it refused. Written by the relay's thread; read anywhere.</summary>
public sealed class RelayStats
{
    private long messages;
    private long badPackets;
    private long rateLimited;
    private long refused;
    private long slowConsumers;
    private long cacheOverflows;
    private long connectsRefused;
    private long idleDrops;

    public long Messages => Interlocked.Read(ref messages);

    /// <summary>Packets that broke the format or its limits (dropped).</summary>
    public long BadPackets => Interlocked.Read(ref badPackets);

    /// <summary>Packets over a client's rate (dropped).</summary>
    public long RateLimited => Interlocked.Read(ref rateLimited);

    /// <summary>Well-formed requests refused (roles, room rules, unknown views).</summary>
    public long Refused => Interlocked.Read(ref refused);

    /// <summary>Clients dropped because their send queue overflowed.</summary>
    public long SlowConsumerDrops => Interlocked.Read(ref slowConsumers);

    /// <summary>Buffered calls or spawns not kept because the room's cache was full.</summary>
    public long CacheOverflows => Interlocked.Read(ref cacheOverflows);

    public long ConnectsRefused => Interlocked.Read(ref connectsRefused);

    /// <summary>Peers dropped for staying in neither a lobby nor a room past the grace.</summary>
    public long IdleDrops => Interlocked.Read(ref idleDrops);

    internal void Message() => Interlocked.Increment(ref messages);

    internal void BadPacket() => Interlocked.Increment(ref badPackets);

    internal void RateLimit() => Interlocked.Increment(ref rateLimited);

    internal void Refuse() => Interlocked.Increment(ref refused);

    internal void SlowConsumer() => Interlocked.Increment(ref slowConsumers);

    internal void CacheOverflow() => Interlocked.Increment(ref cacheOverflows);

    internal void ConnectRefused() => Interlocked.Increment(ref connectsRefused);

    internal void IdleDrop() => Interlocked.Increment(ref idleDrops);
}
