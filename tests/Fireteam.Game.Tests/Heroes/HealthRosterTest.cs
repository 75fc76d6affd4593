/*
 * Tests HealthRoster's two questions: whether a counting holder may be near a sphere, and which
 * colliders belong to counting holders. Small hand-built worlds cover distance, nesting,
 * destruction and changes between searches. A full bot match then compares a sphere query over the
 * roster's colliders with one over the whole level. The Holder and Collider helpers build the
 * hierarchies, and frames are stepped after a change before the roster is asked again.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Bots;
using Fireteam.Game.Buildings;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Heroes;

/// <summary>
/// The roster decides whether a sentry or a bot runs its sphere query at all, so a holder it misses or a distance it
/// misjudges is an enemy nobody ever shoots.
/// </summary>
public sealed class HealthRosterTest
{
    /// <summary>
    /// Every distance in the cases below is measured against this sphere, centred on the origin.
    /// </summary>
    private const float Radius = 20;

    [Theory]
    [InlineData("hero", Radius + HealthRoster.BodyReach - 0.01f, 0f, true)]
    [InlineData("hero", Radius + HealthRoster.BodyReach + 0.5f, 0f, false)]
    [InlineData("hero", Radius + 6, 14f, true)]
    [InlineData("hero", Radius + 6, 5f, false)]
    [InlineData("sentry", Radius + 1, 0f, true)]
    [InlineData("teleport", Radius + 1, 0f, true)]
    public void A_holder_counts_when_its_body_or_a_volume_it_carries_may_reach_the_sphere(string kind, float distance, float volumeLength, bool near)
    {
        // The volume runs from the holder back towards the origin. At distance 26 a length of 14
        // ends at 12, inside the radius of 20, while a length of 5 ends at 21, just outside. The
        // first two cases bracket BodyReach for a holder with no volume.
        using var t = new TestWorld();
        var o = t.Object(kind);
        o.Transform.Position = new Vector3(distance, 0, 0);
        HealthController holder = kind switch
        {
            "sentry" => o.AddComponent<TurretHealthController>(),
            "teleport" => o.AddComponent<TeleportHealthController>(),
            _ => o.AddComponent<HealthController>(),
        };
        holder.team = 1;
        if (volumeLength > 0)
        {
            // a flame-like trigger pointing from the holder back at the sphere's centre
            var volume = new GameObject("Flame", o.Transform);
            volume.AddComponent(new BoxCollider { Size = new Vector3(1, 1, volumeLength), Center = new Vector3(0, 0, volumeLength / 2), IsTrigger = true });
            // Turns the box's local forward axis to world -X, so its length shortens the gap to
            // the centre.
            volume.Transform.LocalRotation = Rotation.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        }
        t.Frames(2);
        var roster = HealthRoster.Of(t.World);
        Assert.Equal(near, roster.AnyNear(Vector3.Zero, Radius, h => h.team == 1));
        // The same place with a filter the holder fails: being near is not enough, the caller's
        // condition must hold too.
        Assert.False(roster.AnyNear(Vector3.Zero, Radius, h => h.team == 0));
    }

    [Fact]
    public void A_destroyed_holder_is_forgotten()
    {
        using var t = new TestWorld();
        var o = t.Object("hero");
        o.AddComponent<HealthController>();
        var roster = HealthRoster.Of(t.World);
        // Holder and sphere are both at the origin and the filter accepts everyone, so only the
        // destruction can change the answer.
        Assert.True(roster.AnyNear(Vector3.Zero, 1, _ => true));
        o.Destroy();
        t.Frames(1);
        Assert.False(roster.AnyNear(Vector3.Zero, 1, _ => true));
    }

    [Fact]
    public void The_colliders_of_counting_holders_are_every_live_one_whose_nearest_holder_counts()
    {
        using var t = new TestWorld();
        var counting = Holder(t, "counting", team: 1, null);
        var body = Collider(counting, "Body");
        var arm = Collider(counting, "Arm");
        var deep = Collider(arm.GameObject, "Hand");
        var off = Collider(counting, "Off");
        // A disabled collider, and the one on an inactive object below, must both stay out of the
        // result.
        off.Enabled = false;
        var hidden = Collider(counting, "Hidden");
        hidden.GameObject.SetActive(false);
        // This holder's own team does not count, but it hangs under one that does, so its collider
        // is collected with the parent's subtree.
        var mate = Holder(t, "mate", team: 0, counting.Transform);
        var mates = Collider(mate, "MateBody");
        var other = Holder(t, "other", team: 0, null);
        // The reverse nesting: inner counts and is found although its parent does not, and
        // OtherBody stays out.
        var inner = Holder(t, "inner", team: 1, other.Transform);
        var innerBody = Collider(inner, "InnerBody");
        Collider(other, "OtherBody");
        t.Frames(1);
        // The list starts with a collider that belongs in the result. If CollidersOf appended to
        // old contents, body would appear twice and the distinct count below would differ.
        var into = new List<Collider> { body };

        HealthRoster.Of(t.World).CollidersOf(h => h.team == 1, into);

        // the mate's collider comes along under the counting holder; the searches ask each collider's own holder
        Assert.Equal(new HashSet<Collider> { body, arm, deep, mates, innerBody }, into.ToHashSet());
        Assert.Equal(into.Count, into.Distinct().Count());
    }

    public enum Change { AddCollider, DisableCollider, EnableCollider, DeactivateChild, ReparentOut, ReparentIn, DestroyChild }

    /// <summary>The roster keeps each holder's walk between searches; whatever changes under a holder, the next search sees it.</summary>
    [Theory]
    [InlineData(Change.AddCollider)]
    [InlineData(Change.DisableCollider)]
    [InlineData(Change.EnableCollider)]
    [InlineData(Change.DeactivateChild)]
    [InlineData(Change.ReparentOut)]
    [InlineData(Change.ReparentIn)]
    [InlineData(Change.DestroyChild)]
    public void A_change_under_a_holder_is_in_the_next_search(Change change)
    {
        using var t = new TestWorld();
        var holder = Holder(t, "hero", team: 1, null);
        Collider(holder, "Body");
        var arm = Collider(holder, "Arm");
        var hand = Collider(arm.GameObject, "Hand");
        var off = Collider(holder, "Off");
        off.Enabled = false;
        var loose = Collider(t.Object("Loose"), "Part");
        t.Frames(1);
        var roster = HealthRoster.Of(t.World);
        var into = new List<Collider>();
        roster.CollidersOf(h => h.team == 1, into);
        // Body, Arm and Hand; Off is disabled and Part lies outside the holder. This first search
        // also gives the roster a walk that the change can make stale.
        Assert.Equal(3, into.Count);

        // Starting from 3, adding, enabling or moving one in gives 4, and disabling or moving one
        // out gives 2. Deactivating or destroying Arm gives 1, because Hand goes with it.
        switch (change)
        {
            case Change.AddCollider: Collider(hand.GameObject, "Finger"); break;
            case Change.DisableCollider: hand.Enabled = false; break;
            case Change.EnableCollider: off.Enabled = true; break;
            case Change.DeactivateChild: arm.GameObject.SetActive(false); break;
            case Change.ReparentOut: hand.Transform.SetParent(loose.Transform); break;
            case Change.ReparentIn: loose.Transform.SetParent(arm.Transform); break;
            case Change.DestroyChild: arm.GameObject.Destroy(); break;
        }
        t.Frames(1);
        roster.CollidersOf(h => h.team == 1, into);

        // The expected set is read afresh from the hierarchy, independently of anything the roster
        // keeps.
        var expected = holder.GameObject.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.IsRegistered).ToHashSet();
        Assert.Equal(expected, into.ToHashSet());
        // The sets above would hide a collider listed twice; the count does not.
        Assert.Equal(expected.Count, into.Count);
    }

    [Theory]
    [InlineData(3, 36f, Layers.Default)]
    [InlineData(8, 20f, Layers.Default)]
    public void In_a_match_a_sphere_query_among_the_counting_holders_colliders_finds_what_one_over_the_level_finds(int seed, float radius, int layer)
    {
        // the bots' eyes and the sentries pick the first counting collider the query gives: it must be the same one
        using var world = new World(seed);
        var guard = new LogGuard();
        guard.Attach(world.Log);
        var match = HeadlessMatch.Start(world, 0, 0, autopilot: true, BotDifficulty.Normal, matchSeconds: 120);
        // Lets the match run 45 seconds before comparing. The 40 rounds add 20 more, which stays
        // within the 120 second match.
        match.Run(45);
        var whole = new List<Collider>();
        var among = new List<Collider>();
        var picked = new List<Collider>();
        var compared = 0;
        for (var round = 0; round < 40; round++)
        {
            match.Run(0.5f);
            // MatchProperties.instance is read while this world is entered, and the scope closes
            // before the match runs on.
            using (world.Enter())
            {
                var physics = world.Physics();
                var roster = HealthRoster.Of(world);
                foreach (var hero in MatchProperties.instance!.characters)
                {
                    // Counts living characters on another team than this hero; a holder without a
                    // character fails the pattern.
                    Func<HealthController, bool> counts = h => h.character is { death: false } c && c.team != hero.team;
                    var at = hero.Transform.Position;
                    physics.OverlapSphere(at, radius, whole, 1 << layer, QueryTriggers.Collide);
                    roster.CollidersOf(counts, among);
                    // This overload tests only the colliders in among and writes its hits to
                    // picked.
                    physics.OverlapSphere(at, radius, among, picked, 1 << layer, QueryTriggers.Collide);
                    var expected = whole.Where(c => c.GetComponentInParent<HealthController>() is { } h && counts(h)).ToList();
                    // Both sides are filtered by each collider's nearest holder, as among may
                    // include nested holders that do not count. The comparison respects order,
                    // since callers take the first hit.
                    Assert.Equal(expected, picked.Where(c => c.GetComponentInParent<HealthController>() is { } h && counts(h)));
                    compared += expected.Count;
                }
            }
        }
        // Guards against a run in which no enemies came near and every comparison was between
        // empty lists.
        Assert.True(compared > 50, $"the heroes met enemies in reach ({compared} colliders compared)");
        guard.Check();
    }

    private static HealthController Holder(TestWorld t, string name, int team, Transform? parent)
    {
        var o = t.Object(name);
        if (parent != null)
            o.Transform.SetParent(parent);
        // The component is added after parenting, so the holder is already at its final place in
        // the hierarchy.
        var h = o.AddComponent<HealthController>();
        h.team = team;
        return h;
    }

    private static CapsuleCollider Collider(Component under, string name) => Collider(under.GameObject, name);

    private static CapsuleCollider Collider(GameObject under, string name)
    {
        var o = new GameObject(name, under.Transform);
        return o.AddComponent<CapsuleCollider>();
    }
}
