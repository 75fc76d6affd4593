using Fireteam.Engine.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Net.Client;

namespace Fireteam.Game.Buildings;

/// <summary>
/// The calls a building's owner sends to the building's copies on the other devices, one small method per call,
/// each with the fixed method name and argument order the copies' receivers expect. Every call is written down
/// in the match network's record and sent through the building's network view (spawned buildings have one); a
/// building without a view reaches nobody. The set-up calls are kept for devices that join later. The caller
/// applies the local effect itself, after sending.
/// </summary>
public static class BuildingRemoteCalls
{
    private static void Send(Component building, string method, params object[] args)
    {
        ArenaManager.instan?.Network.Record(method, args);
        building.GameObject.GetComponentInParent<NetView>()?.Rpc(method, TargetOf(method), args);
    }

    /// <summary>Set-up calls are buffered so a late joiner's copy is built and upgraded like everybody's; the rest is for now only.</summary>
    public static RpcTarget TargetOf(string method) =>
        method is "RPC_Setup" or "RPC_Upgrade" or "RPC_SetupSentry" or "RPC_BuildCompleted" ? RpcTarget.OthersBuffered : RpcTarget.Others;

    public static void SendSetup(Component building, int characterID) => Send(building, "RPC_Setup", characterID);
    public static void SendUpgrade(Component sentry) => Send(sentry, "RPC_Upgrade");
    public static void SendShoot(Component sentry, bool state) => Send(sentry, "RPC_Shoot", state);
    public static void SendFireRocket(Component sentry) => Send(sentry, "RPC_FireRocket");
    public static void SendTakeDamage(Component building, float damage, int otherID) => Send(building, "RPC_TakeDamage", damage, otherID);
    public static void SendDeath(Component building, int killerID) => Send(building, "RPC_Death", killerID);
    public static void SendSetupSentry(Component turret, int characterID) => Send(turret, "RPC_SetupSentry", characterID);
    public static void SendBuildCompleted(Component turret, int characterID) => Send(turret, "RPC_BuildCompleted", characterID);
    public static void SendTurretShoot(Component turret) => Send(turret, "RPC_Shoot");
}
