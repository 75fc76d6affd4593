using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Scenes;

namespace Fireteam.Engine.Navigation;

/// <summary>
/// The navigation of one <see cref="World"/> (get it with <c>world.Navigation()</c>): the mesh, rebuilt from the
/// static colliders whenever a scene finishes loading (or on <see cref="Build"/>), and the agents, moved together at
/// each fixed physics step so they can make way for each other. Game thread only.
/// </summary>
public sealed class NavigationWorld : WorldSystem
{
    private readonly List<NavMeshAgent> agents = new();
    private NavMesh? mesh;

    public NavMeshBuildSettings Settings { get; } = new();

    /// <summary>Rebuild when a scene has loaded; turn off for scenes whose level is placed later, then call <see cref="Build"/>.</summary>
    public bool BuildOnSceneLoad { get; set; } = true;

    /// <summary>The current mesh, built on first use when no scene load built one.</summary>
    public NavMesh Mesh => mesh ?? Build();

    /// <summary>Agents in the world, in the order they were enabled.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>Builds the mesh from the world's static colliders now; agents keep their destinations and re-plan.</summary>
    public NavMesh Build()
    {
        mesh = NavMesh.Build(World.Physics(), Settings);
        foreach (var a in agents)
            a.MeshRebuilt();
        return mesh;
    }

    /// <inheritdoc cref="NavMesh.SamplePosition"/>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance) => Mesh.SamplePosition(point, out hit, maxDistance);

    /// <inheritdoc cref="NavMesh.Raycast"/>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit) => Mesh.Raycast(from, to, out hit);

    /// <inheritdoc cref="NavMesh.CalculatePath"/>
    public bool CalculatePath(Vector3 start, Vector3 end, List<Vector3> corners, float maxDistance = 1f) => Mesh.CalculatePath(start, end, corners, maxDistance);

    public override void SceneLoaded(Scene scene)
    {
        if (BuildOnSceneLoad)
            Build();
    }

    public override void PhysicsStepped()
    {
        if (agents.Count == 0)
            return;
        var m = Mesh;
        for (var i = 0; i < agents.Count; i++)
            agents[i].Plan(m, GameTime.FixedDeltaTime);
        // nothing moves between planning and steering: each agent's position is read once for all the pairs
        for (var i = 0; i < agents.Count; i++)
            agents[i].TakePosition();
        for (var i = 0; i < agents.Count; i++)
            agents[i].Steer(agents, GameTime.FixedDeltaTime);
        for (var i = 0; i < agents.Count; i++)
            agents[i].Advance(m, GameTime.FixedDeltaTime);
    }

    internal void Add(NavMeshAgent agent) => agents.Add(agent);

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);
}
