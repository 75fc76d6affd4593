/*
 * Checks that a respawned hero ignores damage until the protection time runs out or he fires. The
 * test kills the player twice through ComeBack and ends the protection once by waiting and once by
 * shooting, each time confirming that the next hit counts in full.
 */
using Fireteam.Game.Heroes;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Heroes;

public sealed class SpawnProtectionTest
{
    private const int Heavy = 1;

    [Fact]
    public void A_respawned_hero_takes_no_hit_for_three_seconds_or_until_it_fires_first()
    {
        using var d = new Duel(Heavy);
        var health = d.Player.healthController!;
        var protection = d.Player.GetComponent<SpawnProtection>()!;
        Assert.False(protection.Active); // the first spawn is in the team's own room

        ComeBack(d, health);
        Assert.True(protection.Active);
        health.TakeDamage(100, d.Enemy.playerID, false);
        Assert.Equal(health.maxHealth, health.currentHealth);
        // Steps just past the limit, so the same 100 points that did nothing before now land.
        d.Seconds(SpawnProtection.Seconds + 0.1f);
        Assert.False(protection.Active);
        health.TakeDamage(100, d.Enemy.playerID, false);
        Assert.Equal(health.maxHealth - 100, health.currentHealth);

        ComeBack(d, health);
        Assert.True(protection.Active);
        d.Fire(true);
        // Two frames are far less than the protection time, so only the shot can have ended it.
        d.Frames(2);
        d.Fire(false);
        Assert.False(protection.Active);
        health.TakeDamage(100, d.Enemy.playerID, false);
        Assert.Equal(health.maxHealth - 100, health.currentHealth);
    }

    private static void ComeBack(Duel d, HealthController health)
    {
        // Far more than a hero's health, so a single hit kills; the respawn may then take up to
        // 2400 frames.
        health.TakeDamage(10_000, d.Enemy.playerID, false);
        Assert.True(health.death);
        Assert.True(d.Until(() => !health.death, 60 * 40), "the hero respawns");
    }
}
