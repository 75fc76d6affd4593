/*
 * Checks GameManagerAll without a backend: how it reads title data, how a new instance takes over
 * from the old one, and how it hands out bot names. ReadTitleData goes through the keys in a fixed
 * order, writing each value as it goes, and gives up at the first missing or bad one. Tests
 * therefore spoil one key in a copy of the seed data and look at fields before and after it.
 */
using System.Text.RegularExpressions;
using Fireteam.Engine.Diagnostics;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Account;

public class GameManagerAllTest
{
    /// <summary>
    /// Copies the seed dictionary, so a test can change or remove keys without touching the loaded
    /// one.
    /// </summary>
    private static Dictionary<string, string> FullTitleData() => new(SeedContent.Load().TitleData);

    private static GameManagerAll Make(TestWorld t) => t.Object("Global").AddComponent<GameManagerAll>();

    [Fact]
    public void The_seed_configuration_is_read_whole()
    {
        using var t = new TestWorld();
        var g = Make(t);
        g.ReadTitleData(FullTitleData());
        Assert.Equal(450, g.maxCoinPerMatch);
        // Five match times are configured, and the other three slots of the array stay 0.
        Assert.Equal(new[] { 240, 300, 360, 300, 420, 0, 0, 0 }, g.matchTime);
        Assert.Equal("no", g.inviteLink);
        Assert.Equal(3, g.maxAdsSpin);
        // The pattern also fails when Find returns null, so a missing character is reported by
        // name.
        foreach (var name in new[] { "Heavy", "Sniper", "Engineer", "Scout", "Medic", "Spy", "Pyro", "Soldier", "Demoman" })
            Assert.True(g.listCharacters.Find(name) is { maxHealth: > 0, speed: > 0 }, name);
    }

    /// <summary>
    /// The columns follow the reading order: diamond_per_ads, then show_panel_qc and qc, then the
    /// match times, so a 0 in a later column means the reading never got there. Letter case in the
    /// flag does not matter, and showedPanelQC holds its opposite: "FALSE" gives true. "True" and
    /// the last row are good values, so the reading goes on.
    /// </summary>
    [Theory]
    // a value above 65535 stops the reading at the first key: nothing after it changes
    [InlineData("diamond_per_ads", "70000", 0, false, 0)]
    [InlineData("diamond_per_ads", "-1", 0, false, 0)]
    [InlineData("show_panel_qc", "True", 3, false, 240)]
    [InlineData("show_panel_qc", "FALSE", 3, true, 240)]
    [InlineData("show_panel_qc", "yes", 3, false, 0)]
    [InlineData("qc", "two", 3, false, 0)]
    [InlineData("match_time_tf_3", "300", 3, false, 240)]
    public void Reading_stops_at_the_first_bad_key(string key, string value, int diamondPerAds, bool showedPanel, int matchTime0)
    {
        using var t = new TestWorld();
        var g = Make(t);
        var data = FullTitleData();
        data[key] = value;
        g.ReadTitleData(data);
        Assert.Equal(diamondPerAds, g.diamondPerAds);
        Assert.Equal(showedPanel, g.showedPanelQC);
        Assert.Equal(matchTime0, g.matchTime[0]);
        if (key == "match_time_tf_3")
            Assert.Equal(300, g.matchTime[3]);
    }

    /// <summary>
    /// Nothing is rolled back: match time 1 was read before the gap and stays, while everything
    /// after it is left alone.
    /// </summary>
    [Fact]
    public void A_missing_key_keeps_the_earlier_values_and_the_rest_as_they_were()
    {
        using var t = new TestWorld();
        var g = Make(t);
        g.maxPlayer = 7;
        var data = FullTitleData();
        data.Remove("match_time_tf_2");
        // This valid value would replace the 7 if the reading skipped the missing key and carried
        // on.
        data["max_player"] = "12";
        g.ReadTitleData(data);
        Assert.Equal(300, g.matchTime[1]);
        Assert.Equal(0, g.matchTime[2]);
        Assert.Equal(7, g.maxPlayer);
        Assert.Empty(g.listCharacters.characterConfigs);
    }

    [Fact]
    public void No_title_data_logs_and_changes_nothing()
    {
        using var t = new TestWorld();
        t.Log.Expect(LogLevel.Warning, "No MonsterName");
        var g = Make(t);
        g.ReadTitleData(null);
        Assert.Equal(0, g.matchTime[0]);
    }

    /// <summary>
    /// The newest instance wins: making it destroys the earlier object and takes over the static
    /// instan. User data is not carried across, so "Signed" gives way to the defaults.
    /// </summary>
    [Fact]
    public void A_new_instance_replaces_the_old_one_with_a_fresh_user_and_survives_scene_loads()
    {
        using var t = new TestWorld();
        var first = Make(t);
        first.user.username = "Signed";
        var second = Make(t);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Same(second, GameManagerAll.instan);
        Assert.Equal("Loading...", second.user.username);
        Assert.Equal(3, second.user.team);
        Assert.Equal(1, second.numberImposter);
        Assert.Equal(5, second.passDecode.Length);
        t.World.Scenes.Load(0);
        Assert.False(second.GameObject.IsDestroyed);
        t.Frames(1);
        Assert.Equal(-5, second.timeAddDiamond);
    }

    [Fact]
    public void The_bot_names_are_163_with_three_repeated_and_well_formed()
    {
        Assert.Equal(163, BotNames.All.Count);
        // Repeats are part of the list, so code that needs unique names has to remove them itself.
        Assert.Equal(160, BotNames.All.Distinct().Count());
        Assert.All(BotNames.All, n => Assert.Matches(new Regex("^[A-Za-z0-9_]{4,11}$"), n));
    }

    [Fact]
    public void Random_names_come_from_the_list_and_an_emptied_list_is_refilled()
    {
        using var t = new TestWorld();
        var g = Make(t);
        // Each round removes the name it drew, so 400 rounds over 163 entries use the list up
        // twice, after 163 and 326 draws. Without a refill the later draws would have nothing to
        // return.
        for (var i = 0; i < 400; i++)
        {
            var name = g.GetARandomName();
            Assert.Contains(name, BotNames.All);
            g.names.Remove(name);
        }
        Assert.NotEmpty(g.names);
    }
}
