/*
 * Checks when the physics world reports that a collider entered or left a trigger volume. Each
 * test builds a small TestLevel, hangs a Counter on the objects of interest, changes positions,
 * switches or layers, and runs steps, since overlaps are looked for during a step. The counters
 * keep totals and a balance per object name, so a missed call, a repeated call and a leave without
 * an enter all show up as wrong numbers. Two tests also cast rays, to check that queries find a
 * moved collider in its new place.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Counts the trigger calls its object receives, per other object.</summary>
    private sealed class Counter : Component
    {
        /// <summary>
        /// Enters minus leaves for each other object, by name: 1 means inside, 0 means gone again,
        /// and 2 would mean an enter was reported twice. A name that never entered or left has no
        /// key at all.
        /// </summary>
        public readonly Dictionary<string, int> Inside = new();
        /// <summary>
        /// Only ever grows, so it tells an object that came back from one that stayed, which Inside
        /// alone cannot.
        /// </summary>
        public readonly Dictionary<string, int> EnteredBy = new();
        public int Entered;
        public int Left;

        protected internal override void OnTriggerEntered(Collider other)
        {
            Entered++;
            EnteredBy[other.Name] = EnteredBy.GetValueOrDefault(other.Name) + 1;
            Inside[other.Name] = Inside.GetValueOrDefault(other.Name) + 1;
        }

        protected internal override void OnTriggerLeft(Collider other)
        {
            Left++;
            Inside[other.Name] = Inside.GetValueOrDefault(other.Name) - 1;
        }
    }

    /// <summary>
    /// Starts the pair well apart, with a counter on both sides because both objects are told of an
    /// enter or a leave. No step is run here, so the caller decides when the first overlap test
    /// happens.
    /// </summary>
    private static (Counter Zone, Counter Crate, GameObject CrateObject) Setup(TestLevel level)
    {
        var zone = level.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneCounter = zone.GameObject.AddComponent<Counter>();
        var crate = level.Box("Crate", new Vector3(5, 0, 0), Vector3.One);
        var crateCounter = crate.GameObject.AddComponent<Counter>();
        return (zoneCounter, crateCounter, crate.GameObject);
    }

    /// <summary>
    /// The ways an overlap can end: by distance, by switching off, or by one side ceasing to exist.
    /// </summary>
    public enum Exit { MoveOut, DisableObject, DisableCollider, DestroyObject, DestroyZone }

    [Theory]
    [InlineData(Exit.MoveOut)]
    [InlineData(Exit.DisableObject)]
    [InlineData(Exit.DisableCollider)]
    [InlineData(Exit.DestroyObject)]
    [InlineData(Exit.DestroyZone)]
    public void Entered_and_left_reach_both_objects_once_per_pair_however_the_pair_ends(Exit exit)
    {
        using var level = new TestLevel();
        var (zone, crate, crateObject) = Setup(level);
        level.Steps(2);
        Assert.Equal(0, zone.Entered);

        crateObject.Transform.Position = new Vector3(0.5f, 0, 0);
        // More than one step, so an enter repeated at every step of an unchanged overlap would
        // raise the count above 1.
        level.Steps(3);
        Assert.Equal((1, 0), (zone.Entered, zone.Left));
        Assert.Equal((1, 0), (crate.Entered, crate.Left));
        Assert.Equal(1, zone.Inside["Crate"]);

        switch (exit)
        {
            case Exit.MoveOut: crateObject.Transform.Position = new Vector3(5, 0, 0); level.Steps(1); break;
            case Exit.DisableObject: crateObject.SetActive(false); break;
            case Exit.DisableCollider: crateObject.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Exit.DestroyObject: crateObject.Destroy(); break;
            case Exit.DestroyZone: zone.GameObject.Destroy(); break;
        }
        level.Steps(2);

        // A destroyed object's own counter is not checked; only the side that survives has to show
        // one enter and one leave.
        if (exit != Exit.DestroyZone)
            Assert.Equal((1, 1), (zone.Entered, zone.Left));
        if (exit != Exit.DestroyObject)
            Assert.Equal((1, 1), (crate.Entered, crate.Left));
        // Holds for every exit: no pair may stay on record after one of its sides has moved off,
        // been switched off or been destroyed.
        Assert.Equal(0, level.Physics.TriggerPairCount);
    }

    [Fact]
    public void Re_enabling_inside_enters_again_and_a_mover_walking_through_enters_and_leaves()
    {
        using var level = new TestLevel();
        level.Floor();
        var (zone, crate, crateObject) = Setup(level);
        crateObject.Transform.Position = Vector3.Zero;
        level.Steps(1);
        // No step runs between off and on, so the switching itself has to end the pair. If steps
        // only compared overlaps, the crate would seem never to have left and the counts would
        // stay at (1, 0) instead of (2, 1).
        crateObject.SetActive(false);
        crateObject.SetActive(true);
        level.Steps(1);
        Assert.Equal((2, 1), (crate.Entered, crate.Left));
        Assert.Equal((2, 1), (zone.EnteredBy["Crate"], zone.Inside["Crate"]));

        // Clears the mover's way through the zone.
        crateObject.Destroy();
        var mover = level.Mover(new Vector3(-4, 0, 0));
        // A hundred moves of 0.1 carry the mover from x = -4 to about 6, right through the zone at
        // the origin. The small downward part presses it onto the floor.
        for (var i = 0; i < 100; i++)
        {
            mover.Move(new Vector3(0.1f, -0.04f, 0));
            level.Steps(1);
        }
        Assert.Equal((1, 0), (zone.EnteredBy["Hero"], zone.Inside["Hero"]));
    }

    [Fact]
    public void Two_triggers_report_to_each_other_and_ignored_pairs_never_report()
    {
        using var level = new TestLevel();
        var a = level.Box("A", Vector3.Zero, Vector3.One);
        var b = level.Box("B", new Vector3(0.5f, 0, 0), Vector3.One);
        var c = level.Box("C", new Vector3(-0.5f, 0, 0), Vector3.One);
        a.IsTrigger = b.IsTrigger = true;
        var counterA = a.GameObject.AddComponent<Counter>();
        // Set before the first step, since an overlap found earlier would already have been
        // reported.
        level.Physics.IgnoreCollision(a, c);

        level.Steps(1);

        Assert.Equal(1, counterA.Inside["B"]);
        // Asks for the missing key and not for a balance of 0, because an enter followed by a
        // leave would also balance to 0.
        Assert.False(counterA.Inside.ContainsKey("C"));
    }

    /// <summary>
    /// The masks hold one bit per layer: the crate is on 3, the volume on 4, the zone on 0. With 1
    /// &lt;&lt; 3 the zone takes only the crate. With ~(1 &lt;&lt; 0) the volume refuses the zone,
    /// which is enough to stop that pair although the zone would take it; the crate is unaffected.
    /// A zone mask of 0 takes nothing.
    /// </summary>
    [Theory]
    [InlineData(~0, ~0, true, true)]
    [InlineData(1 << 3, ~0, true, false)]
    [InlineData(~0, ~(1 << 0), true, false)]
    [InlineData(0, ~0, false, false)]
    public void Trigger_layers_choose_the_pairs_and_a_volume_must_take_the_other_volume_too(int zoneTakes, int volumeTakes, bool crateInside, bool volumeInside)
    {
        using var level = new TestLevel();
        var zone = level.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        zone.TriggerLayers = zoneTakes;
        var counter = zone.GameObject.AddComponent<Counter>();
        level.Box("Crate", new Vector3(0.5f, 0, 0), Vector3.One, layer: 3);
        var volume = level.Box("Volume", new Vector3(-0.5f, 0, 0), Vector3.One, layer: 4);
        volume.IsTrigger = true;
        volume.TriggerLayers = volumeTakes;
        level.Steps(2);
        Assert.Equal((crateInside, volumeInside), (counter.Inside.GetValueOrDefault("Crate") == 1, counter.Inside.GetValueOrDefault("Volume") == 1));

        // taking every layer again, with nothing moving, enters what was refused, once
        zone.TriggerLayers = volume.TriggerLayers = ~0;
        level.Steps(2);
        Assert.Equal((1, 1), (counter.Inside["Crate"], counter.Inside["Volume"]));
        // The total is 2 in every case: a pair that was already inside must not enter again when
        // the masks widen, and a refused one enters now.
        Assert.Equal(2, counter.Entered);
        Assert.Equal(0, counter.Left);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_volume_carried_by_a_hero_enters_and_leaves_what_it_passes_and_rays_find_it_where_it_went(bool teleport)
    {
        using var level = new TestLevel();
        level.Floor();
        var post = level.Box("Post", new Vector3(0, 1, 0), new Vector3(0.2f, 2, 0.2f));
        var postCounter = post.GameObject.AddComponent<Counter>();
        // The hero passes beside the post at z = 0.7, while the volume's radius of 0.8 reaches to
        // z = -0.1 and so sweeps over the post at z = 0.
        var hero = level.Mover(new Vector3(-4, 0, 0.7f));
        var volume = new GameObject("Volume", hero.Transform);
        volume.AddComponent(new CapsuleCollider { Radius = 0.8f, Height = 2, Center = new Vector3(0, 1, 0), IsTrigger = true });
        var counter = volume.AddComponent<Counter>();
        level.Steps(2);

        for (var i = 0; i < 80; i++)
        {
            // Ten moves bring the hero to x = -3, and the jump at i = 10 lands it at -0.5, where
            // the volume already overlaps the post. The walking case is beside the post at i = 40,
            // at x = 0.1. The check in the loop uses these two moments.
            if (teleport && i % 20 == 10)
                hero.Teleport(hero.Transform.Position + new Vector3(2.5f, 0, 0));
            else
                hero.Move(new Vector3(0.1f, -0.04f, 0));
            level.Steps(1);
            if (i == (teleport ? 10 : 40))
                Assert.Equal(1, counter.Inside.GetValueOrDefault("Post"));
        }

        Assert.Equal((1, 0), (counter.EnteredBy["Post"], counter.Inside["Post"]));
        Assert.Equal((1, 1), (postCounter.Entered, postCounter.Left));
        var x = hero.Transform.Position.X;
        var hits = new List<RaycastHit>();
        level.Physics.RaycastAll(new Vector3(x, 1, -5), Vector3.UnitZ, hits, 10, PhysicsWorld.AllLayers, QueryTriggers.Collide);
        Assert.Contains(hits, h => h.GameObject == volume);
        // The same ray without the trigger option must pass over the volume. The list is reused,
        // so this also needs RaycastAll to drop the hits of the call before.
        level.Physics.RaycastAll(new Vector3(x, 1, -5), Vector3.UnitZ, hits, 10);
        Assert.DoesNotContain(hits, h => h.GameObject == volume);
    }

    /// <summary>
    /// The routes by which a collider's world position can change, directly or through something
    /// above it in the hierarchy.
    /// </summary>
    public enum Shift { Itself, Parent, Grandparent, NewParent, ReadBetweenTwoMoves, OffAndOnAgain }

    /// <summary>
    /// A level piece that stood still for a while, moved into a zone and out again by any route to its transform:
    /// the very next step the zone has it (and then no longer) and a ray finds it where it went.
    /// </summary>
    [Theory]
    [InlineData(Shift.Itself)]
    [InlineData(Shift.Parent)]
    [InlineData(Shift.Grandparent)]
    [InlineData(Shift.NewParent)]
    [InlineData(Shift.ReadBetweenTwoMoves)]
    [InlineData(Shift.OffAndOnAgain)]
    public void A_piece_at_rest_moved_any_way_is_where_it_went_for_zones_and_rays_at_the_next_step(Shift shift)
    {
        using var level = new TestLevel();
        var zone = level.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneCounter = zone.GameObject.AddComponent<Counter>();
        var grandparent = new GameObject("Grandparent");
        var parent = new GameObject("Parent", grandparent.Transform);
        var cart = new GameObject("Cart");
        cart.Transform.Position = new Vector3(-5, 0, 0);
        var crate = level.Box("Crate", new Vector3(5, 0, 0), Vector3.One);
        crate.Transform.SetParent(parent.Transform);
        // Leaves the crate still for a good while, so the move that follows has to wake a collider
        // that had come to rest.
        level.Steps(20);

        void Move(bool intoZone)
        {
            var to = intoZone ? Vector3.Zero : new Vector3(5, 0, 0);
            switch (shift)
            {
                case Shift.Itself: crate.Transform.Position = to; break;
                // The crate sits 5 units from its parent, which starts at the origin, so the
                // parent must go to -5 to bring the crate to 0. The grandparent case uses the same
                // sum.
                case Shift.Parent: parent.Transform.Position = to - new Vector3(5, 0, 0); break;
                case Shift.Grandparent: grandparent.Transform.Position = to - new Vector3(5, 0, 0); break;
                case Shift.NewParent:
                    // The world pose is not kept, so the local position decides: the cart at -5
                    // plus 5 gives 0 inside the zone, and the parent at 0 plus 5 gives 5 outside
                    // it.
                    crate.Transform.SetParent(intoZone ? cart.Transform : parent.Transform, keepWorldPose: false);
                    crate.Transform.LocalPosition = intoZone ? new Vector3(5, 0, 0) : to;
                    break;
                case Shift.ReadBetweenTwoMoves:
                    crate.Transform.Position = new Vector3(0, 0, 9);
                    // Reading the position here brings the transform up to date between the moves;
                    // the second move must still be noticed.
                    Assert.Equal(new Vector3(0, 0, 9), crate.Transform.Position);
                    crate.Transform.Position = to;
                    break;
                case Shift.OffAndOnAgain:
                    crate.Enabled = false;
                    crate.Transform.Position = to;
                    crate.Enabled = true;
                    break;
            }
        }

        Move(intoZone: true);
        level.Steps(1);
        Assert.Equal(1, zoneCounter.Inside.GetValueOrDefault("Crate"));
        // The ray crosses the zone's volume as well, but by default queries skip triggers, so the
        // crate is the hit.
        Assert.True(level.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal(crate, hit.Collider);

        level.Steps(20);
        Move(intoZone: false);
        level.Steps(1);
        Assert.Equal((1, 0), (zoneCounter.Entered, zoneCounter.Inside["Crate"]));
        Assert.False(level.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));
        Assert.True(level.Physics.Raycast(new Vector3(5, 0, -5), Vector3.UnitZ, out hit));
        Assert.Equal(crate, hit.Collider);
    }
}
