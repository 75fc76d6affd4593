/*
 * Checks that a camera shake is an offset laid over the local pose and taken back in full, and
 * that PerlinNoise.At is smooth. The shake tests feed StressReceiver through InduceStress and step
 * a TestWorld, while the noise test samples the function directly.
 */
using System.Numerics;
using Fireteam.Game.Cameras;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Cameras;

public class StressReceiverTest
{
    [Fact]
    public void Trauma_clamps_at_one_decays_in_a_second_and_leaves_the_camera_exactly_where_it_was()
    {
        using var t = new TestWorld();
        var cam = t.Object("Camera");
        cam.Transform.LocalPosition = new Vector3(1, 2, 3);
        cam.Transform.LocalEulerAngles = new Vector3(10, 20, 0);
        var pose = (cam.Transform.LocalPosition, cam.Transform.LocalRotation);
        var shake = cam.AddComponent<StressReceiver>();
        t.Frames(3);
        // Without stress the receiver must leave the pose untouched, hence the exact comparison.
        Assert.Equal(pose, (cam.Transform.LocalPosition, cam.Transform.LocalRotation));

        shake.InduceStress(0.5f);
        shake.InduceStress(0.5f);
        // Read before any frame runs, so nothing has decayed and 0.5 + 0.5 is exactly 1.
        Assert.Equal(1, shake._trauma);
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            t.Seconds(0.025f);
            // The largest offset over half a second is kept, because a single sample could catch
            // the shake near its centre.
            moved = MathF.Max(moved, Vector3.Distance(cam.Transform.LocalPosition, pose.LocalPosition));
        }
        Assert.True(moved > 0.05f, "the camera shook");
        // With the half second above this makes 1.05 s, just past the one second a full trauma
        // lasts.
        t.Seconds(0.55f);
        Assert.Equal(0, shake._trauma);
        t.Frames(2);
        Assert.True(Vector3.Distance(pose.LocalPosition, cam.Transform.LocalPosition) < 1e-5f);
        Assert.True(Quaternion.Dot(pose.LocalRotation, cam.Transform.LocalRotation) > 0.9999999f);
        Assert.Equal((Vector3.Zero, Vector3.Zero), (shake._lastPosition, shake._lastRotation));
    }

    [Fact]
    public void The_shake_rides_on_top_of_what_else_moves_the_camera()
    {
        using var t = new TestWorld();
        var cam = t.Object("Camera");
        var shake = cam.AddComponent<StressReceiver>();
        t.Frames(1);
        shake.InduceStress(0.8f);
        // Trauma of 0.8 falling by one a second still has about 0.5 left here, so the shake is
        // under way.
        t.Seconds(0.3f);
        // something else (a rig) moves the camera mid-shake: the shake gives back only its own offset
        cam.Transform.LocalPosition += new Vector3(0, 0, 2);
        t.Seconds(1);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), cam.Transform.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void Noise_is_smooth_and_in_range()
    {
        for (var i = 0; i < 400; i++)
        {
            // Steps of 0.037 reach y = 14.8 and mostly fall between whole numbers.
            var y = i * 0.037f;
            var n = PerlinNoise.At(3, y);
            Assert.InRange(n, 0, 1);
            Assert.True(MathF.Abs(PerlinNoise.At(3, y + 0.01f) - n) < 0.05f);
        }
    }
}
