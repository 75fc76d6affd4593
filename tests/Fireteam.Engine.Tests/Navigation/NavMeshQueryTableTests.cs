/*
 * Compares path, raycast and nearest-point queries with recorded numbers. Clutter adds boxes to
 * the common ground of NavigationTests and builds the mesh; each row of the table then runs all
 * three queries on a fresh level. The numbers belong to this exact geometry, so moving a box here
 * or in WallWithDoorAndDeck invalidates rows.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Tests.Physics;

namespace Fireteam.Engine.Tests.Navigation;

/// <summary>
/// Queries over a cluttered level (a wall with a door, turned crates, a pillar, a ramp up to a deck) against the answers
/// the planner gave before its walks and searches were made cheaper: a faster query must give the same paths, stops
/// and nearest points.
/// </summary>
public class NavMeshQueryTableTests
{
    /// <summary>
    /// Places every box before Build, so that the mesh is made from the complete level; a box added
    /// after it would not be in the recorded answers.
    /// </summary>
    private static NavigationWorld Clutter(TestLevel level)
    {
        NavigationTests.WallWithDoorAndDeck(level);
        level.Box("Crate1", new Vector3(-6, 0.5f, -7), new Vector3(2, 1, 2), Layers.Wall, yaw: 30);
        level.Box("Crate2", new Vector3(3, 0.5f, -6), new Vector3(3, 1, 1.5f), Layers.Wall, yaw: -50);
        level.Box("Crate3", new Vector3(-3, 0.5f, 6), new Vector3(1.2f, 1, 5), Layers.Wall, yaw: 15);
        level.Box("Pillar", new Vector3(2, 1.5f, 8), new Vector3(1, 3, 1), Layers.Wall);
        var navigation = level.World.Navigation();
        navigation.Build();
        return navigation;
    }

    /// <summary>
    /// Reading the first row: the path from (-4.5, -6) to (-6.6, 3.5) has 5 corners and is 14.0713
    /// m long. The straight walk is stopped at (-6.6, -0.501), although the direct line crosses
    /// that z near x = -5.7, so a stop is not simply the point where the line meets the wall. Rows
    /// with 0 corners have goals off the reachable mesh: (9.4, 0, 7.8) lies inside the deck, and
    /// (-10, 5, 10) hangs in the air. The start (-6.9, 0.2) is on the wall's face, so its nearest
    /// mesh point is 0.3 m further out, at z = 0.5.
    /// </summary>
    [Theory]
    // start, goal, corners of the path (0: none), its length, whether a straight walk is stopped and where it ends,
    // and the mesh point nearest 0.7 m above the start
    [InlineData(-4.5f, 0.0f, -6.0f, -6.6f, 0.0f, 3.5f, 5, 14.0713f, true, -6.6f, -0.501f, -4.5f, -6.0f)]
    [InlineData(-1.0f, 0.0f, 12.0f, -9.9f, 0.0f, 12.6f, 2, 8.9202f, false, -9.9f, 12.6f, -1.0f, 12.0f)]
    [InlineData(2.7f, 0.0f, -10.7f, 13.3f, 0.0f, -3.6f, 2, 12.7581f, false, 13.3f, -3.6f, 2.7f, -10.7f)]
    [InlineData(-12.0f, 0.0f, -12.0f, -0.5f, 0.0f, -9.7f, 2, 11.7278f, false, -0.5f, -9.7f, -12.0f, -12.0f)]
    [InlineData(13.0f, 0.0f, -11.3f, 8.8f, 0.0f, -7.0f, 2, 6.0108f, false, 8.8f, -7.0f, 13.0f, -11.3f)]
    [InlineData(-0.5f, 0.0f, -11.9f, 9.4f, 0.0f, 7.8f, 0, 0.0f, true, 2.249f, -6.501f, -0.5f, -11.9f)]
    [InlineData(-8.7f, 0.0f, 6.8f, -7.5f, 0.0f, 8.0f, 2, 1.6971f, false, -7.5f, 8.0f, -8.7f, 6.8f)]
    [InlineData(12.0f, 0.0f, -11.0f, -13.1f, 0.0f, 7.6f, 8, 32.8642f, true, -13.1f, -0.501f, 12.0f, -11.0f)]
    [InlineData(-5.4f, 0.0f, -10.8f, -3.1f, 0.0f, 13.4f, 4, 25.6901f, true, -3.1f, -0.501f, -5.4f, -10.8f)]
    [InlineData(-9.2f, 0.0f, 8.1f, -8.4f, 0.0f, 8.3f, 2, 0.8246f, false, -8.4f, 8.3f, -9.2f, 8.1f)]
    [InlineData(-4.4f, 0.0f, -11.1f, 13.4f, 0.0f, 9.5f, 6, 31.1945f, true, 13.4f, -0.501f, -4.4f, -11.1f)]
    [InlineData(1.2f, 0.0f, -8.5f, -12.9f, 0.0f, 1.0f, 4, 21.2287f, true, -12.9f, -0.501f, 1.2f, -8.5f)]
    [InlineData(3.8f, 0.0f, 10.7f, 13.7f, 0.0f, 13.2f, 4, 10.7935f, true, 6.999f, 13.2f, 3.8f, 10.7f)]
    [InlineData(-6.9f, 0.0f, 0.2f, -8.5f, 0.0f, -6.6f, 6, 16.7746f, true, -8.5f, 0.501f, -6.9f, 0.5f)]
    [InlineData(-1.5f, 0.0f, -0.5f, -1.8f, 0.0f, 6.2f, 6, 7.4398f, true, -1.8f, -0.501f, -1.5f, -0.5f)]
    [InlineData(5.5f, 0.0f, -3.9f, -13.4f, 0.0f, -0.3f, 2, 19.2034f, true, -13.4f, -0.501f, 5.5f, -3.9f)]
    [InlineData(-11.6f, 0.0f, -8.3f, -12.2f, 0.0f, 12.8f, 6, 31.0215f, true, -12.2f, -0.501f, -11.6f, -8.3f)]
    [InlineData(5.1f, 0.0f, 0.1f, 13.5f, 0.0f, -9.1f, 6, 20.4798f, true, 13.5f, 0.501f, 5.1f, 0.5f)]
    [InlineData(11.1f, 0.0f, -13.6f, 11.4f, 0.0f, -3.5f, 2, 10.1045f, false, 11.4f, -3.5f, 11.1f, -13.6f)]
    [InlineData(-11.3f, 0.0f, 13.9f, -7.4f, 0.0f, 13.8f, 2, 3.9013f, false, -7.4f, 13.8f, -11.3f, 13.9f)]
    [InlineData(10.0f, 2.0f, 11.0f, 11.0f, 2.0f, 9.0f, 2, 2.2361f, false, 11.0f, 9.0f, 10.0f, 11.0f)]
    [InlineData(-5.0f, 0.0f, -6.0f, 10.0f, 2.0f, 11.0f, 6, 25.7871f, true, 6.749f, 11.0f, -5.0f, -6.0f)]
    [InlineData(-8.0f, 0.0f, -9.0f, 5.0f, 0.0f, -4.0f, 4, 15.9919f, true, -6.501f, -8.251f, -8.0f, -9.0f)]
    [InlineData(-3.0f, 0.0f, 2.0f, -3.0f, 0.0f, 10.0f, 4, 8.7395f, true, -3.0f, 3.249f, -3.0f, 2.0f)]
    [InlineData(2.0f, 0.0f, 6.5f, 2.0f, 0.0f, 9.5f, 4, 3.5f, true, 2.0f, 7.249f, 2.0f, 6.5f)]
    [InlineData(0.0f, 0.0f, -5.0f, -10.0f, 5.0f, 10.0f, 0, 0.0f, true, -10.0f, -0.501f, 0.0f, -5.0f)]
    [InlineData(12.0f, 2.0f, 12.0f, -12.0f, 0.0f, 12.0f, 6, 34.8315f, true, 7.251f, 12.0f, 12.0f, 12.0f)]
    [InlineData(-14.6f, 0.0f, -14.6f, 14.6f, 0.0f, 14.6f, 9, 43.3483f, true, -7.251f, -7.001f, -14.6f, -14.6f)]
    public void Paths_stops_and_nearest_points_match_the_planner_of_record(float sx, float sy, float sz, float gx, float gy, float gz,
        int corners, float length, bool blocked, float stopX, float stopZ, float nearX, float nearZ)
    {
        using var level = new TestLevel();
        var nav = Clutter(level);
        var start = new Vector3(sx, sy, sz);
        var goal = new Vector3(gx, gy, gz);
        var path = new List<Vector3>();

        // The corner count also gives the expected result: 0 corners means that no path is found
        // and the list stays empty.
        Assert.Equal(corners > 0, nav.CalculatePath(start, goal, path));
        Assert.Equal(corners, path.Count);
        // Adds up the legs between corners. Without a path the loop does not run, and the sum
        // stays at the 0 in the table.
        var walked = 0f;
        for (var i = 1; i < path.Count; i++)
            walked += Vector3.Distance(path[i - 1], path[i]);
        Assert.Equal(length, walked, 0.002f);

        // True means the walk was stopped. An open walk still fills in stop, with the goal itself:
        // the second row expects (-9.9, 12.6) for both.
        Assert.Equal(blocked, nav.Raycast(start, goal, out var stop));
        Assert.Equal(stopX, stop.Position.X, 0.002f);
        Assert.Equal(stopZ, stop.Position.Z, 0.002f);

        // The lifted start makes the query search downward; 1.5 m of reach covers the 0.7 m lift
        // and the sideways step out of a wall's margin. Only x and z are compared.
        Assert.True(nav.SamplePosition(start + new Vector3(0, 0.7f, 0), out var near, 1.5f));
        Assert.Equal(nearX, near.Position.X, 0.002f);
        Assert.Equal(nearZ, near.Position.Z, 0.002f);
    }
}
