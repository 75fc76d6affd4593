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

        t.Frames(60);

        var toPoint = Vector3.Normalize(aimPoint.Transform.Position - muzzle.Transform.Position);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(muzzle.Transform.Forward, toPoint), -1, 1)) * Rotation.Rad2Deg;
        Assert.True(angle < 1, $"the muzzle is {angle:0.0}° off the aim point");
    }
}
