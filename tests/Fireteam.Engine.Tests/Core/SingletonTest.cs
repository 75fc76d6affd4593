/*
 * Checks the per-world registry that holds one instance per component type. Manager registers
 * itself on creation and pushes out the previous holder, while Claimer leaves claiming and
 * releasing to the test. Manager's static lookup goes through the current world, so the answer
 * depends on which world is entered.
 */
using Fireteam.Engine.Core;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Core;

public class SingletonTest
{
    private sealed class Manager : Component
    {
        public static Manager? instan => World.Current.Singletons.Get<Manager>();
        /// <summary>
        /// Runs while the component is being added, so the lookup already answers when AddComponent
        /// returns.
        /// </summary>
        protected override void OnCreated() => World.Singletons.Replace(this);
    }

    private sealed class Claimer : Component;

    [Fact]
    public void A_claim_holds_until_its_holder_is_destroyed_and_a_release_forgets_only_the_holder()
    {
        using var t = new TestWorld();
        var singletons = t.World.Singletons;
        var manager = t.Object("manager").AddComponent<Manager>();
        var first = t.Object("first").AddComponent<Claimer>();
        var second = t.Object("second").AddComponent<Claimer>();

        Assert.True(singletons.TryClaim(first));
        Assert.False(singletons.TryClaim(second));
        Assert.Same(first, singletons.Get<Claimer>());
        // Releasing something that is not the holder must leave the holder in place.
        singletons.Release(second);
        Assert.Same(first, singletons.Get<Claimer>());
        Assert.Same(manager, singletons.Get<Manager>());

        // Destroying the holder frees the place without a call to Release.
        first.GameObject.Destroy();
        Assert.Null(singletons.Get<Claimer>());
        Assert.True(singletons.TryClaim(second));
        singletons.Release(second);
        Assert.Null(singletons.Get<Claimer>());
        Assert.Same(manager, singletons.Get<Manager>());
    }

    [Fact]
    public void A_newer_instance_replaces_the_older_one_and_destroys_its_object()
    {
        using var t = new TestWorld();
        var first = t.Object("first").AddComponent<Manager>();
        Assert.Same(first, Manager.instan);
        var second = t.Object("second").AddComponent<Manager>();
        Assert.Same(second, Manager.instan);
        Assert.True(first.GameObject.IsDestroyed);
        // The replaced manager's destruction left this one registered; now its own must empty the
        // place.
        second.GameObject.Destroy();
        Assert.Null(Manager.instan);
    }

    [Fact]
    public void Singletons_resolve_per_world_so_two_worlds_run_side_by_side()
    {
        using var a = new TestWorld();
        var inA = a.Object().AddComponent<Manager>();
        using var b = new TestWorld();
        var inB = b.Object().AddComponent<Manager>();
        // The static lookup needs the right world entered, since b was set up last.
        using (a.World.Enter())
            Assert.Same(inA, Manager.instan);
        using (b.World.Enter())
            Assert.Same(inB, Manager.instan);
        // The manager in the second world must not push out the one in the first.
        Assert.False(inA.GameObject.IsDestroyed);
    }
}
