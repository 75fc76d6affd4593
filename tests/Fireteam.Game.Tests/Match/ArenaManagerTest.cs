/*
 * Runs single matches in an Arena and checks how ArenaManager carries one from spawning through
 * countdown and battle to the result, and how it is paused or left. Some tests step a whole match
 * in game time; others call the static rules for respawn waits, clock text and bot sharing with
 * plain numbers. Characters are counted through the arena's registry, which also decides the team
 * choice. There is no home scene behind such a match, so leaving is watched through
 * LeavingToScene.
 */
using Fireteam.Engine.Core;
using Fireteam.Engine.Diagnostics;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Shop;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Match;

public class ArenaManagerTest
{
    /// <summary>
    /// Puts a bare character straight into the registry, which is enough for ChooseTeam to count it
    /// on its team.
    /// </summary>
    private static void Register(Arena a, int id, int team)
    {
        var c = a.T.Object($"Human{id}").AddComponent(new Character { playerID = id, team = team });
        a.Registry.AddCharacter(c);
    }

    [Fact]
    public void An_offline_match_spawns_fills_both_teams_starts_after_30_s_and_ends_on_time()
    {
        using var a = new Arena(hero: 7);
        a.T.Frames(1);
        var hero = a.Driver.playerCharacter!;
        Assert.Equal(("Scout", 0), (hero.heroName, hero.playerID));
        var spawn = a.Driver.tranformTeams[a.Driver.playerTeam].GetChild(0).Position;
        Assert.InRange(Math.Abs(hero.Transform.Position.X - spawn.X), 0, 1.0001f);
        Assert.InRange(Math.Abs(hero.Transform.Position.Z - spawn.Z), 0, 1.0001f);
        // The list loses one id whichever team the player is on, so nine remain and the registry
        // must hold ten characters: the player and nine bots.
        Assert.Equal(new[] { 0, 21, 22, 23, 24, 25, 26, 27, 28, 29 }.Except(new[] { a.Driver.playerTeam == 0 ? 25 : 21 }).Count(),
            a.Registry.characters.Count - 1);
        Assert.Equal(5, a.Registry.GetNumberPlayerInATeam(0));
        Assert.Equal(5, a.Registry.GetNumberPlayerInATeam(1));
        var loadedAt = a.T.World.Time.Time;
        Assert.True(a.T.Until(() => a.Driver.startedGame));
        Assert.Equal(30, a.T.World.Time.Time - loadedAt, 1);
        Assert.Equal(240, a.Driver.timeOfMatch);
        Assert.True(a.T.Until(() => a.Driver.endGame, 60 * 250));
        // 30 s of countdown and 240 s of battle make 270. Given a whole number as third argument
        // xUnit compares to that many decimals; given a fraction it allows that much difference.
        Assert.Equal(270, a.T.World.Time.Time - loadedAt, 1.5);
        Assert.True(a.Driver.gUIController!.resultShown);
        // the stinger follows the result for the local team (a draw counts as a victory)
        Assert.Contains(a.Driver.ResultFor(a.Driver.playerTeam) == MatchResult.Defeat ? "stinger_lose" : "stinger_victory", a.Clips);
        Assert.All(a.Registry.characters, c => Assert.True(c.death));
    }

    [Fact]
    public void The_clock_counts_a_300_s_battle_down_with_the_last_seconds_marked()
    {
        using var a = new Arena(configure: g => g.matchTime[0] = 300);
        var texts = new List<string>();
        var respawnHalfWay = 0;
        a.T.Until(() => a.Driver.startedGame);
        // Calls of five made before the battle starts are counted here and taken off later, so
        // only the battle's own call is checked.
        var fivesBefore = a.Clips.Count(c => c == "announcer_five");
        // A text is kept only when it changes, and the limit of 400 s ends the loop if the battle
        // does not.
        while (!a.Driver.endGame && a.T.World.Time.Time < 400)
        {
            a.T.Frames(1);
            if (!a.ClockText.StartsWith("start") && (texts.Count == 0 || texts[^1] != a.ClockText))
                texts.Add(a.ClockText);
            if (a.ClockText == "02:30")
                respawnHalfWay = a.Driver.maxTimeRespawn;
        }
        Assert.Equal(new[] { "05:00", "04:59" }, texts.Take(2));
        Assert.Contains("00:05", texts);
        Assert.Equal("00:00", texts[^1]);
        Assert.Equal(9, a.Driver.gUIController!.clockActions);
        Assert.Equal(1, a.Clips.Count(c => c == "announcer_five") - fivesBefore);
        Assert.Equal(17, respawnHalfWay);
        Assert.Equal(25, a.Driver.maxTimeRespawn);
    }

    /// <summary>
    /// The wait is the start value plus 15 times the elapsed share: 10 + 15 x 150 / 300 = 17.5, cut
    /// to 17.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(150, 10, 17)]
    [InlineData(300, 10, 25)]
    public void The_respawn_wait_grows_by_15_s_over_the_battle(float elapsed, int start, int wait) =>
        Assert.Equal(wait, ArenaManager.RespawnWait(elapsed, 300, start));

    /// <summary>
    /// The zero is put before the minutes whatever their size, so 720 seconds reads 012:00.
    /// </summary>
    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(299, "04:59")]
    [InlineData(5, "00:05")]
    [InlineData(540, "09:00")]
    [InlineData(720, "012:00")]
    public void Clock_text_has_one_leading_zero_on_the_minutes(int remaining, string text) =>
        Assert.Equal(text, ArenaManager.ClockText(remaining));

    /// <summary>
    /// The first two rows wish for a team that holds five and get the other one. With 2 against 1
    /// both wishes are granted, so mere imbalance does not override a wish.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 1)]
    [InlineData(0, 5, 1, 0)]
    [InlineData(2, 1, 1, 1)]
    [InlineData(2, 1, 0, 0)]
    public void A_full_team_overrides_the_players_wish(int onRed, int onBlue, int wish, int team)
    {
        using var a = new Arena(configure: g => g.user.team = wish);
        for (var i = 0; i < onRed; i++) Register(a, 100 + i, 0);
        for (var i = 0; i < onBlue; i++) Register(a, 200 + i, 1);
        Assert.Equal(team, a.Driver.ChooseTeam());
    }

    [Fact]
    public void Any_team_is_drawn_at_random()
    {
        var seen = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var a = new Arena(seed: seed);
            seen.Add(a.Driver.ChooseTeam());
        }
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
    }

    /// <summary>
    /// Each entry is team:slot:id:spawn point. Three players leave four red bots, ids 23 to 26, and
    /// three blue, ids 27 to 29; a device takes the slots whose remainder by 3 is its position.
    /// Position 0 thus gets red slots 0 and 3 and blue slot 0. Spawn points follow the team's
    /// humans, so red slot 3 stands at 1 + 3 = 4. The seventh device gets no bots.
    /// </summary>
    [Theory]
    [InlineData(0, "0:0:23:1,0:3:26:4,1:0:27:2")]
    [InlineData(1, "0:1:24:2,1:1:28:3")]
    [InlineData(2, "0:2:25:3,1:2:29:4")]
    [InlineData(6, "")]
    public void Bots_of_a_three_player_room_are_shared_by_room_position(int position, string expected)
    {
        // one human on red and two on blue; seven devices in the room order, three of them players
        var device = ArenaManager.BotDeviceIndex(new List<int> { 1, 2, 3, 4, 5, 6, 7 }, position + 1);
        var bots = device < 0 ? [] : ArenaManager.BotShare([1, 2], 3, device, 2, ArenaManager.BotRigPath(0)).ToList();
        Assert.Equal(expected, string.Join(",", bots.Select(b => $"{b.Team}:{b.Slot}:{b.PlayerID}:{b.SpawnPoint}")));
        Assert.All(bots, b => Assert.Equal("Characters/Bot/AIController0", b.RigPath));
    }

    [Fact]
    public void A_hero_without_a_tuning_record_is_refused_and_the_reason_logged()
    {
        using var a = new Arena(hero: 1, configure: g => g.listCharacters.characterConfigs.RemoveAll(c => c.characterName == "Heavy"));
        a.T.Log.Expect(LogLevel.Error, "no \"character_config\" record named 'Heavy'");
        a.T.Frames(2);
        Assert.Null(a.Driver.playerCharacter);
        Assert.DoesNotContain(a.Registry.characters, c => c.heroName == "Heavy");
    }

    [Fact]
    public void Confirming_quit_leaves_and_heads_home_two_seconds_later()
    {
        using var a = new Arena();
        a.T.Frames(1);
        var home = -1.0;
        // Only scene 1 records a time; leaving for another scene would keep -1 and fail the check.
        a.Driver.LeavingToScene += i => home = i == 1 ? a.T.World.Time.Time : -1;
        a.Driver.QuitGame();
        Assert.True(a.Driver.gUIController!.confirmQuitGamePanel.Visible);
        var at = a.T.World.Time.Time;
        a.Driver.ConfirmQuitGame();
        a.T.Seconds(3);
        Assert.Equal(2, home - at, 0.05);
        // a match run on its own has no home screen to go to: leaving it closes the game instead of loading for ever
        Assert.True(a.T.World.QuitRequested);
    }

    [Fact]
    public void The_settings_button_pauses_an_offline_match_until_the_menu_closes()
    {
        using var a = new Arena();
        a.T.Seconds(5);
        var hero = a.Driver.playerCharacter!.Transform.Position;
        a.T.World.Ui.Click("Settings");
        a.T.Frames(1);
        var clock = a.ClockText;
        var at = a.T.World.Time.Time;
        a.T.Seconds(3);
        // Game time must stand still while the steps go on, or the match would run on behind the
        // menu.
        Assert.Equal(at, a.T.World.Time.Time, 3);
        Assert.Equal(clock, a.ClockText);
        Assert.True(System.Numerics.Vector3.Distance(hero, a.Driver.playerCharacter.Transform.Position) < 0.001f);

        a.T.World.Ui.Click("CancelSetting");
        a.T.Seconds(2);
        Assert.True(a.T.World.Time.Time > at + 1.5);
        Assert.Equal(1, a.T.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void Confirming_quit_plays_the_interstitial_where_adverts_are_on_and_going_home_ends_the_advert_object(int qc, bool advert)
    {
        using var a = new Arena(configure: g => g.QC = qc);
        var adverts = new GameObject("AdvertManager").AddComponent<AdvertManager>();
        a.T.Frames(1);
        var home = false;
        a.Driver.LeavingToScene += i => home = i == 1;
        a.Driver.ConfirmQuitGame();
        Assert.Equal(advert ? adverts.interAdId : null, adverts.Service.Showing);
        Assert.Equal(advert ? 0 : 1, a.T.World.Time.TimeScale);
        if (advert)
        {
            // game time stands still under the advert: home waits for it
            a.T.Seconds(adverts.Service.interstitialSeconds + 0.2f);
            Assert.False(home);
            a.T.World.Ui.Click("AdvertClose");
        }
        // The two-second delay runs on game time, which moves again only after the advert closes,
        // so the same 2.2 s serve the rows with and without one.
        a.T.Seconds(2.2f);
        Assert.True(home);
        Assert.True(adverts.IsDestroyed);
        Assert.Null(AdvertManager.instan);
        Assert.Equal(1, a.T.World.Time.TimeScale);
    }
}
