/*
 * Exercises medkits in a small duel between two heroes: walking onto one heals a hurt hero and
 * uses it up, and a death can leave one behind. Both tests write hero state directly, let the
 * world act on it, and read the result back from the hero's HealthController and from the kits
 * found in the world.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Items;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Items;

public class MedkitTest
{
    private const int Soldier = 0;

    [Theory]
    [InlineData(100f, 50f, true)]  // heals the kit's amount
    [InlineData(20f, 20f, true)]   // capped at the maximum
    [InlineData(0f, 0f, false)]    // at full health the kit stays for someone else
    public void A_hero_walking_onto_a_medkit_heals_up_to_the_maximum_and_takes_it_only_when_hurt(float missing, float healed, bool taken)
    {
        using var d = new Duel(Soldier);
        var health = d.Player.healthController!;
        health.currentHealth = health.maxHealth - missing;
        var kit = d.Arena.T.World.Resources.Instantiate(HealthController.MedkitPath, Duel.PlayerSpot + new Vector3(0, 0, 20), Quaternion.Identity)!;
        // The kit lies 20 units from the player's spot, so its surviving these frames shows that
        // contact takes it, not time.
        d.Frames(2);
        Assert.False(kit.IsDestroyed);
        Duel.Place(d.Player, kit.Transform.Position);
        d.Frames(3);
        Assert.Equal(health.maxHealth - missing + healed, health.currentHealth, 3);
        Assert.Equal(taken, kit.IsDestroyed);
    }

    [Fact]
    public void A_dead_hero_sometimes_drops_a_medkit_on_the_ground_under_it()
    {
        using var d = new Duel(Soldier);
        var drops = 0;
        // The drop is random, so up to 40 deaths are tried, and the hero is revived by hand after
        // each. At one in five, 40 misses in a row have a chance of about 1 in 7,500.
        for (var life = 0; life < 40 && drops == 0; life++)
        {
            var health = d.Enemy.healthController!;
            health.TakeDamage(10_000, d.Player.playerID, false);
            drops = d.Arena.T.World.FindObjectsOfType<MedkitController>().Count();
            health.StartRun();
            d.Enemy.death = false;
            health.death = false;
        }
        Assert.True(drops > 0, "one death in five drops a medkit");
        var kit = d.Arena.T.World.FindObjectOfType<MedkitController>()!;
        Assert.Equal(0, kit.Transform.Position.Y, 1);
        Assert.Equal(50, kit.healthAmount);
    }
}
