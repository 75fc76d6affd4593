namespace Fireteam.Net.Client;

/// <summary>
/// The game's side of networked spawning. Called on the game thread during <see cref="NetworkClient.Service"/>
/// (or at once inside <see cref="NetworkClient.Spawn"/> for the spawning client).
/// </summary>
public interface INetworkObjectFactory
{
    /// <summary>
    /// Creates the object for <paramref name="spawn"/>'s resource path and returns the game-side object that
    /// stands for the view (its calls go there unless receivers are added). Typically also calls
    /// <see cref="NetworkView.Observe"/> and <see cref="NetworkView.AddReceiver"/>. Null when the path is unknown.
    /// </summary>
    object? Instantiate(NetworkView view, SpawnInfo spawn);

    /// <summary>Removes the object of a view that was network-destroyed or left behind with its room.</summary>
    void Destroy(NetworkView view);
}
