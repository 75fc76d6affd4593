namespace Fireteam.Net.Protocol;

/// <summary>A packet that breaks the wire format or its limits; the receiver drops it and counts it.</summary>
public sealed class MalformedPacketException(string message) : Exception(message);
