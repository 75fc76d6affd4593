/*
 * Pins down what the physics world's rays, line casts, sphere casts, overlaps and mover sweeps
 * return: which collider, at what distance and in which order. Each test builds its own TestLevel,
 * places shapes whose faces lie at known coordinates and compares the hits with those numbers.
 * Where order or ties matter, ReshapeTree first scrambles the crates so that tree order and
 * creation order part ways. The randomised yard test takes its expected hit from
 * NearestByEveryShape, a plain scan over the colliders.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    // mask, triggers, expected first hit ("" = none)
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Ignore, "Near")]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Collide, "Zone")]
    [InlineData(1 << Layers.Wall, QueryTriggers.Ignore, "Far")]
    [InlineData(1 << Layers.Ground, QueryTriggers.Ignore, "")]
    public void Ray_hits_the_nearest_collider_the_mask_and_trigger_option_allow(int mask, QueryTriggers triggers, string expected)
    {
        // The front faces lie at z = 1.5 (Zone), 4.5 (Near) and 9.5 (Far), and they are created
        // farthest first, so creation order cannot pass for nearest. No box is on the Ground
        // layer, which is why that mask finds nothing.
        using var level = new TestLevel();
        level.Box("Far", new Vector3(0, 1, 10), new Vector3(4, 4, 1), Layers.Wall);
        level.Box("Near", new Vector3(0, 1, 5), new Vector3(4, 4, 1), Layers.Prop);
        level.Box("Zone", new Vector3(0, 1, 2), new Vector3(4, 4, 1)).IsTrigger = true;

        var found = level.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100, mask, triggers);

        Assert.Equal(expected != "", found);
        if (!found)
            return;
        Assert.Equal(expected, hit.GameObject.Name);
        // The ray starts at z = 0 with a unit direction along Z, so the hit's Z is also its
        // distance.
        Assert.Equal(hit.Point.Z, hit.Distance, 3);
        // The face that is hit looks back at the ray's origin, against its direction.
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Ray_respects_max_distance_and_skips_the_collider_it_starts_in()
    {
        using var level = new TestLevel();
        // Self spans z from -0.5 to 0.5 around the ray's start, so it must not be reported even
        // though the ray leaves through its far side.
        level.Box("Self", Vector3.Zero, new Vector3(1, 2, 1));
        level.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 0.1f));

        // The wall is 0.1 thick at z = 5, so its front is at 4.95: beyond a reach of 4.5 and
        // within 6.
        Assert.False(level.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4.5f));
        Assert.True(level.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 6f));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.Equal(4.95f, hit.Distance, 2);
    }

    [Fact]
    public void All_hits_come_nearest_first_once_per_collider_and_linecast_stops_at_its_end()
    {
        using var level = new TestLevel();
        // The slabs are made from far to near, so a result in creation order would come out
        // reversed. Their fronts are at 2.75, 5.75 and 8.75.
        for (var i = 3; i >= 1; i--)
            level.Box($"Slab{i}", new Vector3(0, 0, i * 3), new Vector3(2, 2, 0.5f));
        var hits = new List<RaycastHit>();

        level.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100);

        Assert.Equal(["Slab1", "Slab2", "Slab3"], hits.Select(h => h.GameObject.Name));
        Assert.True(level.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4), out var first));
        Assert.Equal("Slab1", first.GameObject.Name);
        // The line starts behind Slab1, whose back is at 3.25, and ends at 5.5, a quarter short of
        // Slab2's front. A hit would mean that the cast ran on past its end point.
        Assert.False(level.Physics.Linecast(new Vector3(0, 0, 4), new Vector3(0, 0, 5.5f), out _));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.2f)]
    [InlineData(4.4f)]
    [InlineData(6.9f)]
    [InlineData(9.6f)]
    public void Raycast_all_within_a_reach_finds_exactly_the_hits_of_an_endless_ray_up_to_it(float reach)
    {
        using var level = new TestLevel();
        var direction = Vector3.Normalize(new Vector3(-1, 0.3f, 2));
        for (var i = 1; i <= 5; i++)
        {
            // The direction has unit length, so the centres lie 2, 4, 6, 8 and 10 along it and the
            // tested reaches end before, between or inside the shapes.
            var at = direction * (i * 2f);
            if (i % 2 == 0)
                level.Box($"Box{i}", at, new Vector3(0.6f, 0.8f, 0.5f), yaw: i * 25);
            else
                new GameObject($"Capsule{i}") { Transform = { Position = at } }.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f });
        }
        level.Steps(1);
        var endless = new List<RaycastHit>();
        var within = new List<RaycastHit>();

        // The origin is raised by 0.02, so the ray runs slightly beside the line through the
        // centres. No maximum is passed here, which makes this list the reference for the limited
        // one.
        level.Physics.RaycastAll(new Vector3(0, 0.02f, 0), direction, endless);
        level.Physics.RaycastAll(new Vector3(0, 0.02f, 0), direction, within, reach);

        // Guards the comparison below: if the endless ray missed shapes too, both lists could
        // agree while lacking the same hit.
        Assert.Equal(5, endless.Count);
        // Names and distances must match exactly and in order; a limited reach may cut the list
        // short but not alter a distance.
        Assert.Equal(endless.Where(h => h.Distance <= reach).Select(h => (h.GameObject.Name, h.Distance)), within.Select(h => (h.GameObject.Name, h.Distance)));
    }

    [Fact]
    public void Rays_see_objects_where_they_were_moved_and_not_after_they_were_disabled()
    {
        using var level = new TestLevel();
        var box = level.Box("Crate", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.Position = new Vector3(10, 0, 5);
        // Brings the moved transform into the physics world without running a step, so the two
        // rays see the new place at once.
        level.Physics.SyncTransforms();

        Assert.False(level.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(level.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out _));
        box.GameObject.SetActive(false);
        // No step or sync follows the disabling, so the collider must drop out of queries
        // immediately.
        Assert.False(level.Physics.Raycast(new Vector3(10, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Sphere_overlap_and_check_find_touching_colliders_of_the_mask()
    {
        using var level = new TestLevel();
        level.Floor();
        level.Box("Crate", new Vector3(2, 0.5f, 0), Vector3.One, Layers.Prop);
        var found = new List<Collider>();

        // The crate's near face is at x = 1.5, 0.3 from the centre and within the radius of 0.5.
        // The sphere's lowest point is at y = 0.1, so the floor is not touched and only the crate
        // is listed.
        level.Physics.OverlapSphere(new Vector3(1.2f, 0.6f, 0), 0.5f, found);

        Assert.Equal(["Crate"], found.Select(c => c.Name));
        // The lowest points are -0.1 here and 0.1 in the next check, one on either side of the
        // floor's surface.
        Assert.True(level.Physics.CheckSphere(new Vector3(0, 0.3f, 0), 0.4f, 1 << Layers.Ground));
        Assert.False(level.Physics.CheckSphere(new Vector3(0, 0.5f, 0), 0.4f, 1 << Layers.Ground));
        Assert.True(level.Physics.SphereCast(new Vector3(2, 3, 0), 0.25f, -Vector3.UnitY, out var hit, 10));
        Assert.Equal("Crate", hit.GameObject.Name);
        // From y = 3 down to the crate's top at 1 is 2; the sphere touches one radius earlier,
        // after 1.75.
        Assert.Equal(1.75f, hit.Distance, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_sphere_overlap_lists_colliders_in_creation_order_however_they_moved(int shuffleSeed)
    {
        // the broad phase's own order follows the shape of its tree, which moves reshape; picks like "the first enemy
        // in sight" must not depend on it, or the same seed plays differently from one process to the next
        using var level = new TestLevel();
        var crates = Enumerable.Range(0, 24)
            .Select(i => level.Box($"Crate{i}", new Vector3(i * 3, 0.5f, 0), Vector3.One, Layers.Prop))
            .ToList();
        level.Steps(1);
        var random = new Random(shuffleSeed);
        ReshapeTree(level, crates, random);
        // OrderBy draws one random key per crate, which gives a shuffle. Stepping after every
        // single move makes the tree take in the crates one at a time, in an order unrelated to
        // their creation.
        foreach (var crate in crates.OrderBy(_ => random.Next()))
        {
            crate.Transform.Position = new Vector3(random.NextSingle(), 0.5f, random.NextSingle());
            level.Steps(1);
        }
        var found = new List<Collider>();

        // The crates are now centred within a unit square around the query, so a radius of 3
        // reaches all 24 and the whole order can be checked.
        level.Physics.OverlapSphere(new Vector3(0.5f, 0.5f, 0.5f), 3, found);

        Assert.Equal(crates.Select(c => c.Name), found.Select(c => c.Name));
    }

    [Theory]
    // query, shuffle seed
    [InlineData("ray", 1)]
    [InlineData("ray", 7)]
    [InlineData("sphere", 1)]
    [InlineData("sphere", 7)]
    [InlineData("mover", 1)]
    [InlineData("mover", 7)]
    public void A_tie_for_the_nearest_hit_goes_to_the_collider_created_first_however_they_moved(string query, int shuffleSeed)
    {
        // crates at one place are hit at exactly the same distance; the winner must not be whichever leaf the
        // broad-phase tree visits first, since moves reshape that tree differently from one process to the next
        using var level = new TestLevel();
        var crates = Enumerable.Range(0, 24)
            .Select(i => level.Box($"Crate{i}", new Vector3(i * 3, 0.5f, 0), Vector3.One, Layers.Prop))
            .ToList();
        // The mover stands above the spot where the crates will gather, out of the way of the ray
        // and the sphere cast at y = 0.5, and is swept down onto them by the third query.
        var mover = level.Mover(new Vector3(0, 4, 5));
        level.Steps(1);
        var random = new Random(shuffleSeed);
        ReshapeTree(level, crates, random);
        foreach (var crate in crates.OrderBy(_ => random.Next()))
        {
            // The same literal position for each crate makes the hit distances equal to the last
            // bit, so that only the tie rule can decide.
            crate.Transform.Position = new Vector3(0, 0.5f, 5);
            level.Steps(1);
        }
        var physics = level.Physics;

        Collider? first = null;
        // Each arm stores the collider in first as part of its condition, so found is true only
        // when the query reports a hit; "mover" falls to the last arm, whose sweep fills first
        // directly.
        var found = query switch
        {
            "ray" => physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out var hit, 20) && (first = hit.Collider) != null,
            "sphere" => physics.SphereCast(new Vector3(0, 0.5f, 0), 0.2f, Vector3.UnitZ, out var ball, 20) && (first = ball.Collider) != null,
            _ => physics.SweepMover(mover, mover.Transform.Position + mover.Center, -Vector3.UnitY, 5, out _, out _, out _, out _, out first),
        };

        Assert.True(found);
        Assert.Equal("Crate0", first?.Name);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(11)]
    public void The_nearest_ray_hit_is_the_nearest_of_every_shape_tested_one_by_one(int seed)
    {
        // a yard of turned crates, pillars whose tops share a plane, movers and a trigger, moved about so the tree is
        // reshaped; every ray's answer must be what testing each shape alone picks: the least distance, then the
        // shape made first
        using var level = new TestLevel();
        var random = new Random(seed);
        level.Floor();
        var pieces = new List<Collider>();
        for (var i = 0; i < 40; i++)
        {
            // Positions spread over -15 to 15 in X and Z and 0 to 3 in Y, so crates can overlap
            // each other and the floor.
            var at = new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 3, random.NextSingle() * 30 - 15);
            var size = new Vector3(0.3f + random.NextSingle() * 2, 0.3f + random.NextSingle() * 2, 0.3f + random.NextSingle() * 2);
            pieces.Add(level.Box($"Crate{i}", at, size, Layers.Prop, yaw: random.NextSingle() * 90, pitch: random.NextSingle() * 30));
        }
        // Each pillar is 2 high and centred at y = 1, so the tops share the plane y = 2, and a ray
        // straight down meets them at equal height.
        for (var i = 0; i < 10; i++)
            pieces.Add(level.Box($"Pillar{i}", new Vector3(i * 1.5f - 7, 1, 8), new Vector3(1, 2, 1), Layers.Wall));
        for (var i = 0; i < 6; i++)
            pieces.Add(level.Mover(new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 20 - 10)));
        level.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6)).IsTrigger = true;
        level.Steps(2);
        for (var round = 0; round < 5; round++)
        {
            // About a quarter of the pieces shift by up to 2 in X and Z each round. Y stays as it
            // was, which keeps the pillar tops level.
            foreach (var piece in pieces.Where(_ => random.Next(4) == 0))
                piece.Transform.Position += new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f) * 4;
            level.Steps(1);
            for (var ray = 0; ray < 200; ray++)
            {
                var origin = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 6, random.NextSingle() * 40 - 20);
                // every fourth ray looks straight down, onto the pillars' shared top plane or the floor
                var direction = ray % 4 == 0
                    ? -Vector3.UnitY
                    : Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.6f, random.NextSingle() - 0.5f));
                // The options repeat with different periods, 3, 5 and 7 beside the 4 above, so
                // they meet in varied combinations. Ray 0 of each round combines them: straight
                // down, endless, walls only, triggers included.
                var reach = ray % 3 == 0 ? float.PositiveInfinity : 5 + random.NextSingle() * 30;
                var mask = ray % 5 == 0 ? 1 << Layers.Wall : PhysicsWorld.AllLayers;
                var triggers = ray % 7 == 0 ? QueryTriggers.Collide : QueryTriggers.Ignore;
                var expected = NearestByEveryShape(level.Physics, origin, direction, reach, mask, triggers);

                var found = level.Physics.Raycast(origin, direction, out var hit, reach, mask, triggers);

                // A miss counts as null on both sides, so this also fails when only one of the two
                // finds something.
                Assert.Same(expected?.Collider, found ? hit.Collider : null);
                // The distances are compared without a tolerance, because both sides should come
                // from the same shape test on the same normalised direction.
                if (expected is { } e)
                    Assert.Equal(e.Distance, hit.Distance);
            }
        }
    }

    /// <summary>
    /// Reference answer for Raycast: tests each shape of each collider that passes the filters,
    /// with no tree to prune any, and keeps the best hit. Returns null when nothing is hit within
    /// reach.
    /// </summary>
    private static RaycastHit? NearestByEveryShape(PhysicsWorld physics, Vector3 origin, Vector3 direction, float reach, int mask,
        QueryTriggers triggers)
    {
        // the query's own normalisation, so a distance compares bit for bit
        direction /= direction.Length();
        RaycastHit? best = null;
        var bestId = ulong.MaxValue;
        foreach (var collider in physics.Colliders)
        {
            // A collider counts only if the bit of its layer is set in the mask; a trigger also
            // needs the Collide option.
            if ((mask & (1 << collider.GameObject.Layer)) == 0 || collider.IsTrigger && triggers == QueryTriggers.Ignore)
                continue;
            foreach (var shape in collider.Shapes)
            {
                // Both limits are exclusive, so a hit at distance 0 or exactly at the reach is
                // dropped. Written as negations, the comparisons reject NaN too.
                if (!shape.RayCast(origin, direction, out _, out var lambda) || !(lambda > 0) || !(lambda < reach))
                    continue;
                // At equal distance the lower shape id wins whichever comes first in the scan:
                // with ids 12 and 9 both hit at 3.0, 9 replaces 12 or stays ahead of it.
                if (best is { } b && (lambda > b.Distance || lambda == b.Distance && shape.ShapeId > bestId))
                    continue;
                // The normal is left at its default, since the caller compares only the collider
                // and the distance.
                best = new RaycastHit(collider, origin + direction * lambda, default, lambda);
                bestId = shape.ShapeId;
            }
        }
        return best;
    }

    [Fact]
    public void A_ramp_slopes_up_along_its_forward_axis()
    {
        using var level = new TestLevel();
        var ramp = new GameObject("Ramp").AddComponent<RampCollider>();
        ramp.Size = new Vector3(2, 2, 4);

        // The ramp rises 2 over a length of 4 around the origin, half a unit of height per unit of
        // Z, so z = 1 lies at y = 0.5 and z = -1 at -0.5.
        Assert.True(level.Physics.Raycast(new Vector3(0, 5, 1), -Vector3.UnitY, out var front));
        Assert.True(level.Physics.Raycast(new Vector3(0, 5, -1), -Vector3.UnitY, out var back));
        Assert.Equal(0.5f, front.Point.Y, 2);
        Assert.Equal(-0.5f, back.Point.Y, 2);
        // A slope of one half has the normal (0, 2, -1) / √5, about (0, 0.89, -0.45): mostly up,
        // and leaning back against the climb.
        Assert.True(front.Normal.Y > 0.85f && front.Normal.Z < 0);
    }

    // moves the crates about in shuffled order, one step a round, so the broad-phase tree takes a shape unlike creation order
    private static void ReshapeTree(TestLevel level, List<BoxCollider> crates, Random random)
    {
        // Crates are scattered over whole-number spots from -30 to 29, so some may share a place.
        // Callers pass in their own Random, and its later draws depend on how many are used here.
        for (var round = 0; round < 20; round++)
        {
            foreach (var crate in crates.OrderBy(_ => random.Next()))
                crate.Transform.Position = new Vector3(random.Next(-30, 30), 0.5f, random.Next(-30, 30));
            level.Steps(1);
        }
    }
}
