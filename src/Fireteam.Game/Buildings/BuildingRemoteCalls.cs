using Fireteam.Engine.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Buildings;

/// <summary>
/// The calls a building's owner sends to the building's copies on the other devices, one small method per call,
/// each with the fixed method name and argument order the copies' receivers expect. Every call is written down
/// in the match network's record; a <see cref="Carry"/> in the world's services carries it to the room when a network is installed, and
/// without one the call reaches nobody. The caller applies the local effect itself, after sending.
/// </summary>
public static class BuildingRemoteCalls
{
    /// <summary>
    /// Carries a building's call to its copies (the online layer puts one in the world's services); null offline.
    /// </summary>
    public delegate void Carry(GameObject building, string method, object[] args);

    private static void Send(Component building, string method, params object[] args)
    {
        ArenaManager.instan?.Network.Sent.Add((method, args));
        building.World.Services.Get<Carry>()?.Invoke(building.GameObject, method, args);
    }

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
