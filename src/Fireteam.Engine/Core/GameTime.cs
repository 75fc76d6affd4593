namespace Fireteam.Engine.Core;

/// <summary>
/// The clocks of one world. Game time advances by the host's fixed frame step times <see cref="TimeScale"/>,
/// never by the wall clock, so headless runs go at CPU speed and stay repeatable.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of one physics step (50 Hz).</summary>
    public const float FixedDeltaTime = 1f / 50f;

    /// <summary>Most physics steps one frame may catch up; a slower frame lets game time fall behind.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>Multiplier of game time; 0 pauses game time (real time goes on).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the world started (the host's frame steps added up).</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>Game time of the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>True while the frame's physics steps run (Time.DeltaTime then reads as the fixed step).</summary>
    public bool InPhysicsStep { get; internal set; }

    private double accumulator;

    internal void BeginFrame(float realSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        RealTimeSinceStartup += realSeconds;
        DeltaTime = realSeconds * TimeScale;
        Time += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>Takes one physics step from the accumulator if a whole one is due.</summary>
    internal bool TryTakePhysicsStep(int stepsTakenThisFrame)
    {
        if (accumulator + 1e-9 < FixedDeltaTime)
            return false;
        if (stepsTakenThisFrame >= MaxPhysicsStepsPerFrame)
        {
            accumulator = 0;
            return false;
        }
        accumulator -= FixedDeltaTime;
        PhysicsStepCount++;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
