using System.Numerics;
using Fireteam.Engine.Core;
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
    [Theory]
    [InlineData("hero", 20 + HealthRoster.Reach - 0.01f, true)]
    [InlineData("hero", 20 + HealthRoster.Reach + 0.01f, false)]
    [InlineData("sentry", 21, true)]
    [InlineData("teleport", 21, true)]
    public void Every_kind_of_holder_counts_up_to_the_radius_and_its_reach(string kind, float distance, bool near)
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
        var roster = HealthRoster.Of(t.World);
        Assert.Equal(near, roster.AnyNear(Vector3.Zero, 20, h => h.team == 1));
        Assert.False(roster.AnyNear(Vector3.Zero, 20, h => h.team == 0));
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
