/*
 * Tests the Animator component and its AnimatorController: clip events, transitions with
 * conditions, triggers and exit times, switching state from inside an event, warnings for unknown
 * names, and root motion. A test builds a controller, hangs it on a new object through Spawn,
 * changes parameters and advances the world by hand or with a HeadlessHost, then reads
 * CurrentState or the calls a receiver recorded. xUnit creates a new instance of the class for
 * each test case, so the world, its scope and the list of warnings are never shared between cases.
 */
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Diagnostics;
using Fireteam.Engine.Hosting;

namespace Fireteam.Engine.Tests.Animation;

public sealed class AnimatorTest : IDisposable
{
    private readonly World world = new();
    private readonly World.Scope scope;
    private readonly List<LogEntry> warnings = new();

    public AnimatorTest()
    {
        // Entered before any test body runs, because Spawn creates its GameObject without naming a
        // world.
        scope = world.Enter();
        world.Log.AddSink(e => { if (e.Level >= LogLevel.Warning) warnings.Add(e); });
    }

    public void Dispose()
    {
        // The scope is left before the world it belongs to is disposed.
        scope.Dispose();
        world.Dispose();
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Notes world time with each call, so tests can check when an event fired as well as how
        /// often. The methods differ in parameter type to cover events with no argument, a string,
        /// an int and a float.
        /// </summary>
        public readonly List<(string Name, double At, object? Arg)> Calls = new();
        private void Step() => Calls.Add(("Step", World.Time.Time, null));
        public void Say(string text) => Calls.Add(("Say", World.Time.Time, text));
        public void Count(int n) => Calls.Add(("Count", World.Time.Time, n));
        public void Scale(float f) => Calls.Add(("Scale", World.Time.Time, f));
    }

    private class Base : Component
    {
        public int Fired;
        /// <summary>
        /// Private and declared on the base class while tests attach Derived: reflection on the
        /// derived type alone does not return such a method, so event lookup has to search the base
        /// types too.
        /// </summary>
        private void Fire() => Fired++;
    }

    private sealed class Derived : Base;

    private sealed class Switcher : Component
    {
        /// <summary>
        /// Changes the state from inside an event, while the animator is still working through the
        /// clip that raised it.
        /// </summary>
        public void Switch() => GetComponent<Animator>()!.Play("Idle");
    }

    private static AnimatorController Walker()
    {
        var c = new AnimatorController("Walker");
        c.AddFloat("Speed");
        c.AddInt("Weapon");
        c.AddBool("Shoot");
        c.AddTrigger("Death");
        c.AddTrigger("Relive");
        // The first state added is the one an animator starts in; the tests rely on that being
        // Idle.
        c.AddState("Idle", 1f);
        c.AddState("Run", 0.5f);
        c.AddState("Aim", 1f);
        c.AddState("Attack", 0.5f);
        c.AddState("Die", 1.5f, loop: false);
        // Run starts above 0.5 and ends below 0.1. A speed of 0.3 keeps whichever of the two
        // states is current, so the figure does not flicker between them.
        c.GetState("Idle").AddTransition("Run").When("Speed", AnimatorConditionMode.Greater, 0.5f);
        c.GetState("Run").AddTransition("Idle").When("Speed", AnimatorConditionMode.Less, 0.1f);
        c.GetState("Idle").AddTransition("Aim").When("Weapon", AnimatorConditionMode.Equals, 2);
        c.GetState("Idle").AddTransition("Attack").When("Shoot");
        c.GetState("Attack").AddTransition("Idle").When("Shoot", false);
        c.AddAnyStateTransition("Die").When("Death");
        c.GetState("Die").AddTransition("Idle").When("Relive");
        return c;
    }

    private (Animator Animator, T Receiver) Spawn<T>(AnimatorController controller) where T : Component, new()
    {
        // Several objects may be given the same controller, as current state and parameter values
        // belong to the animator.
        var obj = new GameObject("Figure");
        var receiver = obj.AddComponent<T>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.125f)]
    [InlineData(0.4f)]
    [InlineData(2.5f)] // several loops in one frame still fire once per loop
    public void Events_fire_at_their_clip_times_once_per_loop_headless(float frameSeconds)
    {
        var c = new AnimatorController("Stepper");
        // The event at 0 is due in the very first frame, and again at each start of the loop.
        c.AddState("Walk", 1f).AddEvent(0, "Step").AddEvent(0.5f, "Step");
        c.AddState("Wave", 0.8f, loop: false).AddEvent(0.6f, "Say");
        var (_, walker) = Spawn<Recorder>(c);
        var (waveAnimator, waver) = Spawn<Recorder>(c);
        waveAnimator.Play("Wave");

        var host = new HeadlessHost(world, frameSeconds);
        host.RunSeconds(10.2f);

        // Time is read back from the world because whole frames need not add up to exactly 10.2 s.
        var elapsed = world.Time.Time;
        // Events at 0, 1, 2... give floor(t) + 1 calls, those at 0.5, 1.5... give floor(t - 0.5) +
        // 1. For t = 10.25 that is 10 + 9 + 2 = 21.
        var expected = (int)Math.Floor(elapsed) + (int)Math.Floor(elapsed - 0.5) + 2;
        Assert.Equal(expected, walker.Calls.Count);
        for (var i = 0; i < walker.Calls.Count; i++)
        {
            // the event at clip time (i/2) fires in the first frame that reaches it
            var due = i * 0.5;
            Assert.InRange(walker.Calls[i].At, due - 1e-4, due + frameSeconds + 1e-4);
        }
        // Wave does not loop, so its event fires once although the run lasts many times the clip's
        // 0.8 s.
        var wave = Assert.Single(waver.Calls);
        Assert.InRange(wave.At, 0.6 - 1e-4, 0.6 + frameSeconds + 1e-4);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Events_reach_every_enabled_receiver_with_their_argument_and_unknown_names_warn_once()
    {
        var c = new AnimatorController("Talker");
        c.AddState("Talk", 1f)
            .AddEvent(new AnimationEvent(0.1f, "Say") { StringParameter = "hello" })
            .AddEvent(new AnimationEvent(0.2f, "Count") { IntParameter = 7 })
            .AddEvent(new AnimationEvent(0.3f, "Scale") { FloatParameter = 1.5f })
            .AddEvent(0.4f, "Fire")
            .AddEvent(0.5f, "Nobody");
        var (a, rec) = Spawn<Recorder>(c);
        var derived = a.GameObject.AddComponent<Derived>();
        var off = a.GameObject.AddComponent<Derived>();
        off.Enabled = false;
        var (_, other) = Spawn<Recorder>(c);

        // 25 steps of 0.1 s play the 1 s clip two and a half times, so the events up to 0.4 are
        // raised three times each.
        for (var i = 0; i < 25; i++)
            world.Step(0.1f);

        // The first seven calls cover two full loops and the start of the third, which shows both
        // the order and the argument each method received.
        Assert.Equal(new object?[] { "hello", 7, 1.5f, "hello", 7, 1.5f, "hello" }, rec.Calls.Select(x => x.Arg).ToArray()[..7]);
        // Raised at 0.4, 1.4 and 2.4 s. The disabled twin on the same object stays at 0.
        Assert.Equal(3, derived.Fired);
        Assert.Equal(0, off.Fired);
        Assert.Equal(rec.Calls.Count, other.Calls.Count);
        // each unreceived name once, however many objects and loops raise it
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Message.Contains("'Nobody'"));
        Assert.Contains(warnings, w => w.Message.Contains("'Fire'")); // the second figure has no receiver for it
    }

    [Theory]
    [InlineData("Speed", 1f, "Run")]
    [InlineData("Speed", 0.5f, "Idle")] // not greater than the threshold
    [InlineData("Weapon", 2f, "Aim")]
    [InlineData("Weapon", 1f, "Idle")]
    [InlineData("Shoot", 1f, "Attack")]
    [InlineData("Death", 1f, "Die")]
    public void Conditions_choose_the_transition(string parameter, float value, string expected)
    {
        var c = Walker();
        var (a, _) = Spawn<Recorder>(c);
        // Lets the animator settle in Idle first, so the parameter change is what causes the move.
        world.Step(0.1f);
        // The row passes its value as a float whatever the parameter's kind; the kind decides
        // which setter is called, and a trigger ignores the value.
        switch (c.GetParameter(parameter).Type)
        {
            case AnimatorParameterType.Float: a.SetFloat(parameter, value); break;
            case AnimatorParameterType.Int: a.SetInteger(parameter, (int)value); break;
            case AnimatorParameterType.Bool: a.SetBool(parameter, value != 0); break;
            default: a.SetTrigger(parameter); break;
        }
        world.Step(0.1f);
        Assert.True(a.CurrentState.IsName(expected), $"in {a.CurrentState.Name}");
        // The step that takes a transition leaves the new clip at its start. Rows that stay in
        // Idle have been playing all along, so their time is not zero.
        if (expected != "Idle")
            Assert.Equal(0.0, a.CurrentState.NormalizedTime, 3);
    }

    // an animator that sat in a state for frames with no transition ready skips the ones whose parameters did not
    // change; each row changes what a transition depends on in another way and the transition must still be taken
    [Theory]
    [InlineData("damped float creeps over the threshold", "Run")]
    [InlineData("parameter past the 64th", "Run")]
    [InlineData("transition added", "Attack")]
    [InlineData("condition added", "Aim")]
    [InlineData("exit time added", "Aim")]
    [InlineData("re-entry allowed", "Idle")]
    [InlineData("another controller", "Aim")]
    public void A_settled_animator_still_sees_every_change_a_transition_depends_on(string change, string expected)
    {
        var c = Walker();
        // Walker has 5 parameters, so with 64 more Spare63 is the 69th, beyond what a 64-bit mask
        // of changed parameters could tell apart.
        for (var i = 0; i < 64; i++)
            c.AddFloat("Spare" + i);
        c.GetState("Idle").AddTransition("Run").When("Spare63", AnimatorConditionMode.Greater, 0.5f);
        var (a, _) = Spawn<Recorder>(c);
        // Has neither condition nor exit time yet, and the Idle check after the loop shows that it
        // is not taken in that form. Two of the rows complete it later.
        var aim = c.GetState("Idle").AddTransition("Aim");
        for (var i = 0; i < 5; i++)
        {
            a.SetFloat("Spare0", i); // read by no transition: changes that alter nothing
            world.Step(0.1f);
        }
        Assert.Equal("Idle", a.CurrentState.Name);
        switch (change)
        {
            case "damped float creeps over the threshold":
                for (var i = 0; i < 30 && a.CurrentState.IsName("Idle"); i++)
                {
                    // Damped towards 1, the speed rises a little per call. The loop ends once Idle
                    // is left, so a value far above 0.5 would mean the crossing was noticed late.
                    a.SetFloat("Speed", 1, 0.5f, 0.1f);
                    world.Step(0.1f);
                }
                Assert.InRange(a.GetFloat("Speed"), 0.5f, 0.7f);
                break;
            case "parameter past the 64th":
                a.SetFloat("Spare63", 1);
                break;
            case "transition added":
                // Weapon is still 0, so this holds at once. Attack returns to Idle while Shoot is
                // false, so the result must be read after a single step.
                c.GetState("Idle").AddTransition("Attack").When("Weapon", AnimatorConditionMode.Less, 5);
                break;
            case "condition added":
                aim.When("Weapon", AnimatorConditionMode.Equals, 0);
                break;
            case "exit time added":
                // Idle has played 0.5 s of its 1 s clip; the 0.5 s step below carries it past 0.9.
                aim.AtExitTime(0.9f);
                break;
            case "re-entry allowed":
                c.AddAnyStateTransition("Idle").When("Weapon", AnimatorConditionMode.Equals, 0);
                // The condition already holds, but the animator must not re-enter Idle until the
                // flag is set, so its time keeps running here.
                world.Step(0.1f);
                Assert.NotEqual(0.0, a.CurrentState.NormalizedTime, 3);
                c.AnyStateTransitions[^1].CanTransitionToSelf = true;
                break;
            default:
                var other = Walker();
                other.GetState("Idle").AddTransition("Aim").When("Weapon", AnimatorConditionMode.Less, 1);
                a.Controller = other;
                world.Step(0.1f);
                break;
        }
        world.Step(0.5f);
        Assert.True(a.CurrentState.IsName(expected), $"{change}: in {a.CurrentState.Name}");
        // The state name would be Idle without a re-entry as well; only the time back at zero
        // proves that it happened.
        if (change == "re-entry allowed")
            Assert.Equal(0.0, a.CurrentState.NormalizedTime, 3);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_takes_and_any_state_does_not_re_enter()
    {
        var (a, _) = Spawn<Recorder>(Walker());
        a.SetTrigger("Death");
        // Setting a trigger twice counts once: a single transition clears it.
        a.SetTrigger("Death");
        world.Step(0.1f);
        Assert.Equal("Die", a.CurrentState.Name);
        Assert.False(a.IsTriggerSet("Death"));

        world.Step(0.5f);
        Assert.Equal("Die", a.CurrentState.Name);
        Assert.Equal(0.5 / 1.5, a.CurrentState.NormalizedTime, 3);

        a.SetTrigger("Death"); // already dying: the any-state transition does not restart the clip
        world.Step(0.1f);
        Assert.Equal(0.6 / 1.5, a.CurrentState.NormalizedTime, 3);
        // Clears the Death that no transition consumed. Left set, it could send the animator back
        // to Die in the second step, right after Relive has led to Idle.
        a.ResetTrigger("Death");
        a.SetTrigger("Relive");
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.Equal("Idle", a.CurrentState.Name);
    }

    [Fact]
    public void Exit_times_wait_for_the_clip()
    {
        var c = new AnimatorController("Shots");
        c.AddBool("Stop");
        var fire = c.AddState("Fire", 0.5f, loop: false);
        c.AddState("Reload", 1f).AddTransition("Fire").When("Stop").AtExitTime(0.5f);
        fire.AddTransition("Reload").AtExitTime(1);
        var (a, _) = Spawn<Recorder>(c);

        // Steps here are binary fractions, so their sums hit the exit points exactly: 0.375 s is
        // 0.75 of the Fire clip, and 0.5 s is its end.
        world.Step(0.25f);
        world.Step(0.125f);
        Assert.Equal("Fire", a.CurrentState.Name);
        world.Step(0.125f);
        Assert.Equal("Reload", a.CurrentState.Name);

        world.Step(0.75f); // reload at 0.75: past this loop's exit point
        a.SetBool("Stop", true);
        world.Step(0.5f); // 1.25: the next exit point (1.5) is not reached yet
        Assert.Equal("Reload", a.CurrentState.Name);
        // Reaches 1.5. The exit point passed at 0.5 while Stop was false is not made up for
        // afterwards; the transition waits for the same point in the next loop.
        world.Step(0.25f);
        Assert.Equal("Fire", a.CurrentState.Name);
    }

    [Fact]
    public void A_receiver_that_switches_state_stops_the_old_clips_remaining_events()
    {
        var c = new AnimatorController("Switch");
        c.AddState("Idle", 1f);
        c.AddState("Burst", 1f).AddEvent(0.1f, "Switch").AddEvent(0.2f, "Step");
        var (a, rec) = Spawn<Recorder>(c);
        a.GameObject.AddComponent<Switcher>();
        a.Play("Burst");
        // One step covers both events. The one at 0.1 switches to Idle, so the one at 0.2 must be
        // dropped although the recorder could receive it.
        world.Step(0.5f);
        Assert.Equal("Idle", a.CurrentState.Name);
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_once_and_ignored()
    {
        var (a, _) = Spawn<Recorder>(Walker());
        // Calls Walker again for a controller of its own, so "Sped" must be warned about once
        // across controllers, not once for each.
        var (b, _) = Spawn<Recorder>(Walker());
        a.SetFloat("Sped", 1);
        b.SetFloat("Sped", 2);
        a.SetBool("Speed", true); // wrong kind
        a.Play("Dance");
        a.Play("Dance");
        world.Step(0.1f);
        // One each for the unknown "Sped", the bool set on the float "Speed", and the unknown
        // state "Dance", despite the repeats.
        Assert.Equal(3, warnings.Count);
        Assert.Equal("Idle", a.CurrentState.Name);
        Assert.Equal(0, a.GetFloat("Speed"));
    }

    [Fact]
    public void Root_motion_moves_the_object_only_when_applied()
    {
        var c = new AnimatorController("Dance");
        // The velocity is in the figure's own space: 2 units per second along its forward axis.
        c.AddState("Slide", 1f).RootMotionVelocity = new Vector3(0, 0, 2);
        var (a, _) = Spawn<Recorder>(c);
        a.Transform.EulerAngles = new Vector3(90, 0, 0); // facing right, which is −X
        world.Step(0.5f);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        a.ApplyRootMotion = true;
        world.Step(0.5f);
        // 2 × 0.5 s = 1 unit along the facing direction. The half second played before the flag
        // was set is not added later, or this would be -2.
        Assert.Equal(-1f, a.Transform.Position.X, 3);
    }
}
