using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Net.Client;

namespace Fireteam.Game.Match;

/// <summary>
/// What the match needs of the networking service: who this device is in the room, networked spawns by resource
/// path owned by this device, and leaving. Offline it is the client's own offline mode: the device is master,
/// actor 1, alone in its room. Remote calls do not go through here but through the catalogues
/// (<see cref="Online.ArenaRPC_Functions"/>, <see cref="Heroes.RelayRPC_Functions"/>, the buildings'). Game thread only.
/// </summary>
public sealed class MatchNetwork(NetworkClient client)
{
    public NetworkClient Client { get; } = client;

    /// <summary>Offline play; setting it true (the lost connection's retry) switches the client to offline mode for good.</summary>
    public bool OfflineMode
    {
        get => Client.OfflineMode || Client.CurrentRoom is { IsOffline: true };
        set
        {
            if (value)
                Client.OfflineMode = true;
        }
    }

    /// <summary>Still in the room on the relay (offline always is).</summary>
    public bool IsConnected => OfflineMode || (Client.IsConnected && Client.InRoom);

    /// <summary>Round trip to the service in milliseconds.</summary>
    public int Ping => Client.Ping;

    public bool IsMasterClient => Client.IsMasterClient;

    /// <summary>This device's actor number; below 0 when not in a room.</summary>
    public int LocalActorNumber => Client.LocalActorNumber;

    /// <summary>Players in the room; offline counts as 1.</summary>
    public int PlayerCount => OfflineMode ? 1 : Client.CurrentRoom?.PlayerCount ?? 0;

    /// <summary>Spawns a template owned by this device, at a pose; null when the path is unknown or there is no room.</summary>
    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation)
    {
        if (Client.CurrentRoom is null)
        {
            World.Current.Log.Warning("network", $"cannot spawn '{path}': not in a room");
            return null;
        }
        return Client.Spawn(path, position, rotation).Target as GameObject;
    }

    /// <summary>Destroys a networked object for everyone; an object made on this device alone goes where this device may destroy it.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.GetComponent<NetView>() is { View: { } view })
            Client.Destroy(view);
        else if (IsMasterClient || obj.GetComponent<Heroes.Character>() is { isMine: true })
            obj.Destroy();
    }

    /// <summary>The networked object with this view id, or null when it is gone.</summary>
    public GameObject? FindView(int viewId) => Client.FindView(viewId)?.Target as GameObject;

    /// <summary>The view id other devices know this object by.</summary>
    public int ViewId(GameObject obj) => NetView.IdOf(obj);

    // an object without a view was made on this device alone, so this device decides for it
    public bool IsMine(GameObject obj) => obj.GetComponent<NetView>()?.IsMine ?? true;

    /// <summary>Leaves the room; <paramref name="becomeInactive"/> asks the service to hold the place.</summary>
    public void LeaveRoom(bool becomeInactive) => Client.LeaveRoom(becomeInactive);
}
