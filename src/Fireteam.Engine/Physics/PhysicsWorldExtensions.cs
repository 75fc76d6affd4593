using Fireteam.Engine.Core;

namespace Fireteam.Engine.Physics;

public static class PhysicsWorldExtensions
{
    /// <summary>The world's physics, added as a system the first time anyone asks.</summary>
    public static PhysicsWorld Physics(this World world) => world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld());

    internal static PhysicsWorld? CurrentPhysics(this World world) => world.GetSystem<PhysicsWorld>();
}
