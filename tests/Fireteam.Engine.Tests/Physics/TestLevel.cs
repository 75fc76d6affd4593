/*
 * Builds a small physics world for a test and takes it down again. The constructor enters the
 * world before a piece is made, because the helpers create objects without naming a world. A test
 * places pieces, calls Steps to advance physics, then disposes the level.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

/// <summary>A world entered on the test's thread, with helpers that place level pieces.</summary>
internal sealed class TestLevel : IDisposable
{
    private readonly World.Scope scope;

    public TestLevel()
    {
        World = new World(seed: 1);
        scope = World.Enter();
    }

    public World World { get; }

    public PhysicsWorld Physics => World.Physics();

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = Layers.Default, float yaw = 0, float pitch = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        go.Transform.WorldRotation = Rotation.FromEuler(yaw, pitch);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The box is one unit thick and centred half a unit below top, so its upper face lies at top:
    /// for 0 it fills y -1 to 0.
    /// </summary>
    public BoxCollider Floor(float size = 40, float top = 0) => Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size), Layers.Ground);

    public CharacterMover Mover(Vector3 feet)
    {
        var go = new GameObject("Hero");
        go.Transform.Position = feet;
        return go.AddComponent<CharacterMover>();
    }

    /// <summary>Runs physics steps of the world's fixed step.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            World.Step(GameTime.FixedDeltaTime);
    }

    public void Dispose()
    {
        // The scope is left before the world it entered is disposed.
        scope.Dispose();
        World.Dispose();
    }
}
