using System.Diagnostics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Hosting;

/// <summary>
/// Steps a world without a window: a fixed frame time per frame, as fast as the CPU allows or paced to real time.
/// The same scene, seed and injected input give the same state. Nothing draws the world it steps, so it clears
/// <see cref="World.IsDrawn"/>.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        if (frameSeconds <= 0)
            throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        World = world;
        world.IsDrawn = false;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }

    /// <summary>Real seconds each frame stands for.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>When true, frames are paced to the wall clock (FrameSeconds apart); otherwise they run back to back.</summary>
    public bool PaceToRealTime { get; set; }

    /// <summary>Runs before every frame (inject input here).</summary>
    public event Action<World>? BeforeFrame;

    public void Step()
    {
        BeforeFrame?.Invoke(World);
        World.Step(FrameSeconds);
    }

    public void RunFrames(int frames)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Step();
            Pace(clock, i + 1);
        }
    }

    /// <summary>Steps until the condition holds (checked after each frame) or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
                return true;
            Pace(clock, i + 1);
        }
        return condition();
    }

    /// <summary>Steps frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds));

    private void Pace(Stopwatch clock, int framesDone)
    {
        if (!PaceToRealTime)
            return;
        var due = TimeSpan.FromSeconds(framesDone * FrameSeconds) - clock.Elapsed;
        if (due > TimeSpan.Zero)
            Thread.Sleep(due);
    }
}
