/*
 * Pins down the order in which a world calls its components as they are created, switched, stepped
 * and destroyed. Recorder writes each callback as "label:event" into a list that several recorders
 * can share, so one list shows the order between objects as well as within one. Most tests clear
 * the log after the setup, step the world and compare the whole list, so an extra call fails as
 * surely as a missing one. Frames of 1/50 s hold one physics step each, which keeps the expected
 * lists fixed.
 */
using Fireteam.Engine.Core;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Core;

public class LifecycleTest
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// A recorder that is given no list writes to its own, which keeps its entries out of the
        /// shared log.
        /// </summary>
        public List<string> Log { get; set; } = new();
        public string Label { get; set; } = "";
        public Action<Recorder>? OnFirstFrame { get; set; }
        /// <summary>
        /// Runs in every frame after OnFirstFrame, so a test that wants it once must clear it from
        /// inside the callback.
        /// </summary>
        public Action<Recorder>? DuringFrame { get; set; }
        private bool ranFirstFrame;

        private void Note(string what) => Log.Add($"{Label}:{what}");
        protected override void OnCreated() => Note("created");
        protected override void OnEnabled() => Note("enabled");
        protected override void OnStarted() => Note("started");
        protected override void OnPhysicsStep() => Note("physics");
        protected override void OnFrame()
        {
            Note("frame");
            if (!ranFirstFrame)
            {
                // Set before the callback runs, so OnFirstFrame is not called a second time.
                ranFirstFrame = true;
                OnFirstFrame?.Invoke(this);
            }
            DuringFrame?.Invoke(this);
        }
        protected override void OnAfterFrame() => Note("after");
        protected override void OnDisabled() => Note("disabled");
        protected override void OnDestroyed() => Note("destroyed");
    }

    [Fact]
    public void Calls_follow_the_documented_order_within_and_across_frames()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var a = t.Object("a").AddComponent(new Recorder { Label = "a", Log = log });
        var b = t.Object("b").AddComponent(new Recorder { Label = "b", Log = log });
        Assert.Equal(new[] { "a:created", "a:enabled", "b:created", "b:enabled" }, log);

        log.Clear();
        // 1/50 s frames: exactly one physics step each
        t.World.Step(1f / 50f);
        Assert.Equal(new[] { "a:started", "b:started", "a:physics", "b:physics", "a:frame", "b:frame", "a:after", "b:after" }, log);

        log.Clear();
        a.GameObject.Destroy();
        t.World.Step(1f / 50f);
        // The disable and destroy calls come before the next physics call, and the other object
        // keeps its full round without a second start.
        Assert.Equal(new[] { "a:disabled", "a:destroyed", "b:physics", "b:frame", "b:after" }, log);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Switching_components_during_a_phase_after_others_left_the_world_reaches_the_right_ones()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        // These twenty come first in the call order and keep private logs; destroying them shifts
        // the positions of a, b and c.
        var leaving = Enumerable.Range(0, 20).Select(i => t.Object($"f{i}").AddComponent(new Recorder { Label = $"f{i}" })).ToList();
        var a = t.Object("a").AddComponent(new Recorder { Label = "a", Log = log });
        var b = t.Object("b").AddComponent(new Recorder { Label = "b", Log = log });
        var c = t.Object("c").AddComponent(new Recorder { Label = "c", Log = log });
        t.World.Step(1f / 50f);
        // the survivors move up in the world's call lists
        foreach (var f in leaving)
            f.GameObject.Destroy();
        // Off before the step, so that a can switch b on in the middle of a later frame phase.
        b.Enabled = false;
        t.World.Step(1f / 50f);

        log.Clear();
        a.DuringFrame = _ =>
        {
            a.DuringFrame = null;
            b.Enabled = true;
            c.Enabled = false;
        };
        t.World.Step(1f / 50f);
        // switched on by an earlier one in the same phase: called in it; switched off: not
        Assert.Equal(new[] { "a:physics", "c:physics", "a:frame", "b:enabled", "c:disabled", "b:frame", "a:after", "b:after" }, log);

        log.Clear();
        c.Enabled = true;
        t.World.Step(1f / 50f);
        // c is enabled at once, outside the step, and has no second start because it already
        // started in the first step.
        Assert.Equal(new[] { "c:enabled", "a:physics", "b:physics", "c:physics", "a:frame", "b:frame", "c:frame", "a:after", "b:after", "c:after" }, log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_phase_calls_exactly_the_live_components_in_order_while_they_come_and_go(int seed)
    {
        using var t = new TestWorld();
        var random = new Random(seed);
        var log = new List<string>();
        var all = new List<Recorder>();
        var made = 0;
        // The object name reads the counter before the label increments it, so o0 carries r0.
        void Add() => all.Add(t.Object($"o{made}").AddComponent(new Recorder { Label = $"r{made++}", Log = log }));
        for (var i = 0; i < 30; i++)
            Add();
        for (var frame = 0; frame < 300; frame++)
        {
            // mostly single destroys, which leave entries behind in the call lists for a while, now and then many
            for (var op = random.Next(4); op > 0; op--)
            {
                // A snapshot, so that destroying objects in the loop below does not change the
                // list being walked.
                var alive = all.Where(r => !r.IsDestroyed).ToList();
                var pick = alive.Count > 0 ? alive[random.Next(alive.Count)] : null;
                // Cases whose guard fails fall to the default and add an object. Case 4 therefore
                // adds one on ordinary frames, and on frames 39, 79 and so on destroys about a
                // third of the living.
                switch (random.Next(6))
                {
                    case 0: Add(); break;
                    case 1: pick?.GameObject.Destroy(); break;
                    case 2 when pick != null: pick.Enabled = !pick.Enabled; break;
                    case 3 when pick != null: pick.GameObject.SetActive(!pick.GameObject.ActiveSelf); break;
                    case 4 when frame % 40 == 39:
                        foreach (var r in alive.Where(_ => random.Next(3) == 0))
                            r.GameObject.Destroy();
                        break;
                    default: Add(); break;
                }
            }
            // Taken after the random changes and before the step. The list is in creation order,
            // so the check also demands that switching a component off and on does not move it in
            // the call order.
            var expected = all.Where(r => r.IsActiveAndEnabled && !r.IsDestroyed).Select(r => r.Label).ToList();
            log.Clear();
            t.World.Step(1f / 50f);
            // Filtering by phase leaves out start calls, which newcomers add to the same log.
            foreach (var phase in new[] { "physics", "frame", "after" })
                Assert.Equal(expected, log.Where(l => l.EndsWith($":{phase}")).Select(l => l[..l.IndexOf(':')]));
        }
    }

    [Fact]
    public void Objects_created_and_destroyed_during_a_frame_join_and_leave_cleanly()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        Recorder? spawned = null;
        var spawner = t.Object("spawner").AddComponent(new Recorder
        {
            Label = "spawner",
            Log = log,
            OnFirstFrame = r =>
            {
                spawned = new GameObject("child").AddComponent(new Recorder { Label = "new", Log = log });
                // Created and destroyed within one callback, so it goes through all four calls at
                // once and must never start or run.
                new GameObject("gone").AddComponent(new Recorder { Label = "gone", Log = log }).GameObject.Destroy();
            },
        });
        t.World.Step(1f / 50f);
        // the newcomer is created and enabled at once, but waits for the next frame to start and run
        Assert.Equal(new[]
        {
            "spawner:created", "spawner:enabled", "spawner:started", "spawner:physics", "spawner:frame",
            "new:created", "new:enabled", "gone:created", "gone:enabled", "gone:disabled", "gone:destroyed",
            "spawner:after",
        }, log);

        log.Clear();
        t.World.Step(1f / 50f);
        // The newcomer starts before any physics call of the frame, then runs after the spawner in
        // each phase.
        Assert.Equal(new[] { "new:started", "spawner:physics", "new:physics", "spawner:frame", "new:frame", "spawner:after", "new:after" }, log);
        Assert.NotNull(spawned);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivation_does_not_start_twice()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var parent = t.Object("parent");
        var child = new GameObject("child", parent.Transform).AddComponent(new Recorder { Label = "c", Log = log });
        // Lets the child start before the log is cleared, so that a second start would show up
        // below.
        t.Frames(1);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        t.World.Step(1f / 50f);
        parent.SetActive(true);
        t.World.Step(1f / 50f);
        // The step taken while the parent was off adds nothing between disabled and enabled.
        Assert.Equal(new[] { "c:disabled", "c:enabled", "c:physics", "c:frame", "c:after" }, log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_switched_off_before_its_first_frame_starts_once_when_switched_on(bool byObject)
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var r = t.Object("r").AddComponent(new Recorder { Label = "r", Log = log });
        // Both ways of switching off, by object and by component, must give the same result.
        Action<bool> switchTo = on => { if (byObject) r.GameObject.SetActive(on); else r.Enabled = on; };
        switchTo(false);
        t.World.Step(1f / 50f);
        t.World.Step(1f / 50f);
        Assert.DoesNotContain("r:started", log);

        // Going on, off and on again before a step must not leave two pending starts.
        switchTo(true);
        switchTo(false);
        switchTo(true);
        log.Clear();
        t.World.Step(1f / 50f);
        t.World.Step(1f / 50f);

        Assert.Equal(new[] { "r:started", "r:physics", "r:frame", "r:after", "r:physics", "r:frame", "r:after" }, log);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_first_activates()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var obj = t.Object();
        obj.SetActive(false);
        obj.AddComponent(new Recorder { Label = "r", Log = log });
        t.Frames(2);
        // On an inactive object even the created call is held back, not only the start.
        Assert.Empty(log);
        obj.SetActive(true);
        t.World.Step(1f / 50f);
        Assert.Equal(new[] { "r:created", "r:enabled", "r:started", "r:physics", "r:frame", "r:after" }, log);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first_and_delayed_destroy_waits_game_time()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var parent = t.Object("p");
        parent.AddComponent(new Recorder { Label = "p", Log = log });
        new GameObject("c", parent.Transform).AddComponent(new Recorder { Label = "c", Log = log });
        log.Clear();
        // The delay counts game time: after 0.9 s the parent still lives, after 0.9 + 0.2 = 1.1 s
        // it is gone.
        parent.Destroy(1f);
        t.Seconds(0.9f);
        Assert.False(parent.IsDestroyed);
        t.Seconds(0.2f);
        Assert.True(parent.IsDestroyed);
        // The filter drops the per-frame calls made while waiting. The child finishes both of its
        // calls before the parent begins.
        Assert.Equal(new[] { "c:disabled", "c:destroyed", "p:disabled", "p:destroyed" }, log.Where(l => l.EndsWith("disabled") || l.EndsWith("destroyed")));
    }
}
