using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Net.Client;

namespace Fireteam.Game.Core.Networking;

/// <summary>
/// Builds networked spawns from the world's resource library by path: the object gets a <see cref="NetView"/>,
/// its transform is kept in step and its components receive the view's calls. Runs on the game thread inside
/// the client's pump (or inside a local spawn).
/// </summary>
public sealed class ResourceObjectFactory(World world) : INetworkObjectFactory
{
    /// <summary>Runs after a spawned object is built and bound, before it is returned (hero ownership, for example).</summary>
    public event Action<GameObject, NetworkView>? Spawned;

    public object? Instantiate(NetworkView view, SpawnInfo spawn)
    {
        using var scope = world.Enter();
        var obj = world.Resources.Instantiate(spawn.ResourcePath, spawn.Position, spawn.Rotation);
        if (obj is null)
        {
            world.Log.Error("network", $"view {view.ViewId}: nothing to spawn at '{spawn.ResourcePath}'");
            return null;
        }
        var netView = obj.GetComponent<NetView>() ?? obj.AddComponent<NetView>();
        netView.Bind(view);
        view.Observe(new ObservedTransform(obj.Transform));
        // a copy must know before its first call that it only repeats what the owner announces
        if (obj.GetComponent<Character>() is { } hero)
            hero.isMine = view.IsMine;
        Spawned?.Invoke(obj, view);
        return obj;
    }

    public void Destroy(NetworkView view)
    {
        if (view.Target is GameObject { IsDestroyed: false } obj)
        {
            using var scope = world.Enter();
            obj.Destroy();
        }
    }
}
