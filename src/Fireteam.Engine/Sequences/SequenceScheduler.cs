using Fireteam.Engine.Core;

namespace Fireteam.Engine.Sequences;

/// <summary>
/// Runs the sequences of one world. Frame waits are resumed after the frame calls, in the order the sequences
/// were started; physics-step waits after each physics step.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly World world;
    private readonly List<Sequence> running = new();
    private static readonly Predicate<Sequence> ended = s => !s.IsRunning;

    internal SequenceScheduler(World world) => this.world = world;

    /// <summary>Running sequences whose step waits for the next physics step; none most frames, so that pass is skipped.</summary>
    internal int PhysicsWaiters { get; set; }

    /// <summary>Sequences still running.</summary>
    public int Count => running.Count(s => s.IsRunning);

    internal Sequence Start(Component owner, IEnumerator<Wait> steps)
    {
        if (owner.IsDestroyed)
            throw new InvalidOperationException($"{owner.GetType().Name} is destroyed and cannot start a sequence.");
        var sequence = new Sequence(this, owner, steps);
        running.Add(sequence);
        sequence.Advance(world.Time);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in running)
        {
            if (s.Owner == owner)
                s.Stop();
        }
    }

    internal void Resume(bool physicsStep)
    {
        // no other wait is due in a physics step, and ended sequences can wait for the frame's pass to be dropped
        if (physicsStep && PhysicsWaiters == 0)
            return;
        var count = running.Count;
        var anyEnded = false;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsRunning)
            {
                anyEnded = true;
                continue;
            }
            if (s.IsDue(world.Time, physicsStep))
                s.Advance(world.Time);
            anyEnded |= !s.IsRunning;
        }
        if (anyEnded)
            running.RemoveAll(ended);
    }
}
