namespace Fireteam.Net.Client;

/// <summary>Where the client stands in its connection; see <see cref="NetworkClient.State"/>.</summary>
public enum ClientState
{
    Disconnected,
    ConnectingToNameServer,
    ConnectingToRegion,
    /// <summary>Connected to a region's relay, outside lobby and room (the "connected to master" state).</summary>
    ConnectedToMaster,
    JoiningLobby,
    InLobby,
    Joining,
    Joined,
    Leaving,
    Disconnecting,
}
