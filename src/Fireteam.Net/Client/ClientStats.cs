namespace Fireteam.Net.Client;

/// <summary>Counters of what the client dropped; read on the game thread (diagnostics and tests).</summary>
public sealed class ClientStats
{
    /// <summary>Messages from the relay that broke the format and were dropped.</summary>
    public long BadPackets { get; internal set; }

    /// <summary>Calls, destroys and poses for a view this device does not know, or with no matching receiver.</summary>
    public long UndeliveredMessages { get; internal set; }

    /// <summary>Messages dropped because the paused message queue was full.</summary>
    public long DeferredOverflow { get; internal set; }
}
