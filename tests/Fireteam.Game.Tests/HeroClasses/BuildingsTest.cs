/*
 * Plays an Engineer in a duel and checks the life of sentries and teleporters: placing,
 * construction, repair, upgrade, use and removal. Build goes through the panel as a player would
 * and returns the new building, and ReadySentry adds a cleared lane and the wait for completion;
 * bot tests elsewhere use it too. Later steps depend on that wait, since a building under
 * construction treats damage and use differently. The last tests reach the same controller through
 * the HUD and through a bot.
 */
using System.Numerics;
using Fireteam.Game.Buildings;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.Heroes;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.HeroClasses;

public class BuildingsTest
{
    public const int Engineer = 6;

    /// <summary>Builds kind <paramref name="kind"/> at the ghost in front of the Engineer, as the build panel does.</summary>
    public static T Build<T>(Duel d, int kind) where T : class
    {
        // Works only when the duel's player is an Engineer. The panel must be open before a kind
        // is picked, and the two frames let the ghost settle before its fit is read.
        var engineer = (EngineerController)d.Gun;
        engineer.Ultimate();
        Assert.True(engineer.buildPanelOpen);
        engineer.SelectBuild(kind);
        d.Frames(2);
        Assert.False(engineer.blueprintControllers[kind]!.reject);
        engineer.Build();
        Assert.False(engineer.buildPanelOpen);
        // T has to match the kind: a mismatch makes the cast yield null, and it would surface only
        // in the caller.
        return kind == EngineerController.Sentry ? (engineer.sentry as T)! : ((kind == 1 ? engineer.teleportEnter : engineer.teleportExit) as T)!;
    }

    /// <summary>Moves every hero but the player and the duel's two out of a sentry's reach.</summary>
    internal static void ClearLane(Duel d)
    {
        var i = 0;
        foreach (var c in d.Arena.Registry.characters)
        {
            // The counter advances only for heroes that are moved, so they line up without gaps at
            // -3, -1.5, 0 and so on, 60 m away.
            if (c != d.Player && c != d.Enemy && c != d.Mate)
                Duel.Place(c, Duel.PlayerSpot + new Vector3(-3 + 1.5f * i++, 0, 60));
        }
    }

    public static SentryController ReadySentry(Duel d)
    {
        // Cleared before building, so that no stray enemy is in reach when the sentry starts to
        // search.
        ClearLane(d);
        var sentry = Build<SentryController>(d, EngineerController.Sentry);
        Assert.True(d.Until(() => sentry.realdy, 60 * 7));
        return sentry;
    }

    [Fact]
    public void A_built_sentry_locks_on_to_an_enemy_in_sight_never_a_team_mate_and_shoots_it()
    {
        using var d = new Duel(Engineer);
        // ClearLane leaves the duel's enemy where it is, so the test has to send it away itself.
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(0, 0, 60));
        var sentry = ReadySentry(d);
        Assert.Equal(1, d.SentCount("RPC_Setup", d.Player.playerID));
        Assert.Equal(150, sentry.turretHealthController!.currentHealth);
        var mate = d.Mate.healthController!;
        // The team mate is still near, and this gives the sentry time to pick him wrongly.
        d.Seconds(1.5f);
        Assert.Null(sentry.Target);
        Assert.Equal(mate.maxHealth, mate.currentHealth);
        Assert.False(sentry.shooting);

        var shots = 0;
        sentry.ProjectileSpawned += _ => shots++;
        Duel.Place(d.Enemy, sentry.Transform.Position + new Vector3(-2, 0, 6));
        var enemy = d.Enemy.healthController!;
        Assert.True(d.Until(() => enemy.currentHealth < enemy.maxHealth, 60 * 6));
        Assert.Same(enemy, sentry.Target);
        Assert.True(shots > 0);
        // Firing is announced once when it starts, however many projectiles follow.
        Assert.Equal(1, d.SentCount("RPC_Shoot", true));
        Assert.Equal(mate.maxHealth, mate.currentHealth);
    }

    [Fact]
    public void Every_collider_of_a_hero_or_building_lies_on_a_layer_the_sentry_searches()
    {
        // a holder with a collider outside the sentry's search layers could be found first by nothing: it would be
        // shot at only through its other colliders, or never
        using var d = new Duel(Engineer);
        var sentry = Build<SentryController>(d, EngineerController.Sentry);
        // Steps 8 m aside so that the pad's ghost does not land on the sentry.
        d.Player.characterMovement!.PlaceAt(Duel.PlayerSpot + new Vector3(-8, 0, 0));
        d.Frames(2);
        var pad = Build<TeleportController>(d, EngineerController.TeleportEnter);
        foreach (var holder in new[] { d.Enemy.GameObject, d.Player.GameObject, sentry.GameObject, pad.GameObject })
        {
            // Inactive colliders are included, since they can be switched on later. A layer passes
            // when its bit is in the mask: layer 3 needs the bit of value 8.
            foreach (var c in holder.GetComponentsInChildren<Fireteam.Engine.Physics.Collider>(includeInactive: true))
                Assert.True((sentry.targetMask & (1 << c.GameObject.Layer)) != 0, $"{holder.Name}/{c.GameObject.Name} on layer {c.GameObject.Layer}");
        }
    }

    [Fact]
    public void The_engineers_wrench_speeds_the_construction_repairs_by_an_eighth_and_upgrades_at_the_limit()
    {
        using var d = new Duel(Engineer);
        var engineer = (EngineerController)d.Gun;
        var sentry = Build<SentryController>(d, EngineerController.Sentry);
        var health = sentry.turretHealthController!;
        engineer.SwitchWeapon(0);
        var baseDamage = d.Player.characterConfig!.damage;
        // Two hits, the second of triple damage, still give a speed of 1.1, so neither a repeat
        // nor stronger damage adds to it.
        health.TakeDamage(baseDamage, d.Player.playerID, false);
        health.TakeDamage(baseDamage * 3, d.Player.playerID, false);
        Assert.Equal(1.1f, sentry.animators[0]!.Speed, 3);
        Assert.True(d.Until(() => sentry.realdy, 60 * 6));
        Assert.Equal(1f, sentry.animators[0]!.Speed);

        // The finished sentry has 150: an enemy hit of 20 leaves 130, then the wrench gives back
        // an eighth of its damage, so a hit of 40 would bring 135.
        health.TakeDamage(20, d.Enemy.playerID, false);
        Assert.Equal(130, health.currentHealth);
        health.TakeDamage(baseDamage, d.Player.playerID, false);
        Assert.Equal(130 + baseDamage / 8, health.currentHealth, 3);
        // No frame passes in this loop, so the hits alone carry the health to the limit, where the
        // upgrade begins and ends it.
        while (sentry.sentryIndex == 0 && !sentry.building)
            health.TakeDamage(baseDamage, d.Player.playerID, false);
        Assert.Equal(180, health.currentHealth);
        Assert.Equal(1, d.SentCount("RPC_Upgrade"));
        // Counted just before the hit, to show that damage during an upgrade is neither applied
        // nor sent.
        var sentDamage = d.Sent.Count(s => s.Method == "RPC_TakeDamage");
        health.TakeDamage(50, d.Enemy.playerID, false);
        Assert.Equal(180, health.currentHealth);
        Assert.Equal(sentDamage, d.Sent.Count(s => s.Method == "RPC_TakeDamage"));
        Assert.True(d.Until(() => sentry.sentryIndex == 1 && !sentry.building, 60 * 3));
        Assert.Equal(216, health.NextLevelHealth);
    }

    [Fact]
    public void A_sentry_whose_health_runs_out_stops_and_is_removed_5_s_later()
    {
        using var d = new Duel(Engineer);
        var sentry = ReadySentry(d);
        var engineer = (EngineerController)d.Gun;
        sentry.turretHealthController!.TakeDamage(500, d.Enemy.playerID, false);
        Assert.True(sentry.death);
        Assert.Equal(1, d.SentCount("RPC_Death", d.Enemy.playerID));
        // 4.8 s and then 0.4 s more bracket the five-second removal from both sides.
        d.Seconds(4.8f);
        Assert.False(sentry.IsDestroyed);
        d.Seconds(0.4f);
        Assert.True(sentry.IsDestroyed);
        // With the sentry gone nothing standing blocks a new one, so the answer depends on the
        // recharge flag alone.
        Assert.True(engineer.GetCanBuild(EngineerController.Sentry) == engineer.canFunctions[0]);
    }

    [Fact]
    public void The_ghost_turns_red_over_a_drop_and_a_refused_ghost_builds_nothing()
    {
        using var d = new Duel(Engineer);
        var engineer = (EngineerController)d.Gun;
        engineer.Ultimate();
        engineer.SelectBuild(EngineerController.Sentry);
        d.Frames(2);
        var ghost = engineer.blueprintControllers[0]!;
        Assert.False(ghost.reject);
        // The ghost follows the player, and 60 m up there is no ground under it.
        d.Player.characterMovement!.PlaceAt(new Vector3(0, 60, 0));
        d.Frames(2);
        Assert.True(ghost.reject);
        Assert.Equal(BlueprintController.Unfit, ghost.renderers[0].Color);
        engineer.Build();
        Assert.Null(engineer.sentry);
        // A refused build leaves the panel open, so the player can look for another spot.
        Assert.True(engineer.buildPanelOpen);
    }

    [Fact]
    public void A_teleporter_pair_moves_its_team_after_2_s_on_the_entrance_and_never_an_enemy()
    {
        using var d = new Duel(Engineer);
        var engineer = (EngineerController)d.Gun;
        var entrance = Build<TeleportController>(d, EngineerController.TeleportEnter);
        Assert.False(engineer.GetCanBuild(EngineerController.TeleportEnter));
        // Moves away first, so that the exit is placed well clear of the entrance.
        d.Player.characterMovement!.PlaceAt(Duel.PlayerSpot + new Vector3(-8, 0, 0));
        d.Frames(2);
        var exit = Build<TeleportController>(d, EngineerController.TeleportExit);
        Assert.Same(exit, entrance.teleportOther);
        Assert.Same(entrance, exit.teleportOther);
        // The two are linked as soon as both exist, but nobody is sent until both are built.
        Assert.False(entrance.Sends(d.Player.team, out _, out _));
        Assert.True(d.Until(() => !entrance.building && !exit.building, 60 * 8));
        Assert.Equal(216, entrance.teleportHealth!.currentHealth);
        Assert.False(entrance.Sends(d.Player.enemyTeam, out _, out _));
        // The pair works one way: the exit sends nobody back, not even its own team.
        Assert.False(exit.Sends(d.Player.team, out _, out _));

        d.Player.characterMovement!.PlaceAt(entrance.Transform.Position + new Vector3(0, 0.25f, 0));
        d.Frames(2);
        // Taken two frames after the step onto the pad, which the tolerance of 0.1 s has room for.
        var stepped = d.Time;
        Assert.True(d.Until(() => Vector3.Distance(d.Player.Transform.Position, exit.Transform.Position) < 1, 60 * 4));
        Assert.Equal(2, d.Time - stepped, 0.1);
    }

    [Fact]
    public void A_teleporter_ignores_enemies_while_built_and_heals_by_a_fifth_of_its_engineers_hits()
    {
        using var d = new Duel(Engineer);
        var pad = Build<TeleportController>(d, EngineerController.TeleportEnter);
        var health = pad.teleportHealth!;
        health.TakeDamage(100, d.Enemy.playerID, false);
        Assert.False(health.death);
        Assert.True(d.Until(() => !pad.building, 60 * 8));
        Assert.Equal(216, health.currentHealth);
        health.TakeDamage(60, d.Enemy.playerID, false);
        health.TakeDamage(30, d.Player.playerID, false);
        // A fifth of the Engineer's 30 is 6, so 216 - 60 + 6 = 162.
        Assert.Equal(216 - 60 + 6, health.currentHealth, 3);
        health.TakeDamage(400, d.Enemy.playerID, false);
        Assert.True(health.death);
        Assert.True(((EngineerController)d.Gun).GetCanBuild(EngineerController.TeleportEnter) == ((EngineerController)d.Gun).canFunctions[1]);
    }

    [Fact]
    public void The_huds_build_menu_opens_on_the_ability_builds_the_picked_sentry_and_shows_its_recharge()
    {
        using var d = new Duel(Engineer);
        ClearLane(d);
        // the recharge shows on the player's screen: the HUD leaves its widgets be in a world nobody draws
        d.Arena.T.World.IsDrawn = true;
        var ui = d.Arena.T.World.Ui;
        var engineer = (EngineerController)d.Gun;
        ui.Click("Ultimate");
        d.Frames(1);
        Assert.True(ui.Find("BuildMenu")!.VisibleInHierarchy);
        ui.Click("BuildOption" + EngineerController.Sentry);
        d.Frames(2);
        Assert.True(engineer.blueprintControllers[EngineerController.Sentry]!.GameObject.ActiveSelf);
        ui.Click("Build");
        Assert.NotNull(engineer.sentry);
        Assert.False(engineer.buildPanelOpen);
        Assert.False(ui.Find("BuildMenu")!.VisibleInHierarchy);
        // Gives the HUD time to refresh the label before it is read.
        d.Seconds(1.5f);
        Assert.NotEqual("-", ((Fireteam.Engine.Ui.Label)ui.Find("BuildCooldown0")!).Text);
        Assert.False(engineer.GetCanBuild(EngineerController.Sentry));
    }

    [Fact]
    public void The_build_menu_and_its_ghost_close_when_the_engineer_dies()
    {
        using var d = new Duel(Engineer);
        ClearLane(d);
        var ui = d.Arena.T.World.Ui;
        var engineer = (EngineerController)d.Gun;
        ui.Click("Ultimate");
        ui.Click("BuildOption" + EngineerController.Sentry);
        d.Frames(2);
        Assert.True(ui.Find("BuildMenu")!.VisibleInHierarchy);

        // More than the Engineer can survive, so the panel must close through his death and not
        // through a click.
        d.Player.healthController!.TakeDamage(1000, d.Enemy.playerID, false);
        d.Frames(2);
        Assert.True(d.Player.death);
        Assert.False(engineer.buildPanelOpen);
        Assert.False(ui.Find("BuildMenu")!.VisibleInHierarchy);
        Assert.False(engineer.blueprintControllers[EngineerController.Sentry]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bot_engineer_swings_the_wrench_at_its_sentry_to_build_it_faster_and_repair_it()
    {
        using var d = new Duel(0);
        // The player is not an Engineer here, and Single also demands that exactly one bot is.
        var brain = d.Arena.Driver.aiMineSpawns.OfType<Fireteam.Game.Bots.AIController>().Single(b => b.character!.heroID == Engineer);
        var bot = brain.character!;
        // nobody near: no fight to build at, no enemy to break off for
        foreach (var c in d.Arena.Registry.characters.Where(c => c != bot))
            Duel.Place(c, Duel.PlayerSpot + new Vector3(0, 0, c.team == bot.team ? 70 : -70));
        brain.Transform.Position = Duel.PlayerSpot;
        brain.Transform.EulerAngles = Vector3.Zero;
        brain.agent!.Enabled = true;
        brain.agent.Warp(Duel.PlayerSpot);
        brain.FieldOfView!.StartFindTargets(0.75f);
        var controller = (EngineerController)bot.characterController!;
        controller.canUltimate = true;
        // Both permissions are given before the battle starts, so the bot can build within the 60
        // frames allowed below.
        brain.engineerCanBuild = true;
        brain.StartBattle();
        Assert.True(d.Until(() => controller.sentry != null, 60));
        var sentry = controller.sentry!;
        var placedAt = d.Time;
        Assert.True(d.Until(() => sentry.realdy, 60 * 7));
        // five seconds at the plain pace; every wrench hit plays the rest a tenth faster
        Assert.InRange(d.Time - placedAt, 1, BuildingTemplates.SentryBuildSeconds - 0.5);
        // built, it is below its repair limit: the wrench keeps going and repairs it
        Assert.Equal(0, controller.currentWeapon);
        // A new sentry starts at 150, so anything above that must come from the wrench.
        Assert.True(d.Until(() => sentry.turretHealthController!.currentHealth > 150, 60 * 4));
    }
}
