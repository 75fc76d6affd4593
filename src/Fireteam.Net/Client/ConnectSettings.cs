namespace Fireteam.Net.Client;

/// <summary>Where the client finds the service: the name server, and which region to use there.</summary>
public sealed class ConnectSettings
{
    /// <summary>Host name or address of the name server (a relay answers as name server too).</summary>
    public string NameServerHost { get; init; } = "127.0.0.1";

    /// <summary>UDP port of the name server.</summary>
    public int NameServerPort { get; init; } = 5055;

    /// <summary>Region code to connect to; null picks <see cref="PreferredRegion"/> or else the name server's first region.</summary>
    public string? FixedRegion { get; init; }

    /// <summary>A region remembered from an earlier choice; used when offered and no fixed region is set.</summary>
    public string? PreferredRegion { get; init; }

    /// <summary>Milliseconds without a packet from the relay before the connection counts as lost.</summary>
    public int DisconnectTimeoutMs { get; init; } = 10_000;
}
