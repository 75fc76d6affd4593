using System.Net;

namespace Fireteam.Net.Relay;

/// <summary>How a relay listens and what it serves.</summary>
public sealed record RelayOptions
{
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>UDP port; 0 picks a free one (read it back from <see cref="RelayServer.Port"/>).</summary>
    public int Port { get; init; } = 5055;

    /// <summary>
    /// Region code → endpoint. A null endpoint means this relay serves the region itself; any other
    /// endpoint is handed to clients by this relay acting as name server. Defaults to every code served here.
    /// </summary>
    public IReadOnlyDictionary<string, RegionEndpoint?> Regions { get; init; } =
        RegionCodes.All.ToDictionary(code => code, _ => (RegionEndpoint?)null);

    public RelayLimits Limits { get; init; } = new();

    /// <summary>Milliseconds of silence before a client counts as dropped (its slot is then reserved as for a leave).</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;

    /// <summary>Clock for reserved slots, rate limits and the room list; the system clock when null.</summary>
    public TimeProvider? Time { get; init; }

    public NetworkSimulation? Simulation { get; init; }

    /// <summary>Where the relay writes socket errors and its own faults; nowhere when null.</summary>
    public NetLogSink? Log { get; init; }
}
