using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Heroes;
using Fireteam.Net.Client;

namespace Fireteam.Game.Match.Online;

/// <summary>
/// The match's calls carried by the networking service: match calls through the scene's
/// <see cref="ArenaRPC_Functions"/>, hero calls through the hero's <see cref="RelayRPC_Functions"/> targets,
/// spawns by resource path owned by this device. In offline mode the same code runs with the device alone in its
/// room. Game thread only.
/// </summary>
public sealed class ClientMatchNetwork(NetworkClient client) : MatchNetwork
{
    public NetworkClient Client { get; } = client;

    /// <summary>Offline play; setting it true (the lost connection's retry) switches the client to offline mode for good.</summary>
    public override bool OfflineMode
    {
        get => Client.OfflineMode || Client.CurrentRoom is { IsOffline: true };
        set
        {
            if (value)
                Client.OfflineMode = true;
        }
    }

    /// <summary>Still in the room on the relay (offline always is).</summary>
    public override bool IsConnected
    {
        get => OfflineMode || (Client.IsConnected && Client.InRoom);
        set { }
    }

    public override int Ping
    {
        get => Client.Ping;
        set { }
    }

    public override bool IsMasterClient
    {
        get => Client.IsMasterClient;
        set { }
    }

    public override int LocalActorNumber
    {
        get => Client.LocalActorNumber;
        set { }
    }

    public override int PlayerCount
    {
        get => OfflineMode ? 1 : Client.CurrentRoom?.PlayerCount ?? 0;
        set { }
    }

    public override void SendOthers(string method, params object[] args)
    {
        base.SendOthers(method, args);
        MatchView()?.Rpc(method, RpcTarget.Others, args);
    }

    public override void SendAllBuffered(string method, params object[] args)
    {
        Record(method, args);
        MatchView()?.Rpc(method, RpcTarget.AllBuffered, args);
    }

    public override void SendHero(Character hero, string method, params object[] args)
    {
        base.SendHero(hero, method, args);
        if (hero.GetComponent<RelayRPC_Functions>() is { } functions)
            functions.SendCall(method, args);
        else
            hero.GetComponent<NetView>()?.Rpc(method, RelayRPC_Functions.TargetOf(method), args);
    }

    public override void SendHeroMoment(Character hero, float x, float y)
    {
        base.SendHeroMoment(hero, x, y);
        if (hero.GetComponent<RelayRPC_Functions>() is { } functions)
            functions.SendMomentAnimator(x, y);
        else
            hero.GetComponent<NetView>()?.Rpc("RPC_MomentAnimator", RelayRPC_Functions.TargetOf("RPC_MomentAnimator"), x, y);
    }

    public override GameObject? Instantiate(string path, Vector3 position, Quaternion rotation)
    {
        if (Client.CurrentRoom is null)
        {
            World.Current.Log.Warning("network", $"cannot spawn '{path}': not in a room");
            return null;
        }
        return Client.Spawn(path, position, rotation).Target as GameObject;
    }

    public override void Destroy(GameObject obj)
    {
        if (obj.GetComponent<NetView>() is { View: { } view })
            Client.Destroy(view);
        else
            base.Destroy(obj);
    }

    public override GameObject? FindView(int viewId) => Client.FindView(viewId)?.Target as GameObject;

    public override int ViewId(GameObject obj) => NetView.IdOf(obj);

    // an object without a view was made on this device alone, so this device decides for it
    public override bool IsMine(GameObject obj) => obj.GetComponent<NetView>()?.IsMine ?? true;

    public override void LeaveRoom(bool becomeInactive)
    {
        base.LeaveRoom(becomeInactive);
        Client.LeaveRoom(becomeInactive);
    }

    private static NetView? MatchView()
    {
        var view = ArenaRPC_Functions.instance?.relayView;
        if (view is null)
            World.Current.Log.Warning("network", "the battle scene has no match call object; the call stays on this device");
        return view;
    }
}
