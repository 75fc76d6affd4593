/*
 * Exercises firing, reloading, abilities, blasts, jumping and view limits of single hero classes
 * inside a Duel. Most tests press keys or hold the trigger, advance frames and count
 * ProjectileSpawned events or sent messages, while the rocket jump and the view pitch call their
 * components directly. Tuning values that matter to a test are set through the callback passed to
 * Duel. Timing is measured in simulated time, so the tolerances cover a few frames or physics
 * steps.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Input;
using Fireteam.Engine.Physics;
using Fireteam.Game.Heroes;
using Fireteam.Game.HeroClasses;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Heroes;

public class WeaponsTest
{
    private const int Soldier = 0, Heavy = 1, Sniper = 2, Scout = 7, Pyro = 8;

    /// <summary>
    /// The delay is 0.3 seconds: holding for 0.5 outlasts it, while letting go after 0.2 cancels
    /// the shot.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.2f, false)]
    public void The_first_shot_waits_the_fire_delay_and_a_release_before_it_fires_nothing(float hold, bool fires)
    {
        using var d = new Duel(Soldier, c => c.timeWaitShoot = new() { 0.3f });
        var shots = new List<double>();
        d.Gun.ProjectileSpawned += _ => shots.Add(d.Time);
        d.Fire(true);
        d.Frames(1);
        var pressed = d.Time;
        d.Seconds(hold);
        d.Fire(false);
        // Waits past the moment when a cancelled shot would have been due, so that a late one
        // would still be counted.
        d.Seconds(0.3f);
        Assert.Equal(fires, shots.Count > 0);
        // The press time is taken one frame after the trigger went down, about 0.017 seconds,
        // which the tolerance of 0.04 absorbs.
        if (fires)
            Assert.Equal(0.3, shots[0] - pressed, 0.04);
        Assert.Equal(1, d.SentCount("RPC_AttackAnimator", false));
    }

    [Fact]
    public void The_heavys_fists_strike_at_once_and_the_minigun_fires_one_bullet_per_interval_without_reloading()
    {
        using var d = new Duel(Heavy);
        var heavy = (HeavyController)d.Gun;
        // At 1.3 units the enemy stands close enough for the fists, whose stroke costs it 9 * 6 =
        // 54 health.
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 1.3f));
        var enemy = d.Enemy.healthController!;
        d.Key(Key.Digit2, true);
        d.Frames(1);
        d.Key(Key.Digit2, false);
        Assert.Equal(1, heavy.currentWeapon);
        d.Fire(true);
        d.Frames(1);
        Assert.True(heavy.fistDamageFPS!.ActiveSelf, "no fire delay before the first stroke");
        d.Fire(false);
        d.Frames(1);
        Assert.Equal(enemy.maxHealth - 9 * 6, enemy.currentHealth, 3);

        var bullets = 0;
        heavy.ProjectileSpawned += _ => bullets++;
        heavy.SwitchWeapon(0);
        // Gives the weapon change time to finish before the trigger is pulled.
        d.Seconds(0.6f);
        d.Fire(true);
        // The first 0.35 seconds go to the fire delay. The remaining two must give about twenty
        // bullets, one every 0.1 seconds, with one to spare either way.
        d.Seconds(0.35f + 2);
        d.Fire(false);
        d.Frames(1);
        Assert.InRange(bullets, 19, 21);
        Assert.False(heavy.IsReloading);
    }

    /// <summary>
    /// The configured size of 2 does not touch the clip the hero starts with. Four shots empty that
    /// one, the reload brings 2, and the next reload therefore begins after six shots in all.
    /// </summary>
    [Fact]
    public void The_first_clip_holds_the_templates_count_and_every_reload_the_configured_size()
    {
        using var d = new Duel(Soldier, c => c.clipSize = 2);
        var gun = d.Gun;
        var shots = 0;
        gun.ProjectileSpawned += _ => shots++;
        // Aims upwards, so that the rockets fly off instead of bursting among the heroes.
        d.Aim(0, 60);
        d.Fire(true);
        Assert.True(d.Until(() => gun.IsReloading, 60 * 10));
        Assert.Equal(4, shots);
        Assert.True(d.Until(() => !gun.IsReloading, 60 * 3));
        Assert.Equal(2, gun.BulletInClip);
        // The trigger has been held since the start, so firing resumes after the reload without a
        // new press.
        Assert.True(d.Until(() => gun.IsReloading, 60 * 5));
        d.Fire(false);
        Assert.Equal(6, shots);
    }

    [Fact]
    public void A_second_ultimate_within_the_recharge_starts_no_second_recharge()
    {
        using var d = new Duel(Sniper);
        var gun = d.Gun;
        gun.Ultimate();
        Assert.False(gun.canUltimate);
        // The second call comes halfway through the recharge. At 10.1 seconds the first recharge
        // has to be over; one restarted at 5 seconds would still be running.
        d.Seconds(5);
        gun.Ultimate();
        d.Seconds(5.1f);
        Assert.True(gun.canUltimate);
        Assert.False(gun.dancing, "after the battle start the ability does nothing more");
    }

    [Fact]
    public void A_pyro_flame_burns_base_over_fifteen_per_physics_step_inside_it()
    {
        using var d = new Duel(Pyro);
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 3));
        var health = d.Enemy.healthController!;
        d.Fire(true);
        // Lets the flame start before the baseline is read.
        d.Frames(1);
        var before = health.currentHealth;
        var steps = d.Arena.T.World.Time.PhysicsStepCount;
        d.Seconds(1);
        d.Fire(false);
        d.Frames(1);
        var inside = d.Arena.T.World.Time.PhysicsStepCount - steps;
        // Each physics step inside the flame costs 27 / 15 = 1.8, so 50 steps would cost 90. Steps
        // are counted instead of seconds because the damage is applied per step, and the tolerance
        // of 5.4 allows for three steps at the edges.
        Assert.Equal(inside * 27f / 15, before - health.currentHealth, 27f / 15 * 3);
        Assert.True(health.activeFire, "a flame attacker lights the body");
    }

    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(4f, false)]
    public void A_rocket_close_below_the_soldier_lifts_and_hurts_him_and_one_above_does_not(float height, bool lifted)
    {
        using var d = new Duel(Soldier);
        var soldier = d.Player;
        var rocket = d.Arena.T.World.Resources.Instantiate("Bullets/Rocket", soldier.Transform.Position + new Vector3(1, height, 0), Quaternion.Identity)!;
        // The owner and base damage must be set before the impact, so that the blast knows it is
        // hitting its own shooter.
        rocket.GetComponent<Damage>()!.Set(soldier, 65);
        var ground = d.Arena.T.World.Physics().Colliders.First(c => c.GameObject.Layer == Layers.Ground);
        var before = soldier.healthController!.currentHealth;
        // Reports the impact by hand with the ground's collider, which keeps flight and aim out of
        // the test. The lift and the damage are checked before any frame passes, so both must be
        // applied inside this call.
        rocket.GetComponent<BulletController>()!.Collide(ground, rocket.Transform.Position, Vector3.UnitY);
        Assert.Equal(lifted, soldier.characterMovement!.velocity.Y > 20);
        if (lifted)
            Assert.Equal(25, soldier.characterMovement.velocity.Y, 0.01);
        // The pattern tests the whole difference: the soldier loses between 15 and 29 of his own
        // rocket's 65.
        Assert.Equal(lifted, before - soldier.healthController.currentHealth is >= 15 and <= 29);
        d.Frames(10);
        Assert.Equal(lifted, soldier.Transform.Position.Y > 1);
    }

    [Fact]
    public void A_rocket_explosion_hurts_an_enemy_standing_beside_the_impact()
    {
        using var d = new Duel(Soldier);
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(1.5f, 0, 12));
        var health = d.Enemy.healthController!;
        // aimed at the ground just before the enemy
        d.Aim(0, -8);
        d.Fire(true);
        Assert.True(d.Until(() => health.currentHealth < health.maxHealth, 120));
        d.Fire(false);
        // Another second passes so that a blast hurting the enemy more than once would show. The
        // loss must stay at exactly one base damage.
        d.Frames(60);
        Assert.Equal(health.maxHealth - 65, health.currentHealth, 3);
    }

    [Theory]
    [InlineData(Scout, 2)]
    [InlineData(Soldier, 1)]
    public void Jumping_again_in_the_air_works_once_for_the_scout_only(int hero, int jumps)
    {
        using var d = new Duel(hero);
        var movement = d.Player.characterMovement!;
        d.Frames(10);
        // Each press lasts one frame, and the release lets the next one count as new. The four
        // presses take 36 frames, and the counts hold only if the hero is still in the air for the
        // later ones.
        for (var press = 0; press < 4; press++)
        {
            d.Key(Key.Space, true);
            d.Frames(1);
            d.Key(Key.Space, false);
            d.Frames(8);
        }
        Assert.Equal(jumps, d.SentCount("RPC_JumpAnimator", true));
        Assert.True(d.Until(() => movement.isGrounded && !movement.isJump, 300));
        // A single landing message ends the jump, even when two jumps were made.
        Assert.Equal(1, d.SentCount("RPC_JumpAnimator", false));
    }

    [Fact]
    public void The_view_pitch_never_leaves_eighty_degrees_either_way()
    {
        using var d = new Duel(Sniper);
        var movement = d.Player.characterMovement!;
        // Vertical input is subtracted from the pitch, so a huge negative value ends at +80 and a
        // huge positive one at -80. Sideways input is scaled by a quarter: 40 becomes 10.
        movement.Look(new Vector2(0, -10000));
        Assert.Equal(80, movement.amountY);
        movement.Look(new Vector2(40, 10000));
        Assert.Equal(-80, movement.amountY);
        Assert.Equal(10, movement.amountX, 3);
    }
}
