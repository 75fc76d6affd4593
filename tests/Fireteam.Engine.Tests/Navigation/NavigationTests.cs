/*
 * Checks the navigation mesh and the agents that walk on it, on a level small enough to work out
 * by hand. Level places the colliders and builds the mesh, which must happen before any query or
 * SetDestination. The first tests query the returned NavigationWorld directly; the later ones add
 * NavMeshAgent components, which use the world's mesh themselves, and step the level until they
 * arrive. WallWithDoorAndDeck is also used by NavMeshQueryTableTests, whose recorded numbers
 * depend on its sizes.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Tests.Physics;

namespace Fireteam.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 30 m floor split at z = 0 by a wall with a 2 m door at x = 0, a ramp up to a deck, and an unreachable tower.</summary>
    private static NavigationWorld Level(TestLevel level)
    {
        WallWithDoorAndDeck(level);
        // The roof is at 2.5 + 5 / 2 = 5 m, and nothing leads up to it.
        level.Box("Tower", new Vector3(-10, 2.5f, 10), new Vector3(4, 5, 4), Layers.Ground);
        var navigation = level.World.Navigation();
        navigation.Build();
        return navigation;
    }

    /// <summary>A 30 m floor split at z = 0 by a wall with a 2 m door at x = 0, and a ramp up to a deck: the levels' common ground.</summary>
    internal static void WallWithDoorAndDeck(TestLevel level)
    {
        level.Floor(30);
        // Covers x from -15 to -1, and its twin 1 to 15, so the door between them is the only way
        // from one half to the other.
        level.Box("WallLeft", new Vector3(-8, 1.5f, 0), new Vector3(14, 3, 0.4f), Layers.Wall);
        level.Box("WallRight", new Vector3(8, 1.5f, 0), new Vector3(14, 3, 0.4f), Layers.Wall);
        level.Box("Deck", new Vector3(10, 1, 10), new Vector3(6, 2, 6), Layers.Ground);
        var ramp = new GameObject("Ramp") { Layer = Layers.Ground };
        ramp.Transform.Position = new Vector3(10, 1, 4);
        // Centred on z = 4 and 6 m long, it runs from z = 1 to z = 7, where the deck's edge
        // begins, and climbs from 0 to the deck's 2 m.
        ramp.AddComponent<RampCollider>().Size = new Vector3(3, 2, 6);
    }

    /// <summary>
    /// Sums the legs between corners; an empty or single-point path has length 0.
    /// </summary>
    private static float Length(List<Vector3> path)
    {
        var total = 0f;
        for (var i = 1; i < path.Count; i++)
            total += Vector3.Distance(path[i - 1], path[i]);
        return total;
    }

    [Fact]
    public void Paths_go_straight_in_the_open_and_through_the_door_round_the_wall()
    {
        using var level = new TestLevel();
        var nav = Level(level);
        var path = new List<Vector3>();

        Assert.True(nav.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, -8), path));
        // Two corners, the start and the goal, mean a straight line with no needless bends.
        Assert.True(path.Count == 2, string.Join(" ", path));

        Assert.True(nav.CalculatePath(new Vector3(-8, 0, -3), new Vector3(-8, 0, 3), path));
        Assert.True(path.Count >= 4, string.Join(" ", path));
        // The lower bound is twice the straight line to the door's edge, 2 × √(7² + 3²) ≈ 15.2 m,
        // less 0.5 m of slack; the upper bound rules out a wide detour.
        Assert.InRange(Length(path), 2 * Vector3.Distance(new Vector3(-8, 0, -3), new Vector3(-1, 0, 0)) - 0.5f, 18f);
        foreach (var corner in path)
            Assert.True(nav.SamplePosition(corner, out var hit, 0.05f), $"corner {corner} is off the mesh");
        Assert.Contains(path, c => MathF.Abs(c.Z) < 0.6f && MathF.Abs(c.X) < 1f);
    }

    [Fact]
    public void Walkable_area_keeps_clear_of_walls_and_raycasts_stop_at_them()
    {
        using var level = new TestLevel();
        var nav = Level(level);

        // The point is in the middle of a wall 0.4 m thick. A reach of 0.3 m leaves the wall but
        // not the clear margin beside it, so nothing is found; 1.2 m reaches the mesh.
        Assert.False(nav.SamplePosition(new Vector3(-8, 0, 0), out _, 0.3f));
        Assert.True(nav.SamplePosition(new Vector3(-8, 0, 0), out var beside, 1.2f));
        Assert.InRange(MathF.Abs(beside.Position.Z), 0.5f, 0.8f);
        // The search starts 3 m above the deck, so the 4 m reach finds the deck and not the floor
        // 5 m below.
        Assert.True(nav.SamplePosition(new Vector3(10, 5, 10), out var deck, 4f));
        Assert.Equal(2f, deck.Position.Y, 1);

        Assert.True(nav.Raycast(new Vector3(-8, 0, -3), new Vector3(-8, 0, 3), out var stop));
        Assert.InRange(stop.Position.Z, -0.9f, -0.5f);
        // The same walk at x = 0 goes through the door and is not stopped.
        Assert.False(nav.Raycast(new Vector3(0, 0, -3), new Vector3(0, 0, 3), out _));
    }

    [Theory]
    // a point on the tower roof (no way up), a point inside the wall, a point far outside the level
    [InlineData(-10f, 5f, 10f)]
    [InlineData(-8f, 1f, 0f)]
    [InlineData(60f, 0f, 60f)]
    public void Unreachable_points_find_no_path(float x, float y, float z)
    {
        using var level = new TestLevel();
        var nav = Level(level);
        var agent = new GameObject("Bot").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vector3(0, 0, -5);

        Assert.False(nav.CalculatePath(agent.Transform.Position, new Vector3(x, y, z), new List<Vector3>(), 0.5f));
        // The agent may refuse, or settle for a reachable point elsewhere; it must not accept a
        // destination within 0.6 m of the unreachable one.
        Assert.False(agent.SetDestination(new Vector3(x, y, z)) && Vector3.Distance(agent.Destination, new Vector3(x, y, z)) < 0.6f);
    }

    [Fact]
    public void An_agent_walks_through_the_door_and_up_the_ramp_stops_resumes_and_arrives()
    {
        using var level = new TestLevel();
        // The returned world is not needed here, but the mesh it builds is: the agent plans on it.
        Level(level);
        var agent = new GameObject("Bot").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vector3(-5, 0, -6);
        agent.Speed = 5;

        Assert.True(agent.SetDestination(new Vector3(10, 2, 11)));
        level.Steps(50);
        Assert.True(agent.Velocity.Length() > 3, $"walks at {agent.Velocity}");
        agent.Stop();
        // Gives the agent time to come to rest, so that the next 10 steps can demand exactly the
        // same position.
        level.Steps(25);
        var held = agent.Transform.Position;
        level.Steps(10);
        Assert.Equal(held, agent.Transform.Position);
        Assert.False(agent.HasArrived);

        agent.Resume();
        // The limit of 1500 steps makes a stuck agent fail the assertion below and not hang the
        // run.
        for (var i = 0; i < 30 * 50 && !agent.HasArrived; i++)
            level.Steps(1);

        Assert.True(agent.HasArrived, $"stuck at {agent.Transform.Position}, {agent.RemainingDistance} m to go");
        Assert.Equal(2f, agent.Transform.Position.Y, 1);
        // Warp goes from the deck straight to the floor, so the height must drop from 2 to 0
        // without any steps.
        Assert.True(agent.Warp(new Vector3(-5, 0, -6)));
        Assert.Equal(0f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void Ten_agents_pass_the_doorway_and_all_arrive()
    {
        using var level = new TestLevel();
        Level(level);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 10; i++)
        {
            var agent = new GameObject($"Bot{i}").AddComponent<NavMeshAgent>();
            // Integer division makes two rows of five: bot 7 stands at x = -4 + 2 × 2 = 0, z = -3
            // - 1 × 2 = -5. The goals repeat the pattern beyond the wall, so all ten must share
            // the 2 m door.
            agent.Transform.Position = new Vector3(-4 + i % 5 * 2, 0, -3 - i / 5 * 2);
            agent.Speed = 4;
            agents.Add(agent);
        }
        for (var i = 0; i < 10; i++)
            Assert.True(agents[i].SetDestination(new Vector3(-4 + i % 5 * 2, 0, 5 + i / 5 * 2)));

        for (var step = 0; step < 40 * 50 && !agents.TrueForAll(a => a.HasArrived); step++)
            level.Steps(1);

        Assert.All(agents, a => Assert.True(a.HasArrived, $"{a.Name} stuck at {a.Transform.Position}"));
        for (var i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no agent with itself.
            for (var j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.6f);
        }
    }
}
