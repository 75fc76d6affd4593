/*
 * Checks the fast sphere and shape overlap maths against answers reached another way. One test
 * shifts and turns a box under a parent and compares OverlapSphere with a distance worked out in
 * the box's own frame. The other builds pairs with RandomCollider and holds the sign of each
 * QuickOverlap gap against NarrowPhase.Overlap. Both draw numbers from a seeded Random through
 * Next, so a failing seed replays the same sequence, and both leave out near-touching cases, where
 * rounding could decide the answer.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Fireteam.Engine.Tests.Physics;

public class QuickOverlapTests
{
    /// <summary>A collider of every shape kind the closed-form tests know, placed and turned at random.</summary>
    private static Collider RandomCollider(TestLevel level, Random random, int kind)
    {
        var go = new GameObject($"Shape{kind}");
        go.Transform.Position = new Vector3(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1));
        // Scaling four random components to unit length gives a turn about an arbitrary axis;
        // unscaled, the quaternion would not be a pure rotation.
        go.Transform.WorldRotation = Quaternion.Normalize(new Quaternion(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1)));
        var centre = new Vector3(Next(random, -0.5f, 0.5f), Next(random, -0.5f, 0.5f), Next(random, -0.5f, 0.5f));
        switch (kind)
        {
            case 0:
                return go.AddComponent(new SphereCollider { Radius = Next(random, 0.2f, 1), Center = centre });
            case 1:
                // The smallest height, 1.2, equals the largest diameter, 2 × 0.6, so no draw asks
                // for a capsule shorter than it is wide.
                return go.AddComponent(new CapsuleCollider { Radius = Next(random, 0.2f, 0.6f), Height = Next(random, 1.2f, 3), Center = centre });
            case 2:
                return go.AddComponent(new BoxCollider { Size = new Vector3(Next(random, 0.2f, 2), Next(random, 0.2f, 2), Next(random, 0.2f, 2)), Center = centre });
            default:
            {
                // a part under a turned body: its shape carries a turn of its own
                go.AddComponent(new Rigidbody { IsKinematic = true });
                var part = new GameObject("Part", go.Transform);
                part.Transform.LocalPosition = centre;
                part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(random, -3, 3), Next(random, -3, 3), Next(random, -3, 3));
                // Callers draw the kind with Next(5), so 3 gives a capsule part and 4 a box part.
                return kind == 3
                    ? part.AddComponent(new CapsuleCollider { Radius = Next(random, 0.2f, 0.6f), Height = Next(random, 1.2f, 3) })
                    : part.AddComponent(new BoxCollider { Size = new Vector3(Next(random, 0.2f, 2), Next(random, 0.2f, 2), Next(random, 0.2f, 2)) });
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Level_pieces_are_tested_where_they_stand_after_moves_turns_in_place_and_parent_moves(int seed)
    {
        // the physics world skips reading a pose nothing touched and the overlap tests keep a piece's frame for its
        // body pose: a move through a parent, a turn that keeps the position, or a rest must all be seen as they are
        using var level = new TestLevel();
        var random = new Random(seed);
        var parent = new GameObject("Cart");
        var bar = new GameObject("Bar", parent.Transform);
        var box = bar.AddComponent(new BoxCollider { Size = new Vector3(2, 0.3f, 0.3f) });
        var found = new List<Collider>();
        var compared = 0;
        var touching = 0;
        for (var step = 0; step < 200; step++)
        {
            switch (random.Next(5))
            {
                case 0: parent.Transform.Position = new Vector3(Next(random, -1, 1), Next(random, -0.5f, 0.5f), Next(random, -1, 1)); break;
                case 1: bar.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Next(random, -3, 3), Next(random, -1, 1), 0); break;
                case 2: parent.Transform.WorldRotation = Quaternion.CreateFromYawPitchRoll(Next(random, -3, 3), 0, 0); break;
                case 3: bar.Transform.LocalPosition = new Vector3(Next(random, -0.5f, 0.5f), 0, 0); break;
                // One draw in five moves nothing, so the step also runs on a pose that is
                // unchanged since the last one.
                default: break;
            }
            level.Steps(1);
            for (var probe = 0; probe < 4; probe++)
            {
                var centre = new Vector3(Next(random, -2, 2), Next(random, -1, 1), Next(random, -2, 2));
                var radius = Next(random, 0.1f, 0.6f);
                // Undoing the bar's world position and turn brings the sphere centre into the
                // box's frame, where the box is axis-aligned and centred on zero.
                var local = Vector3.Transform(centre - bar.Transform.Position, Quaternion.Inverse(bar.Transform.WorldRotation));
                // Distance from the centre to the box surface, zero inside. The half size is (1,
                // 0.15, 0.15), so a local centre of (1.3, 0.55, 0) leaves (0.3, 0.4, 0), a
                // distance of 0.5: radius 0.55 touches and 0.45 does not.
                var outside = Vector3.Max(Vector3.Abs(local) - box.Size * 0.5f, Vector3.Zero).Length();
                if (MathF.Abs(outside - radius) < 1e-3f)
                    continue;
                found.Clear();
                level.Physics.OverlapSphere(centre, radius, found);
                Assert.True(found.Contains(box) == outside < radius, $"step {step}: sphere {centre} r {radius}, box surface {outside} away");
                compared++;
                touching += outside < radius ? 1 : 0;
            }
        }
        // At least 40 probes must touch and at least 40 must miss, otherwise a query that gave one
        // constant answer could pass.
        Assert.InRange(touching, 40, compared - 40);
    }

    /// <summary>
    /// Maps a draw from 0 to 1 linearly onto the range: 0.25 between -1 and 1 gives -0.5.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Closed_form_gaps_agree_with_the_general_narrow_phase(int seed)
    {
        using var level = new TestLevel();
        var random = new Random(seed);
        var compared = 0;
        var overlapping = 0;
        for (var round = 0; round < 300; round++)
        {
            var a = RandomCollider(level, random, random.Next(5));
            var b = RandomCollider(level, random, random.Next(5));
            // The bodies' poses are read directly below, so the transforms just set must reach the
            // physics world first.
            level.Physics.SyncTransforms();
            var sa = a.Shapes[0];
            var sb = b.Shapes[0];
            var ba = sa.RigidBody!;
            var bb = sb.RigidBody!;
            // The reference answer takes only the body poses; an offset or turn of the shape
            // within its body has to come from the shape itself.
            var general = NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
            // Pairs without a closed form are passed over. A negative gap means overlap, so only
            // its sign is compared, and only when it is more than 1e-3 from zero.
            if (QuickOverlap.TryGap(sa, sb, out var gap) && MathF.Abs(gap) > 1e-3f)
            {
                Assert.True(general == gap < 0, $"{a.GetType().Name} and {b.GetType().Name}: gap {gap}, narrow phase says {general}");
                compared++;
                overlapping += general ? 1 : 0;
            }
            var centre = new Vector3(Next(random, -2, 2), Next(random, -2, 2), Next(random, -2, 2));
            var radius = Next(random, 0.1f, 1.5f);
            if (QuickOverlap.TrySphereGap(centre, radius, sb, out var sphereGap) && MathF.Abs(sphereGap) > 1e-3f)
            {
                var ball = new SphereShape(radius);
                // The ball belongs to no body, so its pose is given by hand: no turn, and the
                // query centre as its position.
                var generalSphere = NarrowPhase.Overlap(ball, sb, Jitter2.LinearMath.JQuaternion.Identity, bb.Orientation, centre, bb.Position);
                Assert.True(generalSphere == sphereGap < 0, $"sphere and {b.GetType().Name}: gap {sphereGap}, narrow phase says {generalSphere}");
                compared++;
            }
            a.GameObject.Destroy();
            b.GameObject.Destroy();
            level.Steps(1);
        }
        // both outcomes were met often enough for the agreement to mean something
        Assert.InRange(overlapping, 30, compared - 30);
    }
}
