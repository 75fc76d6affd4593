using Fireteam.Engine.Core;
using Fireteam.Net.Client;

namespace Fireteam.Testing;

/// <summary>One headless device of a <see cref="NetworkedWorlds"/> table: its world, client and log guard.</summary>
public sealed class NetworkedWorld
{
    internal NetworkedWorld(string name, World world)
    {
        Name = name;
        World = world;
        Log.Attach(world.Log);
    }

    public string Name { get; }
    public World World { get; }
    public LogGuard Log { get; } = new();

    /// <summary>The world's installed client (null until one is installed).</summary>
    public NetworkClient? Client => World.Services.Get<NetworkClient>();

    /// <summary>While true the device is frozen: its world is not stepped and its client not pumped.</summary>
    public bool Paused { get; set; }

    /// <summary>Stopped for good (see <see cref="NetworkedWorlds.Remove"/>).</summary>
    public bool Removed { get; internal set; }

    /// <summary>Reads something of this world with it current (singletons resolve per world).</summary>
    public T Read<T>(Func<T> read)
    {
        using var scope = World.Enter();
        return read();
    }

    /// <summary>Runs an action with this world current.</summary>
    public void Do(Action action)
    {
        using var scope = World.Enter();
        action();
    }

    public override string ToString() => Name;
}
