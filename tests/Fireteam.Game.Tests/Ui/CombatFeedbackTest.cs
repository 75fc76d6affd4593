/*
 * Checks the combat cues of the local player's HUD: hit marker, damage direction, kill
 * confirmation, ability ring and weapon name. Each test sets up a Duel, causes an event by input
 * or by a direct call on a hero, and reads the state that HeroHud or gUIController keeps. Direct
 * calls such as TakeDamage and Death take the id of the hero to be credited, which lets a test
 * choose the attacker without a shot.
 */
using System.Numerics;
using Fireteam.Game.Buildings;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.Heroes;
using Fireteam.Game.Tests.HeroClasses;
using Fireteam.Game.Tests.Support;
using Fireteam.Game.Ui.Settings;

namespace Fireteam.Game.Tests.Ui;

public class CombatFeedbackTest
{
    private const int Sniper = 2;

    /// <summary>
    /// The text of a row also selects its setup in the comparisons below, so a renamed row must be
    /// renamed there too.
    /// </summary>
    [Theory]
    [InlineData("the player hits the enemy", true, false)]
    [InlineData("the player's hit kills the enemy", true, true)]
    [InlineData("the player misses", false, false)]
    [InlineData("a team mate hits the enemy", false, false)]
    [InlineData("hit markers turned off", false, false)]
    public void The_hit_marker_flashes_only_on_the_local_players_own_hits(string hit, bool shown, bool kill)
    {
        using var d = new Duel(Sniper);
        var enemy = d.Enemy.healthController!;
        var before = enemy.currentHealth;
        if (hit == "hit markers turned off")
            PlayerSettings.Set(d.Arena.T.World, PlayerSettings.Find(PlayerSettings.HitMarkers), 0);
        // With 20 health left a single hit is enough to kill, and before is lowered with it so
        // that the later comparison still holds.
        if (hit == "the player's hit kills the enemy")
            enemy.currentHealth = before = 20;
        if (hit == "the player misses")
            d.Aim(90, 0);
        var hud = HeroHud.instan!;
        var seen = false;
        var killSeen = false;
        if (hit == "a team mate hits the enemy")
        {
            // No shot is fired here: the damage is dealt in the mate's name and the marker is read
            // at once.
            enemy.TakeDamage(30, d.Mate.playerID, false);
            seen = hud.HitMarkerShown;
        }
        else
        {
            var start = d.Time;
            d.Fire(true);
            // The marker is sampled while frames run, and its kill flag is read at the same
            // moment. The wait ends at the first flash, or after two seconds of world time in rows
            // where none appears.
            d.Until(() =>
            {
                seen |= hud.HitMarkerShown;
                killSeen |= hud.HitMarkerShown && hud.HitMarkerKill;
                return seen || d.Time > start + 2;
            }, 240);
            d.Fire(false);
        }
        // Without this, a row that expects no marker could pass merely because the shot went wide.
        Assert.True(hit == "the player misses" || enemy.currentHealth < before, "the enemy was hit");
        Assert.Equal(shown, seen);
        Assert.Equal(kill, killSeen);
    }

    /// <summary>
    /// Angles are relative to the view and positive to the right, which is -X for a player facing
    /// +Z. At yaw 90 the player faces -X, so a source at x = -8 reads 0 and one at z = 8 reads -90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8, 0)]
    [InlineData(0, -8, 0, 90)]
    [InlineData(0, 8, 0, -90)]
    [InlineData(0, 0, -8, 180)]
    [InlineData(90, -8, 0, 0)]
    [InlineData(90, 0, 8, -90)]
    [InlineData(-45, 6, 6, 0)]
    public void A_hit_on_the_local_hero_points_at_its_source_ahead_right_left_or_behind(float yaw, float x, float z, float expected)
    {
        using var d = new Duel(Sniper);
        d.Aim(yaw, 0);
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(x, 0, z));
        d.Frames(1);
        d.Player.healthController!.TakeDamage(5, d.Enemy.playerID, false);
        var cue = Assert.Single(HeroHud.instan!.DamageCues);
        var angle = HeroHud.DirectionAngle(d.Player.Transform.EulerAngles.X, d.Player.Transform.Position, cue.Source);
        // Straight behind may come out as 180 or -180, so the sign is dropped for that row.
        Assert.Equal(expected, MathF.Abs(expected) == 180 ? MathF.Abs(angle) : angle, 1);
    }

    [Fact]
    public void Hits_from_two_places_show_two_cues_a_stream_from_one_renews_its_own_and_they_fade_in_a_second()
    {
        using var d = new Duel(Sniper);
        var health = d.Player.healthController!;
        var hud = HeroHud.instan!;
        Duel.Place(d.Mate, Duel.PlayerSpot + new Vector3(-8, 0, 0));
        health.TakeDamage(5, d.Enemy.playerID, false);
        health.TakeDamage(5, d.Enemy.playerID, false);
        // Both hits came from the same unmoved enemy, so the second renews the cue instead of
        // adding one.
        Assert.Single(hud.DamageCues);
        // a second enemy behind the player
        var other = d.Arena.Registry.characters.First(c => c.team == d.Enemy.team && c != d.Enemy);
        Duel.Place(other, Duel.PlayerSpot + new Vector3(0, 0, -8));
        health.TakeDamage(5, other.playerID, false);
        Assert.Equal(2, hud.DamageCues.Count);
        // a team mate's stray fire does not hurt, so it points nowhere
        health.TakeDamage(5, d.Mate.playerID, false);
        Assert.Equal(2, hud.DamageCues.Count);
        // No frame has run since the hits, so one wait outlasts both cues.
        d.Seconds((float)HeroHud.DamageCueSeconds + 0.1f);
        Assert.Empty(hud.DamageCues);
    }

    [Fact]
    public void A_sentrys_hit_on_the_local_hero_points_at_the_sentry_not_at_its_engineer()
    {
        using var d = new Duel(Sniper);
        BuildingsTest.ClearLane(d);
        // an enemy sentry ahead of the player, its owner far off to the left
        var at = Duel.PlayerSpot + new Vector3(0, 0, 6);
        var sentry = d.Arena.T.World.Resources.Instantiate(EngineerController.BuildingPaths[EngineerController.Sentry], at, Quaternion.Identity)!.GetComponent<SentryController>()!;
        // The sentry acts for the enemy hero, so its hits involve two positions, its own and its
        // owner's, and the cue must use the first.
        sentry.Setup(d.Enemy.playerID);
        // Seen from the player this spot lies at about 112 degrees, so a cue aimed at the owner
        // could not pass for the expected 0.
        Duel.Place(d.Enemy, Duel.PlayerSpot + new Vector3(-25, 0, -10));
        Duel.Place(d.Mate, Duel.PlayerSpot + new Vector3(25, 0, 40));
        var health = d.Player.healthController!;
        Assert.True(d.Until(() => health.currentHealth < health.maxHealth, 60 * 12), "the sentry hit the player");
        var cue = Assert.Single(HeroHud.instan!.DamageCues);
        var angle = HeroHud.DirectionAngle(d.Player.Transform.EulerAngles.X, d.Player.Transform.Position, cue.Source);
        Assert.Equal(0, angle, 1);
    }

    [Theory]
    [InlineData("enemy", "player", true)]
    [InlineData("enemy", "mate", false)]
    [InlineData("player", "enemy", false)]
    [InlineData("enemy", "enemy", false)]
    public void The_kill_confirmation_names_the_victim_of_the_local_players_kill_only(string victim, string killer, bool confirmed)
    {
        using var d = new Duel(Sniper);
        var heroes = new Dictionary<string, Character> { ["player"] = d.Player, ["enemy"] = d.Enemy, ["mate"] = d.Mate };
        // The four rows cover the player's kill, a mate's kill, the player's own death and an
        // enemy who is his own killer; only the first may set a name.
        heroes[victim].healthController!.Death(heroes[killer].playerID);
        Assert.Equal(confirmed ? d.Enemy.characterName : null, d.Arena.Driver.gUIController!.KillConfirmation);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    public void Using_the_ability_in_battle_rings_the_crosshair_once_per_recharge(int hero)
    {
        using var d = new Duel(hero);
        var hud = HeroHud.instan!;
        d.Gun.Ultimate();
        var used = hud.AbilityShownAt;
        // No frame runs between the use and this check, so the stamp must equal the current world
        // time.
        Assert.Equal(d.Time, used, 3);
        d.Frames(2);
        // Two frames later the ability is still recharging, so this second use must leave the
        // stamp as it was.
        d.Gun.Ultimate();
        Assert.Equal(used, hud.AbilityShownAt);
    }

    [Fact]
    public void Taking_the_other_weapon_names_it_on_the_hud_and_the_same_weapon_again_does_not()
    {
        using var d = new Duel(1);
        var hud = HeroHud.instan!;
        // The key is held for one frame and then released. Digit2 selects index 1, the Fists in
        // the icon list.
        d.Key(Fireteam.Engine.Input.Key.Digit2, true);
        d.Frames(1);
        d.Key(Fireteam.Engine.Input.Key.Digit2, false);
        d.Frames(1);
        Assert.Equal(1, hud.WeaponShown);
        Assert.Equal(["Minigun", "Fists"], d.Gun.weaponIcons);
        var shownAt = hud.WeaponShownAt;
        // Time has to move on before the repeated switch, or a renewed stamp would equal the old
        // one and go unnoticed.
        d.Frames(3);
        d.Gun.SwitchWeapon(1);
        Assert.Equal(shownAt, hud.WeaponShownAt);
    }
}
