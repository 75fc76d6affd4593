using Fireteam.Net.Client;

namespace Fireteam.Testing;

/// <summary>Makes a <see cref="TestObject"/> per spawn and remembers what it made and destroyed.</summary>
public sealed class TestFactory : INetworkObjectFactory
{
    public List<(string Path, int ViewId)> Spawned { get; } = [];

    public List<int> Destroyed { get; } = [];

    public object? Instantiate(NetworkView view, SpawnInfo spawn)
    {
        Spawned.Add((spawn.ResourcePath, view.ViewId));
        var made = new TestObject { Position = spawn.Position, Rotation = spawn.Rotation };
        view.Observe(made);
        return made;
    }

    public void Destroy(NetworkView view) => Destroyed.Add(view.ViewId);
}
