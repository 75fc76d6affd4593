/*
 * Plays hero class abilities in a simulated duel and checks the health, network messages and
 * projectiles that result. Each test builds its own Duel, places heroes relative to
 * Duel.PlayerSpot, then triggers an ability and steps frames or seconds before reading anything
 * that needs time. The Medic and Demoman tests use the duel's own gun. The spy tests play an
 * Engineer instead and bring the spy in on the enemy team through SpawnHero, so that a sentry and
 * the player can act against him.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Buildings;
using Fireteam.Game.HeroClasses.Demoman;
using Fireteam.Game.HeroClasses.Medic;
using Fireteam.Game.HeroClasses.Spy;
using Fireteam.Game.Heroes;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.HeroClasses;

public class ClassesTest
{
    /// <summary>
    /// Hero indices as the Duel constructor takes them; the index decides which controller d.Gun
    /// can be cast to.
    /// </summary>
    private const int Spy = 3, Demoman = 4, Medic = 5;

    [Fact]
    public void The_medic_heals_the_team_mate_in_his_cone_and_tells_every_device_the_value()
    {
        using var d = new Duel(Medic);
        var medic = (MedicController)d.Gun;
        // The enemy stands 5 ahead and 1 aside, well inside the beam's 30 m, so its unchanged 50
        // health comes from its team and not from distance.
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(-1, 0, 5));
        var mate = d.Mate.healthController!;
        var enemy = d.Enemy.healthController!;
        mate.currentHealth = 50;
        enemy.currentHealth = 50;
        medic.SwitchWeapon(0);
        d.Fire(true);
        d.Frames(60);
        d.Fire(false);
        d.Frames(2);
        // The window is 24 to 36.6 points gained. At 30 a second, 60 frames of about a second give
        // nearly 30, less the short start.
        Assert.InRange(mate.currentHealth, 50 + 0.6f * 40, 50 + 0.6f * 61);
        Assert.Equal(50, enemy.currentHealth);
        // The last message must carry the mate's final health, because the receiver sets that
        // value and does not add to it.
        var last = d.Sent.Last(s => s.Method == "RPC_SetMedicTarget");
        Assert.Equal(d.Mate.playerID, (int)last.Args[0]);
        Assert.Equal(mate.currentHealth, (float)last.Args[1], 3);
        // Fire was held for 60 frames, yet one start and one stop message went out: the beam's
        // state is sent on change, not every frame.
        Assert.Equal(1, d.SentCount("RPC_MedicMedigun", true));
        Assert.Equal(1, d.SentCount("RPC_MedicMedigun", false));
        Assert.Null(medic.target);

        // what the healed hero's owner runs on receipt: it takes the Medic's value
        medic.SetTargetMedicgun(d.Mate.playerID, 77);
        Assert.Equal(77, mate.currentHealth);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(144)]
    public void The_beam_heals_by_game_time_whatever_the_frame_rate(int framesPerSecond)
    {
        using var d = new Duel(Medic);
        var medic = (MedicController)d.Gun;
        // At 40 m the enemy is beyond both the pick-up and the hold range, which leaves the mate
        // as the only hero to heal.
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(-1, 0, 40));
        var mate = d.Mate.healthController!;
        mate.currentHealth = 20;
        medic.SwitchWeapon(0);
        // Set before firing, so the whole beam runs at this rate. Two seconds are 100 frames at 50
        // and 288 at 144, so a fixed amount per frame would heal 2.88 times as much in the second
        // case.
        d.Arena.T.Host.FrameSeconds = 1f / framesPerSecond;
        d.Fire(true);
        d.Seconds(2);
        d.Fire(false);
        d.Frames(2);
        // 30 a second of game time, less the beam's short start (fire delay and the lock's first frame)
        Assert.InRange(mate.currentHealth - 20, 2 * HealthController.BeamHealPerSecond - 4, 2 * HealthController.BeamHealPerSecond + 1);
        // The Medic's healing tally in the registry has to grow by the same amount as the mate's
        // health.
        Assert.Equal(mate.currentHealth - 20, d.Arena.Registry.AllProperties[d.Player.playerID].healing, 2);
    }

    [Theory]
    [InlineData(32f, false, false)]
    [InlineData(32f, true, true)]
    [InlineData(36f, true, false)]
    public void The_beam_picks_up_within_30_m_and_holds_a_lock_to_35_m(float distance, bool lockedBefore, bool held)
    {
        using var d = new Duel(Medic);
        var medic = (MedicController)d.Gun;
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 80));
        // A mate to be locked first stands at 10 m for GetTarget and is moved to the tested
        // distance afterwards. At 32 m an earlier lock holds, but no new one starts; at 36 m even
        // the earlier lock is lost.
        Duel.Place(d.Mate, Duel.PlayerSpot + new Vector3(0, 0, lockedBefore ? 10 : distance));
        medic.GetTarget();
        Assert.Equal(!lockedBefore && distance > 30 ? null : d.Mate.Transform, medic.target);
        Duel.Place(d.Mate, Duel.PlayerSpot + new Vector3(0, 0, distance));
        Assert.Equal(held, medic.CheckTarget());
    }

    [Fact]
    public void A_cloaked_spy_keeps_the_knife_is_unseen_by_a_sentry_and_enemy_damage_breaks_the_cloak()
    {
        using var d = new Duel(BuildingsTest.Engineer);
        // Keeps the duel's own enemy far off, so that the sentry's target depends on the spy
        // alone.
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 70));
        var sentry = BuildingsTest.ReadySentry(d);
        var spy = SpawnHero(d, "Spy", d.Player.enemyTeam, 90);
        var cloak = (SpyController)spy.characterController!;
        cloak.Ultimate();
        Assert.True(cloak.ultimated, $"dead {spy.death} can {cloak.canUltimate} started {d.Arena.Driver.startedGame}");
        Assert.True(spy.healthController!.hided);
        Assert.Equal(0, cloak.currentWeapon);
        // The switch is refused while cloaked: the current weapon stays 0.
        cloak.SwitchWeapon(1);
        Assert.Equal(0, cloak.currentWeapon);
        Assert.Equal(1, d.SentCount("RPC_SpyUltimate", true));
        Assert.True(cloak.bodyRenderers.All(r => r.Color.A <= 70));

        // Five metres from the sentry for two seconds, so distance cannot explain the missing
        // target. The last assertion confirms it: once the cloak breaks, the sentry takes him
        // within 120 frames.
        Duel.Place(spy, sentry.Transform.Position + new Vector3(0, 0, 5));
        d.Seconds(2);
        Assert.Null(sentry.Target);

        // The order matters: damage credited to his own team mate must leave the cloak up before
        // the same 5 points from the player break it.
        spy.healthController.TakeDamage(5, EnemyMateOf(d, spy).playerID, false);
        Assert.True(cloak.ultimated);
        spy.healthController.TakeDamage(5, d.Player.playerID, false);
        Assert.False(cloak.ultimated);
        Assert.False(spy.healthController.hided);
        Assert.Equal(1, d.SentCount("RPC_SpyUltimate", false));
        Assert.True(d.Until(() => sentry.Target == spy.healthController, 60 * 2));
    }

    /// <summary>
    /// Picks the first character on the spy's team other than the spy; First throws if he has no
    /// team mate.
    /// </summary>
    private static Character EnemyMateOf(Duel d, Character spy) => d.Arena.Registry.characters.First(c => c.team == spy.team && c != spy);

    [Fact]
    public void A_cloak_lasts_about_ten_seconds_and_a_bot_spy_takes_his_gun_back()
    {
        using var d = new Duel(BuildingsTest.Engineer);
        var spy = SpawnHero(d, "Spy", d.Player.enemyTeam, 90);
        // Marked as a bot before the cloak starts; when it ends, he must be back on weapon 1.
        spy.characterMovement!.isBot = true;
        var cloak = (SpyController)spy.characterController!;
        cloak.Ultimate();
        var start = d.Time;
        // The wait of 780 frames is 13 seconds at 60 a second, the upper end of the range checked
        // next.
        Assert.True(d.Until(() => !cloak.ultimated, 60 * 13));
        Assert.InRange(d.Time - start, 10, 13);
        Assert.Equal(1, cloak.currentWeapon);
    }

    /// <summary>A hero of class <paramref name="name"/> on this device, in the battle.</summary>
    public static Character SpawnHero(Duel d, string name, int team, int id)
    {
        var obj = d.Arena.Driver.Network.Instantiate("Characters/General/" + name, Duel.PlayerSpot + new Vector3(30, 0, 0), Quaternion.Identity)!;
        var hero = obj.GetComponent<Character>()!;
        // The new object gets a frame before SetInfor. StartBattle follows SetInfor, so team,
        // class name and id are already set when the battle starts for this hero.
        d.Frames(1);
        hero.SetInfor(team, name, id);
        hero.characterController!.StartBattle();
        d.Frames(1);
        return hero;
    }

    [Fact]
    public void A_grenade_explodes_on_an_enemy_at_once_flies_past_a_team_mate_and_otherwise_explodes_after_3_s()
    {
        using var d = new Duel(Demoman);
        var grenades = new List<DemomanNadeController>();
        // Subscribed before the first shot, so index 0 is the first grenade thrown and index 1 the
        // second.
        d.Gun.ProjectileSpawned += o => grenades.Add(o.GetComponent<DemomanNadeController>()!);
        var enemy = d.Enemy.healthController!;
        Duel.Place(d.Mate, Duel.PlayerSpot + new Vector3(30, 0, 0));
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 2.2f));
        d.Aim(0, 10);
        d.Fire(true);
        d.Frames(1);
        Assert.True(d.Until(() => grenades.Count > 0));
        d.Fire(false);
        var thrown = d.Time;
        Assert.True(d.Until(() => grenades[0].exed, 60 * 4));
        // Under a second is far short of the 3 second fuse, so only contact with the enemy 2.2 m
        // ahead can have set it off.
        Assert.InRange(d.Time - thrown, 0, 1);
        Assert.True(d.Until(() => enemy.currentHealth < enemy.maxHealth, 30));

        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 90));
        // The mate now stands where the enemy was hit. The full 3 seconds and his untouched health
        // show that the grenade ignored him.
        Duel.Place(d.Mate, Duel.PlayerSpot + new Vector3(0, 0, 2.2f));
        var mate = d.Mate.healthController!;
        d.Seconds(1);
        d.Fire(true);
        Assert.True(d.Until(() => grenades.Count > 1, 120));
        d.Fire(false);
        thrown = d.Time;
        Assert.True(d.Until(() => grenades[1].exed, 60 * 4));
        Assert.Equal(3, d.Time - thrown, 0.1);
        Assert.Equal(mate.maxHealth, mate.currentHealth);
        var second = grenades[1];
        // This grenade has already exploded; after a further call it must still be destroyed
        // within 240 frames.
        second.Explosive();
        Assert.True(d.Until(() => second.IsDestroyed, 60 * 4));
    }
}
