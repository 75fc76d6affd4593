/*
 * Checks GetComponent against a plain scan of the object's component list. One test walks through
 * exact type, base type and interface by hand; the other adds, destroys and looks up at random
 * from a fixed seed, so a failure can be repeated. Watcher components make the same comparison in
 * the middle of their own destruction, and their results are collected and asserted once the last
 * object is gone.
 */
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Tests.Core;

public sealed class ComponentLookupTest
{
    private interface IMarked;

    private class Base : Component, IMarked;

    private sealed class Derived : Base;

    private sealed class Other : Component;

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Holds three results per destruction; two nulls count as agreement, since finding nothing
        /// is a valid answer for both sides.
        /// </summary>
        public List<bool> Agreed { get; } = new();

        // asked while its object is being destroyed, when the components after it are already gone
        protected override void OnDestroyed()
        {
            Agreed.Add(ReferenceEquals(GameObject.GetComponent<Base>(), FirstLive<Base>(GameObject)));
            Agreed.Add(ReferenceEquals(GameObject.GetComponent<IMarked>(), FirstLive<IMarked>(GameObject)));
            Agreed.Add(ReferenceEquals(GameObject.GetComponent<Other>(), FirstLive<Other>(GameObject)));
        }
    }

    /// <summary>
    /// The reference answer: the first component in list order that matches T and is not destroyed,
    /// or null.
    /// </summary>
    private static T? FirstLive<T>(GameObject o) where T : class =>
        o.Components.FirstOrDefault(c => c is T && !c.IsDestroyed) as T;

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
        // The Derived instances were added before the plain Base, so a lookup by base type must
        // return the first of them.
        Assert.Same(first, o.GetComponent<Base>());
        Assert.Same(first, o.GetComponent<IMarked>());
        Assert.Null(new GameObject("empty").GetComponent<Derived>());

        first.Destroy();
        Assert.Same(second, o.GetComponent<Derived>());
        second.Destroy();
        // The remaining Base does not satisfy a lookup for Derived, though it still answers one
        // for Base.
        Assert.Null(o.GetComponent<Derived>());
        Assert.Same(plain, o.GetComponent<Base>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Repeated_lookups_keep_agreeing_with_a_scan_while_components_come_and_go(int seed)
    {
        using var world = new World();
        using var _ = world.Enter();
        var random = new Random(seed);
        var o = new GameObject("o");
        var watchers = new List<Watcher>();
        for (var step = 0; step < 1500; step++)
        {
            // A case whose guard fails drops to the default and becomes a lookup. Replacing the
            // whole object is possible only on steps 49, 99 and so on, which leaves time for
            // components to pile up.
            switch (random.Next(6))
            {
                case 0:
                    switch (random.Next(4))
                    {
                        case 0: o.AddComponent<Base>(); break;
                        case 1: o.AddComponent<Derived>(); break;
                        case 2: o.AddComponent<Other>(); break;
                        default: watchers.Add(o.AddComponent<Watcher>()); break;
                    }
                    break;
                case 1 when o.Components.Count > 0:
                    o.Components[random.Next(o.Components.Count)].Destroy();
                    break;
                case 2 when step % 50 == 49:
                    o.Destroy();
                    o = new GameObject("o");
                    break;
                default:
                    // mostly the same few types, as the game asks, now and then more than are remembered
                    switch (random.Next(random.Next(2) == 0 ? 3 : 6))
                    {
                        case 0: Assert.Same(FirstLive<Derived>(o), o.GetComponent<Derived>()); break;
                        case 1: Assert.Same(FirstLive<IMarked>(o), o.GetComponent<IMarked>()); break;
                        case 2: Assert.Same(FirstLive<Other>(o), o.GetComponent<Other>()); break;
                        case 3: Assert.Same(FirstLive<Base>(o), o.GetComponent<Base>()); break;
                        case 4: Assert.Same(FirstLive<Watcher>(o), o.GetComponent<Watcher>()); break;
                        default: Assert.Same(FirstLive<Component>(o), o.GetComponent<Component>()); break;
                    }
                    break;
            }
        }
        // Makes the watchers still living on the last object report too.
        o.Destroy();
        var agreed = watchers.SelectMany(w => w.Agreed).ToList();
        // Assert.All passes on an empty list, so this makes sure that some watcher did report.
        Assert.NotEmpty(agreed);
        Assert.All(agreed, Assert.True);
    }
}
