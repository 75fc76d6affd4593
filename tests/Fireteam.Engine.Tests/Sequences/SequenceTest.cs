/*
 * Tests sequences, iterators that a component starts and that the world resumes when the yielded
 * wait is due. Steps is the shared script: it logs its start and each resumption with the frame
 * number, so the log shows when a wait ended. The other tests end sequences by stopping, failure,
 * loss of their owner or a scene load, and check that the remaining ones keep running.
 */
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Sequences;

public class SequenceTest
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The body runs up to its first yield inside StartSequence, so the begin entry is there before
    /// any frame. A name is logged after its wait is over, so a missing name means that wait never
    /// finished.
    /// </summary>
    private static IEnumerator<Wait> Steps(List<string> log, Func<World> world, params (string Name, Wait Wait)[] steps)
    {
        log.Add($"begin@{world().Time.FrameCount}");
        foreach (var (name, wait) in steps)
        {
            yield return wait;
            log.Add($"{name}@{world().Time.FrameCount}");
        }
    }

    [Fact]
    public void Each_kind_of_wait_resumes_when_due()
    {
        using var t = new TestWorld();
        t.World.Time.TimeScale = 0.5f;
        var owner = t.Object().AddComponent<Owner>();
        var log = new List<string>();
        var flag = false;
        // frames of 1/60 s at half speed: 1 game second takes 120 frames, 1 real second 60
        owner.StartSequence(Steps(log, () => t.World,
            ("frame", Wait.Frame),
            ("game", Wait.Seconds(1)),
            ("real", Wait.RealSeconds(1)),
            ("until", Wait.Until(() => flag)),
            ("physics", Wait.PhysicsStep)));
        Assert.Equal(new[] { "begin@0" }, log);
        t.Frames(1);
        Assert.Equal("frame@1", log[^1]);
        t.Until(() => log.Count == 3, 500);
        // The wait object was made at frame 0, but its second counts from the yield at frame 1: 1
        // + 120 = 121. The real second then adds 60, giving 181.
        Assert.Equal("game@121", log[^1]);
        t.Until(() => log.Count == 4, 500);
        Assert.Equal("real@181", log[^1]);
        // Ten frames with the flag down reach 191 without a new entry; raising it lets the next
        // frame, 192, resume.
        t.Frames(10);
        Assert.Equal(4, log.Count);
        flag = true;
        t.Frames(1);
        Assert.Equal("until@192", log[^1]);
        t.Until(() => log.Count == 6, 10);
        Assert.StartsWith("physics@", log[^1]);
    }

    [Fact]
    public void A_sequence_ends_with_its_owner_and_with_its_scene()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var owner = t.Object().AddComponent<Owner>();
        var s = owner.StartSequence(Steps(log, () => t.World, ("a", Wait.Seconds(1))));
        owner.Destroy();
        // Twice the length of the wait, so a sequence that outlived its owner would have logged by
        // now.
        t.Seconds(2);
        Assert.False(s.IsRunning);
        Assert.Equal(new[] { "begin@0" }, log);

        var other = t.Object().AddComponent<Owner>();
        var s2 = other.StartSequence(Steps(log, () => t.World, ("b", Wait.Seconds(1))));
        t.World.Scenes.Load(TestWorld.SceneIndex);
        t.Seconds(2);
        Assert.False(s2.IsRunning);
        Assert.DoesNotContain(log, l => l.StartsWith("b@"));
    }

    [Fact]
    public void Stopping_one_sequence_leaves_the_others_and_a_failing_step_is_logged()
    {
        using var t = new TestWorld();
        // The expectation is set before the failure, which comes on the first frame, when the
        // sequence resumes past its yield.
        t.Log.Expect(Diagnostics.LogLevel.Error, "boom");
        var owner = t.Object().AddComponent<Owner>();
        var log = new List<string>();
        var a = owner.StartSequence(Steps(log, () => t.World, ("a", Wait.Frame)));
        var b = owner.StartSequence(Steps(log, () => t.World, ("b", Wait.Frame)));
        owner.StartSequence(Failing());
        owner.StopSequence(a);
        t.Frames(1);
        // Both sequences began, but the first was stopped before its frame came. The second
        // resumes in the same frame as the failing one and isn't disturbed by it.
        Assert.Equal(new[] { "begin@0", "begin@0", "b@1" }, log);
        Assert.False(b.IsRunning);

        static IEnumerator<Wait> Failing()
        {
            yield return Wait.Frame;
            throw new InvalidOperationException("boom");
        }
    }

    public enum Ending { Stopped, Finished, Failed, OwnerDestroyed, OwnerDisabled }

    [Theory]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.Finished)]
    [InlineData(Ending.Failed)]
    [InlineData(Ending.OwnerDestroyed)]
    [InlineData(Ending.OwnerDisabled)]
    public void Physics_step_waits_resume_every_step_after_another_such_wait_ended(Ending ending)
    {
        using var t = new TestWorld();
        if (ending == Ending.Failed)
            t.Log.Expect(Diagnostics.LogLevel.Error, "boom");
        var first = t.Object().AddComponent<Owner>();
        var ended = first.StartSequence(EndingInPhysicsStep(ending));
        // Lets a physics step pass first, so the sequence has really been waiting on one. Finished
        // and Failed end by themselves when it resumes; the other endings are brought about in the
        // switch.
        t.Until(() => t.World.Time.PhysicsStepCount >= 1, 10);
        switch (ending)
        {
            case Ending.Stopped: first.StopSequence(ended); break;
            case Ending.OwnerDestroyed: first.Destroy(); break;
            case Ending.OwnerDisabled: first.Enabled = false; break;
        }
        t.Until(() => !ended.IsRunning, 10);

        // a frame wait in between moves the sequence off the physics pass and back
        var steps = new List<long>();
        t.Object().AddComponent<Owner>().StartSequence(CountSteps(steps, () => t.World));
        var from = t.World.Time.PhysicsStepCount;
        t.Until(() => t.World.Time.PhysicsStepCount >= from + 20, 100);
        var seen = steps.Where(s => s <= from + 20).ToList();
        // Twenty consecutive step numbers hold four multiples of 5. Each leads to a frame wait
        // that can hide one step, so at least 20 - 4 = 16 must be seen.
        Assert.True(seen.Count >= 16, $"resumed after {seen.Count} of 20 physics steps");
        // only the step that comes before the frame wait is over may pass unseen
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 1, p.First % 5 == 0 ? 2 : 1));

        static IEnumerator<Wait> EndingInPhysicsStep(Ending ending)
        {
            yield return Wait.PhysicsStep;
            if (ending == Ending.Failed)
                throw new InvalidOperationException("boom");
            if (ending == Ending.Finished)
                yield break;
            // Runs until stopped from outside, which the three remaining endings do.
            while (true)
                yield return Wait.PhysicsStep;
        }

        static IEnumerator<Wait> CountSteps(List<long> steps, Func<World> world)
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                var step = world().Time.PhysicsStepCount;
                steps.Add(step);
                if (step % 5 == 0)
                    yield return Wait.Frame;
            }
        }
    }
}
