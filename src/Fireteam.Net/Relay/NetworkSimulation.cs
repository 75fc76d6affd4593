namespace Fireteam.Net.Relay;

/// <summary>LiteNetLib's loss and latency simulator on received packets, for trying the service on loopback.</summary>
public sealed record NetworkSimulation(int PacketLossPercent, int MinLatencyMs, int MaxLatencyMs);
