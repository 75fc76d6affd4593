/*
 * Compares the health an enemy loses to the player with the damage the registry records for that
 * player. AssertCredited subscribes to the enemy's Damaged event, runs the attack it is given and
 * checks that both totals grew equally. The weapon test passes three seconds of fire as the
 * attack, the sentry test an enemy moved into range.
 */
using System.Numerics;
using Fireteam.Game.Tests.HeroClasses;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Heroes;

/// <summary>The local player's hits land in the registry as damage dealt, whatever the weapon does.</summary>
public sealed class DamageCreditTest
{
    [Theory]
    [InlineData(2, 0, 8f, "rifle shot")]
    [InlineData(3, 0, 8f, "pistol")]
    [InlineData(1, 0, 8f, "minigun")]
    [InlineData(7, 0, 6f, "scattergun pellets")]
    [InlineData(6, 0, 6f, "shotgun")]
    [InlineData(0, 0, 8f, "rocket and its splash")]
    [InlineData(4, 0, 8f, "grenade and its blast")]
    [InlineData(8, 0, 3f, "flame")]
    [InlineData(3, 1, 1.3f, "knife")]
    public void Every_point_of_health_the_player_takes_from_an_enemy_is_credited_to_the_player(int hero, int weapon, float gap, string kind)
    {
        using var d = new Duel(hero);
        // Zero keeps the weapon the hero starts with; any other slot gets 30 frames to finish the
        // switch before firing.
        if (weapon != 0)
        {
            d.Gun.SwitchWeapon(weapon);
            d.Frames(30);
        }
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, gap));
        AssertCredited(d, () =>
        {
            d.Fire(true);
            d.Seconds(3);
            d.Fire(false);
            // Leaves time for grenades, splash and other late damage to land before the totals are
            // read.
            d.Seconds(2);
        }, kind);
    }

    [Fact]
    public void What_the_engineers_sentry_takes_from_an_enemy_is_credited_to_the_engineer()
    {
        using var d = new Duel(BuildingsTest.Engineer);
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 60));
        var sentry = BuildingsTest.ReadySentry(d);
        AssertCredited(d, () =>
        {
            // The enemy comes close only inside the attack, after the listener and the starting
            // total are in place.
            Duel.Place(d.Enemy, sentry.Transform.Position + new Vector3(-2, 0, 6));
            d.Seconds(3);
        }, "sentry");
    }

    private static void AssertCredited(Duel d, Action attack, string kind)
    {
        var health = d.Enemy.healthController!;
        var taken = 0f;
        health.Damaged += (amount, attacker) =>
        {
            // Only hits attributed to the player count, since other heroes may hurt the enemy
            // meanwhile.
            if (attacker == d.Player.playerID)
                taken += amount;
        };
        var before = d.Arena.Registry.AllProperties[d.Player.playerID].damage;
        attack();
        // Without this, an attack that missed would pass as 0 equal to 0.
        Assert.True(taken > 0, $"the {kind} hurt the enemy");
        var credited = d.Arena.Registry.AllProperties[d.Player.playerID].damage - before;
        Assert.Equal(taken, credited, 2);
    }
}
