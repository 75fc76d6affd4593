using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Net.Client;

namespace Fireteam.Game.Home;

/// <summary>
/// The home scene's calls to the room: the master starts matching for everybody, a player asks the master to take
/// it out of the room, and the scene switch this version never sends. Every receiver checks who sent it: only the
/// master starts or switches, and a player can ask to remove only itself. Game thread only.
/// </summary>
public sealed class HomeRPCFunctions : Component
{
    /// <summary>The view id the home call object has on every device (the battle's match object has 1).</summary>
    public const int SceneViewId = 2;

    public NetView? relayView;

    public static HomeRPCFunctions? instan => World.CurrentOrNull?.Singletons.Get<HomeRPCFunctions>();

    protected override void OnCreated()
    {
        World.Singletons.Replace(this);
        relayView ??= GetComponent<NetView>();
    }

    protected override void OnDestroyed() => World.Singletons.Release(this);

    /// <summary>Adds the home call object with its scene view (the view goes on last: it takes the receivers there are).</summary>
    public static HomeRPCFunctions Create()
    {
        var obj = new GameObject("HomeRPCFunctions");
        var functions = obj.AddComponent<HomeRPCFunctions>();
        functions.relayView = obj.AddComponent(new NetView { sceneViewId = SceneViewId });
        return functions;
    }

    public void SendStartMatching() => relayView?.Rpc("RPC_StartMatching", RpcTarget.Others);

    public void SendLeaveRoom(int actorID) => relayView?.Rpc("RPC_LeaveRoom", RpcTarget.MasterClient, actorID);

    public void SendSwitchScene(int scene) => relayView?.Rpc("RPC_SwithScene", RpcTarget.Others, scene);

    public void RPC_StartMatching(RemoteCall call)
    {
        if (FromMaster(call))
            HomeManager.instan?.StartMatching();
    }

    public void RPC_LeaveRoom(int actor, RemoteCall call)
    {
        if (actor == call.SenderActor && Client is { IsMasterClient: true })
            LobbyMainPanel.instan?.KickPlayer(actor, "");
    }

    public void RPC_SwithScene(int scene, RemoteCall call)
    {
        if (FromMaster(call))
            HomeManager.instan?.SwitchScene(scene);
    }

    private NetworkClient? Client => World.Services.Get<NetworkClient>();

    private bool FromMaster(RemoteCall call) => Client?.CurrentRoom is { } room && call.SenderActor == room.MasterClientActor;
}
