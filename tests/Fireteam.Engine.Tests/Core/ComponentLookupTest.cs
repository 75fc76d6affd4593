using Fireteam.Engine.Core;

namespace Fireteam.Engine.Tests.Core;

public sealed class ComponentLookupTest
{
    private interface IMarked;

    private class Base : Component, IMarked;

    private sealed class Derived : Base;

    private sealed class Other : Component;

    [Fact]
    public void A_lookup_finds_the_first_live_component_by_exact_type_base_type_or_interface()
    {
        using var world = new World();
        using var _ = world.Enter();
        var o = new GameObject("o");
        o.AddComponent<Other>();
        var first = o.AddComponent<Derived>();
        var second = o.AddComponent<Derived>();
        var plain = o.AddComponent<Base>();

        Assert.Same(first, o.GetComponent<Derived>());
        Assert.Same(first, o.GetComponent<Base>());
        Assert.Same(first, o.GetComponent<IMarked>());
        Assert.Null(new GameObject("empty").GetComponent<Derived>());

        first.Destroy();
        Assert.Same(second, o.GetComponent<Derived>());
        second.Destroy();
        Assert.Null(o.GetComponent<Derived>());
        Assert.Same(plain, o.GetComponent<Base>());
    }
}
