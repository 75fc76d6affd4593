/*
 * Tests the match's score book: which heroes are registered, what damage, kills and deaths are
 * recorded for them, and the team scores and coins worked out from that. World builds an empty
 * registry and Hero adds heroes to it; most tests then feed in events or set a record's fields and
 * read the total. The last one goes through the kill volume, which reports a hero's death to the
 * same registry.
 */
using System.Numerics;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Match;

public class MatchPropertiesTest
{
    private static (TestWorld T, MatchProperties Registry) World()
    {
        var t = new TestWorld();
        var registry = t.Object("Registry").AddComponent<MatchProperties>();
        return (t, registry);
    }

    /// <summary>
    /// Hands the new hero to the registry, which may refuse it; the hero is returned either way, so
    /// callers must not take it as registered.
    /// </summary>
    private static Character Hero(TestWorld t, MatchProperties registry, int id, int team)
    {
        var c = t.Object($"Hero{id}").AddComponent(new Character { playerID = id, team = team });
        registry.AddCharacter(c);
        return c;
    }

    [Fact]
    public void Team_score_sums_damage_kills_and_deaths_and_never_goes_below_zero()
    {
        var (t, r) = World();
        using var _ = t;
        Hero(t, r, 0, 0);
        Hero(t, r, 1, 0);
        Hero(t, r, 2, 1);
        // The first argument of AddKill is the victim and the second the killer. Team 0 gets 12
        // points for its damage at one per 100, plus 3 kills, less 2 + 4 deaths, which makes 9.
        // Hero 1's negative share counts in full, since the floor of zero applies to the team's
        // sum: team 1 has only 3 deaths and shows 0.
        r.AddDamage(0, 1234);
        for (var i = 0; i < 3; i++) r.AddKill(9, 0);
        for (var i = 0; i < 2; i++) r.AddKill(0, 9);
        r.AddDamage(1, 50);
        for (var i = 0; i < 4; i++) r.AddKill(1, 9);
        for (var i = 0; i < 3; i++) r.AddKill(2, 9);
        Assert.Equal(9, r.GetTeamScore(0));
        Assert.Equal(0, r.GetTeamScore(1));
    }

    /// <summary>
    /// The same record of 800 damage, 4 kills and 3 deaths is worth 167 under a cap of 450 and 150
    /// under a cap of 150. With a cap of 20 it still pays 50, so the floor is applied after the
    /// cap.
    /// </summary>
    [Theory]
    [InlineData(800, 4, 3, 150, 150)]
    [InlineData(800, 4, 3, 450, 167)]
    [InlineData(0, 0, 0, 450, 50)]
    [InlineData(0, 0, 2, 450, 50)]
    [InlineData(800, 4, 3, 20, 50)]
    public void Coins_follow_the_formula_with_the_configured_cap_and_a_floor_of_50(float damage, int kills, int deaths, int max, float coins)
    {
        var (t, r) = World();
        using var _ = t;
        t.Object("Global").AddComponent<Fireteam.Game.Account.GameManagerAll>().maxCoinPerMatch = max;
        Hero(t, r, 0, 0);
        r.AllProperties[0].damage = damage;
        r.AllProperties[0].kill = kills;
        r.AllProperties[0].deaths = deaths;
        Assert.Equal(coins, r.GetPlayerCharacter(0), 3);
    }

    [Fact]
    public void A_duplicate_id_is_not_registered_and_unknown_ids_change_nothing()
    {
        var (t, r) = World();
        using var _ = t;
        var first = Hero(t, r, 5, 0);
        var dup = Hero(t, r, 5, 1);
        Assert.Equal(new[] { first }, r.characters);
        // The second hero with id 5 loses its whole game object, while the first keeps its place
        // and its record.
        Assert.True(dup.GameObject.IsDestroyed);
        Assert.Null(r.getCharacter(6));
        // Neither id 6 nor id 7 is known, so no record is created for them and hero 5's stays at
        // zero.
        r.AddDamage(6, 10);
        r.AddKill(6, 7);
        Assert.Equal((0f, 0, 0), (r.AllProperties[5].damage, r.AllProperties[5].kill, r.AllProperties[5].deaths));
        Assert.Single(r.AllProperties);
    }

    [Fact]
    public void A_leaver_keeps_counting_for_the_team()
    {
        var (t, r) = World();
        using var _ = t;
        var leaver = Hero(t, r, 3, 1);
        r.AddDamage(3, 500);
        leaver.GameObject.Destroy();
        // The score comes from the record, which outlives the hero's object: 500 damage still
        // gives 5 points.
        Assert.Equal(5, r.GetTeamScore(1));
    }

    [Theory]
    [InlineData("Player", false, true, 1)]
    [InlineData("Player", true, true, 0)]
    [InlineData("Player", false, false, 0)]
    [InlineData("", false, true, 0)]
    public void The_kill_volume_takes_only_an_owned_human_hero_who_dies_by_their_own_hand(string tag, bool bot, bool mine, int deaths)
    {
        var (t, r) = World();
        using var _ = t;
        var volume = t.Object("Kill").AddComponent<CheckDeath>();
        volume.Transform.Position = new Vector3(0, -10, 0);
        var o = t.Object("Hero");
        o.Tag = tag;
        o.AddComponent<CharacterMovement>().isBot = bot;
        o.AddComponent<HealthController>();
        var hero = o.AddComponent(new Character { playerID = 2, isMine = mine });
        hero.characterMovement = o.GetComponent<CharacterMovement>();
        hero.healthController = o.GetComponent<HealthController>();
        r.AddCharacter(hero);
        t.Object("Driver").AddComponent<ArenaManager>();
        // The entry is reported by a direct call, so no physics step or real fall is needed.
        volume.OnEntered(o);
        // The fallen hero is both victim and killer, so one fall adds a death and a kill to the
        // same record.
        Assert.Equal((deaths, deaths), (r.AllProperties[2].deaths, r.AllProperties[2].kill));
    }
}
