using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Match;

/// <summary>
/// What the match needs of the networking service, in a few small calls. This base is the offline service: the
/// device is master, actor 1, the player count is 1, calls to others reach nobody and calls to all come straight
/// back. <see cref="Online.ClientMatchNetwork"/> carries the same calls over the networking service; the properties
/// here can be set to stand a device in a room in tests.
/// </summary>
public class MatchNetwork
{
    public virtual bool OfflineMode { get; set; } = true;
    public virtual bool IsMasterClient { get; set; } = true;

    /// <summary>This device's actor number; below 0 when not in a room.</summary>
    public virtual int LocalActorNumber { get; set; } = 1;

    /// <summary>Players in the room; offline counts as 1.</summary>
    public virtual int PlayerCount { get; set; } = 1;

    /// <summary>Every call sent to other devices, in order: method name and arguments (while <see cref="RecordSent"/>).</summary>
    public List<(string Method, object[] Args)> Sent { get; } = new();

    /// <summary>
    /// Whether <see cref="Sent"/> keeps the calls. Long automated runs turn it off: the bots' per-frame animation calls
    /// would otherwise pile up for the whole match.
    /// </summary>
    public bool RecordSent { get; set; } = true;

    /// <summary>Where calls addressed to all devices land on this one.</summary>
    public Action<string, object[]>? Receiver { get; set; }

    public bool LeftRoom { get; private set; }

    /// <summary>Whether the device still reaches the networking service (offline always does).</summary>
    public virtual bool IsConnected { get; set; } = true;

    /// <summary>Round trip to the service in milliseconds.</summary>
    public virtual int Ping { get; set; }

    /// <summary>A match call to every other device.</summary>
    public virtual void SendOthers(string method, params object[] args) => Record(method, args);

    /// <summary>A match call to every device including this one, kept for devices that load later.</summary>
    public virtual void SendAllBuffered(string method, params object[] args)
    {
        Record(method, args);
        Receiver?.Invoke(method, args);
    }

    /// <summary>A call of one hero to its copies on the other devices.</summary>
    public virtual void SendHero(Character hero, string method, params object[] args) => Record(method, args);

    /// <summary>
    /// A hero's leg blend to its copies. Walking heroes send it every frame, so unlike <see cref="SendHero"/> it boxes
    /// nothing unless the call is recorded.
    /// </summary>
    public virtual void SendHeroMoment(Character hero, float x, float y)
    {
        if (RecordSent)
            Record("RPC_MomentAnimator", [x, y]);
    }

    /// <summary>Writes a call sent to other devices down in <see cref="Sent"/> (while <see cref="RecordSent"/>).</summary>
    public void Record(string method, object[] args)
    {
        if (RecordSent)
            Sent.Add((method, args));
    }

    /// <summary>Spawns a template owned by this device, at a pose; null when the path is unknown.</summary>
    public virtual GameObject? Instantiate(string path, Vector3 position, Quaternion rotation) =>
        World.Current.Resources.Instantiate(path, position, rotation);

    /// <summary>Destroys a networked object where this device may (its owner or the master).</summary>
    public virtual void Destroy(GameObject obj)
    {
        if (IsMasterClient || obj.GetComponent<Character>() is { isMine: true })
            obj.Destroy();
    }

    /// <summary>The networked object with this view id, or null when it is gone.</summary>
    public virtual GameObject? FindView(int viewId)
    {
        foreach (var scene in World.Current.Scenes.LoadedScenes)
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.Id == viewId)
                    return o;
            }
        }
        return null;
    }

    /// <summary>Whether this device owns a networked object (spawned it or took it over); offline it owns everything.</summary>
    public virtual bool IsMine(GameObject obj) => true;

    /// <summary>The view id other devices know this object by.</summary>
    public virtual int ViewId(GameObject obj) => (int)obj.Id;

    /// <summary>Leaves the room; <paramref name="becomeInactive"/> asks the service to hold the place.</summary>
    public virtual void LeaveRoom(bool becomeInactive) => LeftRoom = true;
}
