/*
 * Counts enable and disable calls on a parent, a child and a child switched off by itself, while
 * the parent is switched off and on again.
 */
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Tests.Core;

public sealed class GameObjectActivationTest
{
    private sealed class Switch : Component
    {
        public int Ons, Offs;
        protected override void OnEnabled() => Ons++;
        protected override void OnDisabled() => Offs++;
    }

    [Fact]
    public void Switching_an_object_off_and_on_reaches_its_own_and_its_childrens_components_but_not_switched_off_children()
    {
        using var world = new World();
        using var _ = world.Enter();
        var parent = new GameObject("Parent");
        var own = parent.AddComponent<Switch>();
        var child = new GameObject("Child", parent.Transform).AddComponent<Switch>();
        var offChild = new GameObject("Off", parent.Transform);
        var off = offChild.AddComponent<Switch>();
        offChild.SetActive(false);

        parent.SetActive(false);
        Assert.False(own.IsActiveAndEnabled);
        Assert.False(child.IsActiveAndEnabled);
        // The third count comes from the child's own switch-off; the parent's must not add a
        // second.
        Assert.Equal((1, 1, 1), (own.Offs, child.Offs, off.Offs));

        parent.SetActive(true);
        // One call came from being added and one from the parent's return; the switched-off child
        // has only the first.
        Assert.Equal((2, 2, 1), (own.Ons, child.Ons, off.Ons));
        Assert.False(off.IsActiveAndEnabled);
    }
}
