using Fireteam.Engine.Core;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Core;

public class SingletonTest
{
    private sealed class Manager : Component
    {
        public static Manager? instan => World.Current.Singletons.Get<Manager>();
        protected override void OnCreated() => World.Singletons.Replace(this);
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
        using (a.World.Enter())
            Assert.Same(inA, Manager.instan);
        using (b.World.Enter())
            Assert.Same(inB, Manager.instan);
        Assert.False(inA.GameObject.IsDestroyed);
    }
}
