using Fireteam.Engine.Core;
using Fireteam.Engine.Diagnostics;
using Fireteam.Engine.Scenes;
using Fireteam.Net;
using Fireteam.Net.Client;

namespace Fireteam.Game.Core.Networking;

/// <summary>
/// Installs a <see cref="NetworkClient"/> in a world and pumps it once per frame, before anything else of the
/// frame runs. Follows the master's scene loads: room messages are held from the load request until the new
/// scene's objects exist, so nothing lands on the old scene or on objects not built yet. Game thread only.
/// </summary>
public sealed class NetworkPump : WorldSystem
{
    private NetworkPump(NetworkClient client) => Client = client;

    public NetworkClient Client { get; }

    /// <summary>Scene loads asked for by the master that reached this device.</summary>
    public int SceneLoadsFollowed { get; private set; }

    /// <summary>
    /// Puts <paramref name="client"/> into <paramref name="world"/>'s services, gives it the resource factory and
    /// starts pumping it; the world then owns the client (disposed with it).
    /// </summary>
    public static NetworkPump Install(World world, NetworkClient client)
    {
        if (world.GetSystem<NetworkPump>() is not null)
            throw new InvalidOperationException("this world already has a network client");
        client.Factory ??= new ResourceObjectFactory(world);
        client.Log ??= (level, message) => world.Log.Write(level switch
        {
            NetLogLevel.Info => LogLevel.Info,
            NetLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Error,
        }, "network", message);
        world.Services.Set(client);
        var pump = world.AddSystem(new NetworkPump(client));
        client.SceneLoadRequested += pump.OnSceneLoadRequested;
        return pump;
    }

    /// <summary>Installs a client in offline mode (the device is master, actor 1, alone in a room of its own).</summary>
    public static NetworkPump InstallOffline(World world)
    {
        var client = new NetworkClient { OfflineMode = true };
        return Install(world, client);
    }

    public override void FrameStarted() => Client.Service();

    public override void SceneLoaded(Scene scene) => Client.IsMessageQueueRunning = true;

    public override void Shutdown()
    {
        Client.SceneLoadRequested -= OnSceneLoadRequested;
        Client.Dispose();
        World.Services.Remove<NetworkClient>();
    }

    private void OnSceneLoadRequested(int buildIndex)
    {
        if (!World.Scenes.IsRegistered(buildIndex))
        {
            World.Log.Error("network", $"the room's master loaded scene {buildIndex}, which this build does not have");
            return;
        }
        SceneLoadsFollowed++;
        World.Log.Info("network", $"loading scene {buildIndex} for the room");
        Client.IsMessageQueueRunning = false;
        using var scope = World.Enter();
        World.Scenes.Load(buildIndex);
    }
}
