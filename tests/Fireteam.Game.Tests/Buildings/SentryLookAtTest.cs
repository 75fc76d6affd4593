using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Buildings;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Buildings;

public class SentryLookAtTest
{
    // a squashed base (a sentry growing out of the ground) takes the per-pass turn, a plain one the one-go turn
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.5f)]
    public void The_muzzle_comes_round_onto_the_aim_point(float baseWidth, float baseHeight)
    {
        using var t = new TestWorld();
        var model = t.Object("Level0");
        model.Transform.LocalScale = new Vector3(baseWidth, baseHeight, baseWidth);
        var yaw = new GameObject("Yaw", model.Transform);
        yaw.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        var pitch = new GameObject("Pitch", yaw.Transform);
        pitch.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var muzzle = new GameObject("Muzzle", pitch.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.1f, 1.2f);
        var aimPoint = t.Object("AimPoint");
        aimPoint.Transform.Position = new Vector3(-6, 4, 5);
        model.AddComponent(new SentryLookAt { target = aimPoint.Transform, aim = muzzle.Transform, boneTransformsX = yaw.Transform, boneTransformsY = pitch.Transform });

        // the speed a sentry comes round at is part of how it plays: after the first frame has swung the yaw bone
        // round, eight passes at weight 0.1 leave the pitch bone 37-40 % of its turn on this rig (less than
        // 0.9^8 because the muzzle swings about the pivot); one turn of the same share would leave 33 %
        t.Frames(1);
        var before = Pitch();
        t.Frames(1);
        var left = Pitch() / before;
        Assert.InRange(left, 0.35f, 0.45f);

        t.Frames(60);
        Assert.True(Off() < 1, $"the muzzle is {Off():0.0}° off the aim point");

        float Off()
        {
            var toPoint = Vector3.Normalize(aimPoint.Transform.Position - muzzle.Transform.Position);
            return MathF.Acos(Math.Clamp(Vector3.Dot(muzzle.Transform.Forward, toPoint), -1, 1)) * Rotation.Rad2Deg;
        }

        // how far the muzzle still has to tip up or down, degrees
        float Pitch()
        {
            var toPoint = Vector3.Normalize(aimPoint.Transform.Position - muzzle.Transform.Position);
            var forward = muzzle.Transform.Forward;
            return MathF.Abs(MathF.Asin(Math.Clamp(toPoint.Y, -1, 1)) - MathF.Asin(Math.Clamp(forward.Y, -1, 1))) * Rotation.Rad2Deg;
        }
    }
}
