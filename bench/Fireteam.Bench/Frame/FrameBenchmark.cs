/*
 * Steps a world of 1,000 Drifter components and 50 Pulse sequences, and reports the time and the
 * managed bytes of one step. Run loads the scene, warms it up for 600 steps, measures allocation
 * over 2,000 steps and only then takes the timed samples. The array that holds the timings is
 * therefore never part of the allocation figure.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;

namespace Fireteam.Bench.Frame;

/// <summary>One headless frame of a scene with 1,000 objects, each with a per-frame component, and 50 running sequences.</summary>
public static class FrameBenchmark
{
    private sealed class Drifter : Component
    {
        public float Phase { get; set; }

        protected override void OnFrame()
        {
            Phase += World.Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0, MathF.Cos(Phase));
        }
    }

    private sealed class Pulse : Component
    {
        public int Beats { get; private set; }

        protected override void OnStarted() => StartSequence(Beat());

        private IEnumerator<Wait> Beat()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                Beats++;
                yield return Wait.Frame;
            }
        }
    }

    public static void Run()
    {
        using var world = new World(1);
        world.Scenes.Register(0, "bench", _ =>
        {
            for (var i = 0; i < 1000; i++)
                new GameObject($"drifter {i}").AddComponent(new Drifter { Phase = i * 0.01f });
            for (var i = 0; i < 50; i++)
                new GameObject($"pulse {i}").AddComponent<Pulse>();
        });
        world.Scenes.Load(0);
        const float frame = 1f / 60f;
        for (var i = 0; i < 600; i++)
            world.Step(frame);

        // The counter covers the calling thread alone, so allocations made on other threads would
        // not show here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int allocFrames = 2000;
        for (var i = 0; i < allocFrames; i++)
            world.Step(frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var times = Benchmarks.Time(() => world.Step(frame), 5000);
        Benchmarks.Report("frame median (1,000 components, 50 sequences)", Benchmarks.Percentile(times, 50), "ms", 0.5);
        Console.WriteLine($"frame p99: {Benchmarks.Percentile(times, 99):0.####} ms");
        // With a target of 0 a single allocation misses it: 24 bytes over the 2,000 frames already
        // give 0.012.
        Benchmarks.Report("managed allocation per frame", allocated / (double)allocFrames, "bytes", 0);
    }
}
