/*
 * Follows damage from the trigger to death and respawn, using a Duel that holds a player, an enemy
 * and a mate and records the messages sent. The shooting tests hold the trigger, let frames pass
 * and then read both the victim's health and the number of messages, since a hit must be decided
 * exactly once. The death tests call TakeDamage directly, so that they do not depend on aim or
 * flight. The last test compares the layers of the damage and healing sources with the mask of the
 * hero's damage volume.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Content;
using Fireteam.Game.HeroClasses.Demoman;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Heroes;

public class CombatTest
{
    /// <summary>
    /// Hero ids as the roster numbers them; Duel takes one to choose the player's hero.
    /// </summary>
    private const int Soldier = 0, Heavy = 1, Sniper = 2, Scout = 7, Pyro = 8;

    [Fact]
    public void A_held_trigger_fires_a_shot_that_flies_hits_the_enemy_and_costs_it_the_base_damage()
    {
        using var d = new Duel(Sniper);
        var shots = new List<GameObject>();
        // Subscribed before the trigger goes down, so that the first projectile cannot be missed.
        d.Gun.ProjectileSpawned += shots.Add;
        var health = d.Enemy.healthController!;
        var before = health.currentHealth;
        d.Fire(true);
        Assert.True(d.Until(() => shots.Count > 0, 30));
        var start = shots[0].Transform.Position;
        d.Frames(1);
        // The shot may already have hit something and be gone after one frame, so destruction
        // counts as well as more than one unit of forward travel.
        Assert.True(shots[0].IsDestroyed || shots[0].Transform.Position.Z > start.Z + 1, "the shot moves forward");
        Assert.True(d.Until(() => health.currentHealth < before, 60));
        d.Fire(false);
        Assert.Equal(before - 85, health.currentHealth, 3);
        Assert.True(d.Arena.Registry.AllProperties[d.Player.playerID].damage >= 85);
        // The trigger stays down until the hit lands, yet only one shot may have been sent by
        // then. The same 85 must show up in the health, in the damage message and in the shooter's
        // score.
        Assert.Equal(1, d.SentCount("RPC_Shoot"));
        Assert.Equal(1, d.SentCount("RPC_TakeDamage", 85f, d.Player.playerID));
        Assert.True(HeroHud.instan!.HitMarkerShown);
    }

    /// <summary>
    /// The three victims stand on the same spot, so only ownership and team can change the outcome.
    /// A refused hit must also send no RPC_TakeDamage, not merely leave the health as it was.
    /// </summary>
    [Theory]
    [InlineData("enemy owned here", true)]
    [InlineData("enemy owned by another device", false)]
    [InlineData("team mate", false)]
    public void Hits_count_only_on_the_victims_owner_and_never_between_team_mates(string victim, bool hurt)
    {
        using var d = new Duel(Sniper);
        var target = victim == "team mate" ? d.Mate : d.Enemy;
        if (victim == "enemy owned by another device")
        {
            // a copy: its owner elsewhere decides, so its damage volume is off here
            target.isMine = false;
            target.characterController!.StartBattle();
        }
        Duel.Place(target, Duel.PlayerSpot + new Vector3(0, 0, Duel.Gap));
        // The hero that is not under test moves thirty units aside, out of the line of fire.
        Duel.Place(victim == "team mate" ? d.Enemy : d.Mate, Duel.PlayerSpot + new Vector3(30, 0, 0));
        var before = target.healthController!.currentHealth;
        d.Fire(true);
        d.Frames(20);
        d.Fire(false);
        d.Frames(10);
        Assert.Equal(hurt, target.healthController.currentHealth < before);
        Assert.Equal(hurt ? 1 : 0, d.Sent.Count(s => s.Method == "RPC_TakeDamage"));
    }

    [Fact]
    public void A_hero_killed_at_zero_dies_once_and_respawns_after_the_drivers_wait_at_full_health()
    {
        using var d = new Duel(Soldier);
        var player = d.Player;
        var health = player.healthController!;
        var spawn = health.defaltPos;
        var wait = d.Arena.Driver.maxTimeRespawn;
        // The three hits add up to 450 and overshoot the health. From the hit that empties it
        // onwards nothing more may count: health stays at 0, and one death message, one kill and
        // one death are recorded.
        health.TakeDamage(150, d.Enemy.playerID, false);
        health.TakeDamage(150, d.Enemy.playerID, false);
        health.TakeDamage(150, d.Enemy.playerID, false);
        Assert.True(player.death);
        Assert.Equal(0, health.currentHealth);
        Assert.Equal(1, d.SentCount("RPC_Death", d.Enemy.playerID));
        Assert.Equal(1, d.Arena.Registry.AllProperties[d.Enemy.playerID].kill);
        Assert.Equal(1, d.Arena.Registry.AllProperties[player.playerID].deaths);
        var hud = HeroHud.instan!;
        Assert.Equal($"Killed by {d.Enemy.characterName} ({d.Enemy.heroName})", hud.txtKillMessage.Text);
        Assert.False(player.FPSMode);
        // The damage volume is off while the hero is dead and comes back with the respawn.
        Assert.False(player.takeDamage!.ActiveSelf);
        var diedAt = d.Time;
        d.Seconds(1.5f);
        // The countdown shows whole seconds. After 1.5 seconds one has passed, so a wait of 5
        // would read "Respawn in 4s".
        Assert.Equal($"Respawn in {wait - 1}s", hud.txtRespawn.Text);
        // The limit is in frames, sixty to the second, with two seconds to spare beyond the
        // expected wait.
        Assert.True(d.Until(() => !player.death, 60 * (wait + 2)));
        Assert.Equal(wait, d.Time - diedAt, 0.1);
        Assert.Equal(health.maxHealth, health.currentHealth);
        Assert.True(player.FPSMode);
        Assert.True(player.takeDamage.ActiveSelf);
        Assert.InRange(Vector3.Distance(spawn, player.Transform.Position), 0, 0.2f);
        Assert.Equal(1, d.SentCount("RPC_Respawn"));
    }

    /// <summary>
    /// Both worlds mark the hero as a ragdoll, but only a drawn one enables its bodies and
    /// colliders. There the head must drop by more than 0.3 within 1.5 seconds; otherwise it keeps
    /// its standing height.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dead_heros_parts_fall_loose_only_where_the_world_is_drawn(bool drawn)
    {
        using var d = new Duel(Soldier);
        // Set before the kill, because the death is what starts the ragdoll.
        d.Arena.T.World.IsDrawn = drawn;
        var ragdoll = d.Enemy.GetComponent<Ragdoll>()!;
        var head = ragdoll.col.Single(c => c.GameObject.Name == "Head").Transform;
        var standing = head.Position;
        d.Enemy.healthController!.TakeDamage(1000, d.Player.playerID, false);
        Assert.True(d.Enemy.death);
        Assert.True(ragdoll.IsRagdoll);
        d.Seconds(1.5f);
        Assert.Equal(drawn, ragdoll.rb.Any(b => b.Enabled));
        Assert.Equal(drawn, ragdoll.col.Any(c => c.Enabled));
        Assert.Equal(drawn, head.Position.Y < standing.Y - 0.3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_shot_blast_flame_and_medkit_lies_on_a_layer_the_damage_volume_takes(int hero)
    {
        // a source on a layer the volume refuses would silently stop hurting or healing
        using var d = new Duel(hero);
        var volume = d.Player.GetComponentInChildren<TakeDamage>()!.GetComponent<Fireteam.Engine.Physics.Collider>()!;
        var world = d.Arena.T.World;
        // The hero itself is searched too, because a weapon can carry its damaging collider on the
        // hero instead of spawning it.
        var sources = new List<GameObject> { d.Player.GameObject };
        foreach (var path in new[] { ProjectileTemplates.Bullet, ProjectileTemplates.HeavyBullet, ProjectileTemplates.SniperBullet, ProjectileTemplates.Rocket, ProjectileTemplates.Explosion, GrenadeTemplate.Path, HealthController.MedkitPath })
            sources.Add(world.Resources.Instantiate(path, Duel.PlayerSpot + new Vector3(0, 5, 30), Quaternion.Identity)!);
        var checkedSources = 0;
        foreach (var source in sources)
        {
            // Inactive children are included, since a source that is switched off until it is used
            // must lie on an accepted layer as well.
            foreach (var c in source.GetComponentsInChildren<Fireteam.Engine.Physics.Collider>(includeInactive: true))
            {
                if (!c.GameObject.CompareTag("Bullet") && !c.GameObject.CompareTag("ThrowFire") && !c.GameObject.CompareTag("Medkit"))
                    continue;
                checkedSources++;
                // TriggerLayers is a bit mask: a collider on layer 3 is accepted when bit 1 << 3,
                // which is 8, is set.
                Assert.True((volume.TriggerLayers & (1 << c.GameObject.Layer)) != 0, $"{source.Name}/{c.GameObject.Name} on layer {c.GameObject.Layer}");
            }
        }
        // Without this the test would pass if no collider carried one of the three tags.
        Assert.True(checkedSources > 0);
    }
}
