using Fireteam.Engine.Core;

namespace Fireteam.Engine.Sequences;

/// <summary>
/// A running timed step sequence: an iterator of <see cref="Wait"/>s owned by a component. It ends when the
/// iterator finishes, when stopped, or when its owner is destroyed or disabled (and so with its scene).
/// </summary>
public sealed class Sequence
{
    private readonly IEnumerator<Wait> steps;
    private readonly SequenceScheduler scheduler;
    private Wait wait;
    private double resumeAt;
    private long resumeFrame;

    internal Sequence(SequenceScheduler scheduler, Component owner, IEnumerator<Wait> steps)
    {
        this.scheduler = scheduler;
        Owner = owner;
        this.steps = steps;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the sequence; the step in progress is not resumed.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        End();
        steps.Dispose();
    }

    internal bool WaitsForPhysics => wait.What == Wait.Kind.PhysicsStep;

    /// <summary>Runs steps until one waits; returns false when the sequence ended.</summary>
    internal void Advance(GameTime time)
    {
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch (Exception e)
        {
            Owner.World.Log.Error("sequence", $"{Owner.GetType().Name} on '{Owner.GameObject.Name}' failed: {e}");
            more = false;
        }
        if (!IsRunning)
            return;
        if (!more)
        {
            End();
            return;
        }
        var next = steps.Current;
        if (WaitsForPhysics)
            scheduler.PhysicsWaiters--;
        wait = next;
        if (WaitsForPhysics)
            scheduler.PhysicsWaiters++;
        resumeFrame = time.FrameCount;
        resumeAt = wait.What switch
        {
            Wait.Kind.GameSeconds => time.Time + wait.Amount,
            Wait.Kind.RealSeconds => time.RealTimeSinceStartup + wait.Amount,
            _ => 0,
        };
    }

    private void End()
    {
        IsRunning = false;
        if (WaitsForPhysics)
            scheduler.PhysicsWaiters--;
    }

    internal bool IsDue(GameTime time, bool physicsStep) => wait.What switch
    {
        Wait.Kind.PhysicsStep => physicsStep,
        _ when physicsStep => false,
        Wait.Kind.Frame => time.FrameCount > resumeFrame,
        Wait.Kind.GameSeconds => time.Time + 1e-9 >= resumeAt,
        Wait.Kind.RealSeconds => time.RealTimeSinceStartup + 1e-9 >= resumeAt,
        Wait.Kind.Until => time.FrameCount > resumeFrame && wait.Condition!(),
        _ => true,
    };
}
