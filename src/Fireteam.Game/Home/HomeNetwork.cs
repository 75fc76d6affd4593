using Fireteam.Engine.Core;

namespace Fireteam.Game.Home;

/// <summary>
/// What the home screen needs of the networking service. This base is the offline service: never connected, the
/// device is master and alone in its room, a level load is a plain scene load. The online layer overrides it.
/// </summary>
public class HomeNetwork
{
    public virtual bool IsConnected => false;

    public virtual bool IsMasterClient => true;

    public virtual bool OfflineMode { get; set; }

    /// <summary>True when the service has a local player (online, in the lobby or a room).</summary>
    public virtual bool HasLocalPlayer => false;

    /// <summary>Actor numbers of the room in ascending order; offline the device alone, actor 1.</summary>
    public virtual IReadOnlyList<int> RoomActors => new[] { 1 };

    public virtual void Disconnect() { }

    public virtual void SetLocalPlayerProperty(string key, object value) { }

    /// <summary>Loads the scene on every room member; offline, on this device.</summary>
    public virtual void LoadLevel(int buildIndex) => World.Current.Scenes.Load(buildIndex);
}
