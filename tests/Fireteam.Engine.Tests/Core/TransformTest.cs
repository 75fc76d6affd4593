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
        parent.Transform.EulerAngles = new Vector3(90, 0, 0);
        // turning right by 90° points +Z (forward) at −X (right)
        AssertNear(new Vector3(8, 0, 0), child.Transform.Position);
        AssertNear(-Vector3.UnitX, parent.Transform.Forward);
        AssertNear(-Vector3.UnitZ, parent.Transform.Right);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(8, 0, 0), child.Transform.Position);
        Assert.Null(child.Transform.Parent);
        Assert.Empty(parent.Transform.Children);
    }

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
        AssertNear(Vector3.Normalize(new Vector3(3, 4, 0)), o.Transform.Forward);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = new GameObject("b", a.Transform);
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

        static Matrix4x4 Local(Transform x) =>
            Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        Assert.Equal(Local(child.Transform) * Local(parent.Transform), child.Transform.LocalToWorld);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
