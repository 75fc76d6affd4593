namespace Fireteam.Net.Relay;

/// <summary>Where a region is served: a relay's host and UDP port.</summary>
public sealed record RegionEndpoint(string Host, int Port);
