namespace Fireteam.Net.Client;

/// <summary>Why the client is no longer connected; carried by <see cref="NetworkClient.Disconnected"/>.</summary>
public enum DisconnectCause
{
    /// <summary>The game asked for it (<see cref="NetworkClient.Disconnect"/>).</summary>
    DisconnectByClient,
    /// <summary>The relay could not be reached.</summary>
    ConnectionFailed,
    /// <summary>Nothing came back from the relay for the disconnect timeout.</summary>
    Timeout,
    /// <summary>The room's master client closed this player's connection.</summary>
    Kicked,
    /// <summary>This client fell so far behind reading that the relay dropped it.</summary>
    SlowConsumer,
    /// <summary>The relay refused the connection because it is full.</summary>
    ServerFull,
    /// <summary>Client and relay speak different protocol versions.</summary>
    ProtocolMismatch,
    /// <summary>The region asked for is not served.</summary>
    UnknownRegion,
    /// <summary>The connection stayed in neither a lobby nor a room for the relay's grace, and the relay closed it.</summary>
    Idle,
    /// <summary>The relay closed the connection for another reason (for example shutting down).</summary>
    ServerClosed,
}
