/*
 * Checks how transforms combine position, rotation and scale along the parent chain, and that the
 * cached world values never go stale. The simple tests use hand-computed poses with a small
 * tolerance. The matrix tests recompute the result from local values and compare exactly, so the
 * engine has to multiply in the same order as the helpers here. The random test mixes writes,
 * reads and reparenting so that caches are filled and outdated in many orders.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Core;

public class TransformTest
{
    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The first angle is yaw, so the child's offset (0, 0, 2) becomes (−2, 0, 0), and 10 − 2 =
        // 8.
        parent.Transform.EulerAngles = new Vector3(90, 0, 0);
        // turning right by 90° points +Z (forward) at −X (right)
        AssertNear(new Vector3(8, 0, 0), child.Transform.Position);
        AssertNear(-Vector3.UnitX, parent.Transform.Forward);
        AssertNear(-Vector3.UnitZ, parent.Transform.Right);

        // Called without a second argument, SetParent keeps the world pose, so the position stays
        // at (8, 0, 0).
        child.Transform.SetParent(null);
        AssertNear(new Vector3(8, 0, 0), child.Transform.Position);
        Assert.Null(child.Transform.Parent);
        Assert.Empty(parent.Transform.Children);
    }

    /// <summary>
    /// Pitch stays well inside ±90°, where yaw can no longer be told from roll and a round trip
    /// would not be unique.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(90, 0)]
    [InlineData(-135, 30)]
    [InlineData(170, -60)]
    public void Euler_angles_round_trip(float yaw, float pitch)
    {
        var q = Rotation.FromEuler(yaw, pitch);
        var e = Rotation.ToEuler(q);
        Assert.Equal(yaw, e.X, 2);
        Assert.Equal(pitch, e.Y, 2);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var t = new TestWorld();
        var o = t.Object();
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LookAt(new Vector3(4, 6, 3));
        // The target minus the position is (3, 4, 0), of length 5, so forward should be (0.6, 0.8,
        // 0).
        AssertNear(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = new GameObject("b", a.Transform);
        // Accepting this would close a loop, and a walk up the parents would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0.5f, 3)]
    [InlineData(-1, 1, 0.25f)]
    public void World_pose_is_scale_then_rotation_then_translation_then_the_parent(float sx, float sy, float sz)
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        parent.Transform.LocalPosition = new Vector3(4, -1, 2);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f);
        parent.Transform.LocalScale = new Vector3(1.5f, 1, 0.5f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 2, -3);
        child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.4f, 0.7f);
        child.Transform.LocalScale = new Vector3(sx, sy, sz);

        // System.Numerics multiplies row vectors, so the leftmost matrix applies first: scale,
        // rotation, translation, then the parent.
        static Matrix4x4 Local(Transform x) =>
            Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        Assert.Equal(Local(child.Transform) * Local(parent.Transform), child.Transform.LocalToWorld);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cached_world_poses_match_a_fresh_computation_after_any_mix_of_moves_reads_and_reparenting(int seed)
    {
        // the caches keep the local matrix, the world matrix and the world rotation apart; any stale one shows here
        using var t = new TestWorld();
        var random = new Random(seed);
        var nodes = new List<Transform> { t.Object("root").Transform };
        // Each new node hangs under one already in the list, which gives a random tree of twelve.
        for (var i = 1; i < 12; i++)
            nodes.Add(new GameObject($"n{i}", nodes[random.Next(nodes.Count)]).Transform);
        // The pose last seen for each node, together with the version it had then.
        var seen = new Dictionary<Transform, (int Version, Matrix4x4 Matrix, Quaternion Rotation)>();
        Vector3 Any() => new(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2);
        for (var step = 0; step < 400; step++)
        {
            var n = nodes[random.Next(nodes.Count)];
            switch (random.Next(9))
            {
                case 0: n.LocalPosition = Any(); break;
                case 1: n.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() - 0.5f, 0); break;
                // The random part stays within ±0.4, so this sets factors of about 0.6 to 1.4 and
                // never a zero scale.
                case 2: n.LocalScale = random.Next(2) == 0 ? Vector3.One : Vector3.One + Any() * 0.2f; break;
                case 3: n.Position = Any(); break;
                case 4: n.WorldRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, 0, random.NextSingle()); break;
                // Writing back the same value must leave the pose correct, whether or not the
                // caches are dropped.
                case 5: n.LocalPosition = n.LocalPosition; break;
                case 6:
                    var parent = nodes[random.Next(nodes.Count)];
                    // Skips a parent that sits below the node, which SetParent would refuse with
                    // an exception.
                    if (!parent.IsChildOf(n))
                        n.SetParent(parent, keepWorldPose: random.Next(2) == 0);
                    break;
                // The reads fill the caches at random moments, so that a later write to the node
                // or a parent has something to outdate.
                case 7: _ = n.Position; break;
                default: _ = n.WorldRotation; break;
            }
            var probe = nodes[random.Next(nodes.Count)];
            Assert.Equal(FreshMatrix(probe), probe.LocalToWorld);
            Assert.Equal(FreshRotation(probe), probe.WorldRotation);
            // a reader that skips a transform while its version stands (the physics world does) must not miss a change
            seen[probe] = (probe.PoseVersion, probe.LocalToWorld, probe.WorldRotation);
            foreach (var (node, (version, matrix, rotation)) in seen)
            {
                // A changed version promises nothing about the pose; an unchanged one promises
                // that matrix and rotation are the same as before, including after a change
                // further up the chain.
                if (node.PoseVersion != version)
                    continue;
                Assert.Equal(matrix, FreshMatrix(node));
                Assert.Equal(rotation, FreshRotation(node));
            }
        }
        // The steps probe one random node each, so this last pass covers the whole tree.
        foreach (var n in nodes)
        {
            Assert.Equal(FreshMatrix(n), n.LocalToWorld);
            Assert.Equal(FreshRotation(n), n.WorldRotation);
        }

        // Uses only local values and the parent link, so it cannot pick up a stale cache.
        static Matrix4x4 FreshMatrix(Transform x)
        {
            var local = Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
            return x.Parent is null ? local : local * FreshMatrix(x.Parent);
        }

        // Quaternions combine as parent times local, the reverse of the matrix order above.
        // Normalizing at each level is part of the expected result, because the comparison has no
        // tolerance.
        static Quaternion FreshRotation(Transform x) =>
            x.Parent is null ? x.LocalRotation : Quaternion.Normalize(FreshRotation(x.Parent) * x.LocalRotation);
    }

    /// <summary>
    /// Distance with a tolerance, since turning by angles does not give exact coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
