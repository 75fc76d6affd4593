namespace Fireteam.Net.Relay;

/// <summary>Bounds the relay holds every client to. Defaults suit a public relay; tests and benches tighten or widen them.</summary>
public sealed record RelayLimits
{
    public int MaxPeers { get; init; } = 5000;

    /// <summary>
    /// Connections from one address: a household or a small shared connection, not a farm (loopback load tests raise it).
    /// </summary>
    public int MaxPeersPerAddress { get; init; } = 64;

    /// <summary>Connection attempts accepted per second over the whole relay (token bucket; the burst is ten times this).</summary>
    public int ConnectsPerSecond { get; init; } = 500;

    /// <summary>
    /// Connection attempts accepted per second from one address, taken before the relay-wide budget so that one
    /// flooding source cannot spend it (the burst is four times this).
    /// </summary>
    public int ConnectsPerAddressPerSecond { get; init; } = 5;

    /// <summary>
    /// Milliseconds a connected peer may stay in neither a lobby nor a room (picking a region, between a room and the
    /// lobby) before the relay drops it, so idle connections cannot hold the relay's places.
    /// </summary>
    public int IdleGraceMs { get; init; } = 15_000;

    /// <summary>Messages a client may send per second (burst: twice this).</summary>
    public int MessagesPerSecond { get; init; } = 240;

    /// <summary>Bytes a client may send per second (burst: twice this).</summary>
    public int BytesPerSecond { get; init; } = 48 * 1024;

    /// <summary>Reliable packets waiting for one client before it is dropped as a slow consumer.</summary>
    public int SendQueueLimit { get; init; } = 4000;

    public int MaxRoomsPerRegion { get; init; } = 5000;

    /// <summary>Buffered calls and spawns kept per room for late joiners.</summary>
    public int MaxCachedEvents { get; init; } = 2000;

    /// <summary>Bytes of buffered calls and spawns kept per room.</summary>
    public int MaxCachedBytes { get; init; } = 256 * 1024;

    public int MaxViewsPerRoom { get; init; } = 2000;

    /// <summary>How often lobby members get room-list changes, in milliseconds.</summary>
    public int RoomListIntervalMs { get; init; } = 250;
}
