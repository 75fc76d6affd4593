/*
 * Measures ray casts, path queries and whole physics steps, and prints one line for each. The
 * three parts are independent: each makes its own world, enters it, fills it through BuildLevel
 * and disposes it at the end. Fixed seeds give the same level, rays and throws on every run, so
 * figures from two runs can be compared. Each part leaves its first, slower rounds out of the
 * result, and Median and Percentile condense the rest.
 */
using System.Diagnostics;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;

namespace Fireteam.Bench.Physics;

/// <summary>
/// The physics and navigation targets, timed with a stopwatch on one thread: ray casts per second against 500
/// colliders, the median path query across a 100 m level, the median physics step of a busy fight.
/// </summary>
public static class PhysicsBenchmarks
{
    public static void Run()
    {
        Console.WriteLine($"{Environment.ProcessorCount} cores, {RuntimeInformationText()}");
        Raycasts();
        Paths();
        Steps();
    }

    private static string RuntimeInformationText() => System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription;

    /// <summary>A 100 m square floor with walls round it and <paramref name="blocks"/> buildings on a jittered grid.</summary>
    internal static void BuildLevel(int blocks, int seed)
    {
        // Position, size and yaw of the blocks all come from this one generator, so adding,
        // removing or reordering a draw changes the whole level for a given seed.
        var random = new Random(seed);
        // Centred half a metre down and 1 m thick, so the walkable top lies at y = 0.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), Layers.Ground);
        Box("North", new Vector3(0, 2, 50), new Vector3(100, 4, 1), Layers.Wall);
        Box("South", new Vector3(0, 2, -50), new Vector3(100, 4, 1), Layers.Wall);
        Box("East", new Vector3(50, 2, 0), new Vector3(1, 4, 100), Layers.Wall);
        Box("West", new Vector3(-50, 2, 0), new Vector3(1, 4, 100), Layers.Wall);
        // The smallest square grid that holds all blocks, laid over the inner 90 m: 60 blocks give
        // side 8 and spacing 11.25, and the last row stays partly empty.
        var side = (int)MathF.Ceiling(MathF.Sqrt(blocks));
        var spacing = 90f / side;
        for (var i = 0; i < blocks; i++)
        {
            // Column i % side, row i / side in whole numbers. The jitter is at most 0.15 of the
            // spacing either way, so with spacing 11.25 block 0 lies within about 1.7 m of x =
            // -39.4.
            var x = -45 + (i % side + 0.5f) * spacing + (float)(random.NextDouble() - 0.5) * spacing * 0.3f;
            var z = -45 + (i / side + 0.5f) * spacing + (float)(random.NextDouble() - 0.5) * spacing * 0.3f;
            var size = new Vector3(0.5f + (float)random.NextDouble() * spacing * 0.5f, 1 + (float)random.NextDouble() * 4, 0.5f + (float)random.NextDouble() * spacing * 0.5f);
            // Half the height as centre puts the block's base on the floor.
            Box($"Block{i}", new Vector3(x, size.Y / 2, z), size, i % 3 == 0 ? Layers.Prop : Layers.Wall, (float)random.NextDouble() * 90);
        }
    }

    private static void Box(string name, Vector3 centre, Vector3 size, int layer, float yaw = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = centre;
        go.Transform.WorldRotation = Rotation.FromEuler(yaw, 0);
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static void Raycasts()
    {
        using var world = new World(seed: 1);
        using var scope = world.Enter();
        // 495 blocks plus the floor and four walls make the 500 colliders of the target.
        BuildLevel(495, seed: 7);
        var physics = world.Physics();
        // No step runs in this world, so the colliders' placement is brought up to date by hand
        // before the first cast.
        physics.SyncTransforms();
        var random = new Random(3);
        const int count = 100_000;
        // Rays are drawn before the clock starts, so the timed loop holds only casts and the hit
        // count.
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            origins[i] = new Vector3((float)random.NextDouble() * 96 - 48, 0.2f + (float)random.NextDouble() * 3, (float)random.NextDouble() * 96 - 48);
            var yaw = (float)random.NextDouble() * MathF.Tau;
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(yaw), (float)random.NextDouble() * 0.4f - 0.2f, MathF.Sin(yaw)));
        }
        var runs = new List<double>();
        var hits = 0;
        for (var run = 0; run < 6; run++)
        {
            // Reset for each run, so the percentage printed describes one run of 100,000 rays and
            // not the sum of six.
            hits = 0;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < count; i++)
            {
                if (physics.Raycast(origins[i], directions[i], out _, 60f, PhysicsWorld.AllLayers))
                    hits++;
            }
            runs.Add(count / watch.Elapsed.TotalSeconds);
        }
        // The first run serves as warm-up; the median is then the third of the five left.
        runs.RemoveAt(0);
        Console.WriteLine($"ray casts: {Median(runs):N0} per second on one core against {physics.Colliders.Count} colliders ({hits * 100 / count}% hit; target 100,000)");
    }

    private static void Paths()
    {
        using var world = new World(seed: 1);
        using var scope = world.Enter();
        BuildLevel(120, seed: 11);
        var navigation = world.Navigation();
        var build = Stopwatch.StartNew();
        var mesh = navigation.Build();
        build.Stop();
        var random = new Random(5);
        var path = new List<Vector3>();
        var times = new List<double>();
        var corners = 0L;
        // Only found paths count towards the 2,300; the limit on attempts ends the loop if the
        // level yields too few.
        for (var attempt = 0; times.Count < 2300 && attempt < 100_000; attempt++)
        {
            // Starts lie in the strip z -46 to -38 and goals in z 38 to 46, so each query spans at
            // least about 75 m of the level.
            var a = new Vector3((float)random.NextDouble() * 90 - 45, 0, -46 + (float)random.NextDouble() * 8);
            var b = new Vector3((float)random.NextDouble() * 90 - 45, 0, 38 + (float)random.NextDouble() * 8);
            // Points with no mesh within 0.5 m, such as those deep inside a building, are skipped
            // before the clock starts.
            if (!mesh.SamplePosition(a, out var ha, 0.5f) || !mesh.SamplePosition(b, out var hb, 0.5f))
                continue;
            var watch = Stopwatch.StartNew();
            var found = mesh.CalculatePath(ha.Position, hb.Position, path);
            watch.Stop();
            if (!found)
                continue;
            times.Add(watch.Elapsed.TotalMilliseconds);
            corners += path.Count;
        }
        // the first queries run before the JIT has optimised the search
        times.RemoveRange(0, 300);
        // The corner total still includes the 300 discarded queries, hence the + 300 in its
        // divisor.
        Console.WriteLine($"path across 100 m: median {Median(times):F4} ms, 95th {Percentile(times, 0.95):F4} ms over {times.Count} queries, " +
            $"{corners / (double)(times.Count + 300):F1} corners; mesh {mesh.CellCount:N0} cells, {mesh.RegionCount:N0} rectangles, built in {build.Elapsed.TotalMilliseconds:F0} ms (target 0.2 ms)");
    }

    /// <summary>Walks a mover round in a circle each physics step, as a hero's movement would.</summary>
    private sealed class Runner : Component
    {
        public float Phase;

        protected override void OnPhysicsStep()
        {
            // Needs a CharacterMover on the same object; Steps adds one before each Runner.
            var mover = GetComponent<CharacterMover>()!;
            Phase += GameTime.FixedDeltaTime;
            var v = new Vector3(MathF.Cos(Phase), 0, MathF.Sin(Phase)) * 5f;
            // Move takes a displacement, so the velocity is scaled by the step. At 5 m/s and one
            // radian per second the unhindered circle has a radius of 5 m; the downward part is
            // smaller on the ground than in the air.
            mover.Move(new Vector3(v.X, mover.IsGrounded ? -2f : -10f, v.Z) * GameTime.FixedDeltaTime);
        }
    }

    private static void Steps()
    {
        using var world = new World(seed: 1);
        using var scope = world.Enter();
        BuildLevel(60, seed: 13);
        var random = new Random(9);
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject($"Hero{i}");
            go.Transform.Position = new Vector3(-30 + i * 6, 0.1f, -48 + 3);
            go.AddComponent<CharacterMover>();
            // Starting phases one radian apart make the movers head in different directions at any
            // moment.
            go.AddComponent<Runner>().Phase = i;
        }
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject($"Grenade{i}") { Layer = Layers.Prop };
            go.Transform.Position = new Vector3(-40 + i * 4, 2 + i % 5, -40);
            go.AddComponent<SphereCollider>().Radius = 0.15f;
            var body = go.AddComponent<Rigidbody>();
            body.Bounciness = 0.4f;
            body.Velocity = new Vector3((float)random.NextDouble() * 6 - 3, 3, (float)random.NextDouble() * 6);
            bodies.Add(body);
        }
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject($"Zone{i}");
            // Ten columns 9 m apart and five rows 3 m apart: zone 23 stands at x = -18, z = -40.
            // At 3 by 2 m the zones do not overlap one another.
            go.Transform.Position = new Vector3(-45 + i % 10 * 9, 1, -46 + i / 10 * 3);
            var zone = go.AddComponent<BoxCollider>();
            zone.Size = new Vector3(3, 2, 2);
            zone.IsTrigger = true;
        }
        // long enough for the JIT to settle on optimised code; the bodies are still flying and bouncing afterwards
        for (var i = 0; i < 1000; i++)
            world.Step(GameTime.FixedDeltaTime);
        var times = new List<double>();
        for (var i = 0; i < 2000; i++)
        {
            var watch = Stopwatch.StartNew();
            world.Step(GameTime.FixedDeltaTime);
            watch.Stop();
            times.Add(watch.Elapsed.TotalMilliseconds);
            // Runs after the watch has stopped, so setting velocities is not timed; its effect
            // shows from the next step on.
            if (i % 100 == 0)
            {
                // throw the grenades again so the solver keeps working on moving bodies
                foreach (var b in bodies)
                    b.Velocity = new Vector3((float)random.NextDouble() * 6 - 3, 4, (float)random.NextDouble() * 6 - 3);
            }
        }
        Console.WriteLine($"physics step, 10 movers, 20 bodies, 50 triggers: median {Median(times):F4} ms, 95th {Percentile(times, 0.95):F4} ms " +
            $"({world.Physics().TriggerPairCount} trigger pairs at the end; target 0.3 ms)");
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        // Sorts a copy, so the caller's list keeps its order.
        var sorted = values.OrderBy(v => v).ToList();
        // Here p is a fraction from 0 to 1, and the index is rounded down without interpolation:
        // for 2,000 values 0.95 picks index 1899 and 0.5 picks 999, the lower of the two middle
        // ones. The list must not be empty.
        return sorted[Math.Clamp((int)(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }
}
