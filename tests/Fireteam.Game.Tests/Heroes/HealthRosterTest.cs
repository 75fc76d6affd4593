using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Buildings;
using Fireteam.Game.Heroes;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Heroes;

/// <summary>
/// The roster decides whether a sentry or a bot runs its sphere query at all, so a holder it misses or a distance it
/// misjudges is an enemy nobody ever shoots.
/// </summary>
public sealed class HealthRosterTest
{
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
            volume.Transform.LocalRotation = Rotation.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        }
        t.Frames(2);
        var roster = HealthRoster.Of(t.World);
        Assert.Equal(near, roster.AnyNear(Vector3.Zero, Radius, h => h.team == 1));
        Assert.False(roster.AnyNear(Vector3.Zero, Radius, h => h.team == 0));
    }

    [Fact]
    public void A_destroyed_holder_is_forgotten()
    {
        using var t = new TestWorld();
        var o = t.Object("hero");
        o.AddComponent<HealthController>();
        var roster = HealthRoster.Of(t.World);
        Assert.True(roster.AnyNear(Vector3.Zero, 1, _ => true));
        o.Destroy();
        t.Frames(1);
        Assert.False(roster.AnyNear(Vector3.Zero, 1, _ => true));
    }
}
