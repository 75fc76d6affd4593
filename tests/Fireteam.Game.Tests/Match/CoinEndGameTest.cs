/*
 * Plays competitive matches to their end and checks the coin reward: what is paid, how the panel
 * counts it up, and whether game and backend agree on the balance. Battle signs a player in, sets
 * the battle's length, loads the scene and returns once a match ticket is held; the offline test
 * starts its own world without a backend instead. The tests then advance simulated time with Until
 * and read CoinEndGame.instan, which they fetch after the scene has loaded. New backend players
 * hold 500 coins, so a paid 50 must read 550 on both sides. CappedCoinEndGameTest reuses Battle
 * against a backend that pays at most 30.
 */
using Fireteam.Backend.Client;
using Fireteam.Engine.Diagnostics;
using Fireteam.Game.Account;
using Fireteam.Game.Core;
using Fireteam.Game.Match;
using Fireteam.Game.Tests.Account;

namespace Fireteam.Game.Tests.Match;

/// <summary>
/// xUnit shares one fixture among the tests of this class, so each backend test asks for a new
/// player; otherwise one test's coins would show in another's balance.
/// </summary>
public class CoinEndGameTest(BackendFixture backend) : IClassFixture<BackendFixture>
{
    // long enough that the match, countdown included, is past a quarter of the team fight's configured 240 s
    internal static (FrontWorld World, GameManagerAll Global) Battle(BackendFixture backend, BackendClient client, int seconds = 30)
    {
        // Ownership of the world passes to the caller, which has to dispose it, as the tests do
        // with "using var _ = w".
        var w = new FrontWorld(backend, client);
        var global = w.SignedInGlobal();
        global.matchTime[GameModes.Competitive] = seconds;
        global.GetUserInventory();
        w.Settle();
        global.roomActors = new List<int> { 1 };
        global.roomPlayer = new List<int> { 1 };
        w.World.Scenes.Load(GameModes.CompetitiveScene);
        // the match opens on the backend as the battle starts; the world waits for it, as a real one would, rather
        // than play on at full speed while the request is in flight and leave the ticket younger than the match
        w.Until(() => w.Calls.Pending > 0, "the match's opening");
        Assert.True(w.Calls.WaitForAnswer(TimeSpan.FromSeconds(30)), "the backend did not open the match");
        w.Settle();
        Assert.NotNull(global.matchTicket);
        return (w, global);
    }

    [Fact]
    public async Task The_match_pays_its_coins_through_the_backend_counts_them_up_and_leads_home()
    {
        var client = (await backend.NewPlayerAsync()).Client;
        var (w, global) = Battle(backend, client);
        using var _ = w;
        var coins = CoinEndGame.instan!;
        w.Until(() => ArenaManager.instan!.endGame, "the end of the match", 60);
        Assert.Equal("Watch Video and get 3 diamonds", coins.txtBtnWatchAdsReward.Text);
        var endedAt = w.World.Time.Time;
        w.Until(() => coins.coinPanel.Visible, "the coin panel");
        // A lower bound: the panel may not show before the start delay plus one further second has
        // passed since the end of the match.
        Assert.True(w.World.Time.Time - endedAt >= CoinEndGame.StartDelaySeconds + 1);
        Assert.Equal(50, coins.credited);
        // Samples the label every 0.1 s. The first three readings fix the pace at 5 coins a
        // sample, at which 50 takes ten samples.
        var seen = new List<string>();
        while (coins.txtCoin.Text != "50")
        {
            w.Test.Seconds(0.1f);
            seen.Add(coins.txtCoin.Text);
        }
        Assert.Equal(new[] { "5", "10", "15" }, seen.Take(3));
        // 500 + 50, read first from the game's own account and then from the backend, so a credit
        // shown but not booked would fail.
        Assert.Equal(550, global.user.coin);
        Assert.Equal(550, w.Ask(c => c.GetInventoryAsync()).VirtualCurrency["CO"]);

        w.World.Ui.Click("GetCoin");
        Assert.False(coins.coinPanel.Visible);
        w.Until(() => w.World.Ui.Find("GoHome") is { IsUsable: true }, "the home button");
        w.World.Ui.Click("GoHome");
        w.Until(() => w.World.Scenes.ActiveScene.BuildIndex == 1, "the home scene");
    }

    [Fact]
    public async Task A_credit_for_a_match_the_server_did_not_open_adds_nothing_says_why_and_still_opens_the_way_home()
    {
        var client = (await backend.NewPlayerAsync()).Client;
        var (w, global) = Battle(backend, client);
        using var _ = w;
        // Has to be announced before time moves on, because the error is logged while the Until
        // below runs.
        w.Test.Log.Expect(LogLevel.Error, "NoMatchTicket");
        // the same account opens another match elsewhere: this one's ticket is no longer open
        w.Ask(c => c.OpenMatchAsync(0));
        var coins = CoinEndGame.instan!;
        w.Until(() => coins.creditRefusal != null, "the refusal", 60);
        Assert.True(coins.txtCreditRefusal.IsOnScreen);
        Assert.StartsWith("No coins", coins.txtCreditRefusal.Text);
        w.Until(() => w.World.Ui.Find("GoHome") is { IsUsable: true }, "the home button");
        Assert.False(coins.coinPanel.Visible);
        // Null, not 0, marks a credit that was refused; the ticket is dropped as well, and both
        // balances stay at 500.
        Assert.Null(coins.credited);
        Assert.Null(global.matchTicket);
        Assert.Equal(500, global.user.coin);
        Assert.Equal(500, w.Ask(c => c.GetInventoryAsync()).VirtualCurrency["CO"]);
    }

    [Fact]
    public async Task A_match_its_referee_ends_early_still_pays_once_its_countdown_is_over()
    {
        // the ticket opens with the scene: a 3 s battle after the 30 s countdown is past a tenth of the 240 s
        var client = (await backend.NewPlayerAsync()).Client;
        // 30 + 3 = 33 s lies above the 24 s that make a tenth of 240.
        var (w, global) = Battle(backend, client, seconds: 3);
        using var _ = w;
        var coins = CoinEndGame.instan!;
        w.Until(() => coins.credited != null, "the credit", 60);
        Assert.Null(coins.creditRefusal);
        // Compares the two balances rather than a fixed sum, so the test holds whatever amount a
        // shortened match earns.
        Assert.Equal(w.Ask(c => c.GetInventoryAsync()).VirtualCurrency["CO"], global.user.coin);
    }

    [Fact]
    public void An_offline_match_without_a_backend_pays_nothing_and_still_opens_the_way_home()
    {
        using var w = new Fireteam.Testing.TestWorld();
        Fireteam.Game.Content.GameContent.Register(w.World);
        var global = OfflineMatch.Start(w.World, GameModes.Competitive, 0, Fireteam.Game.Content.SeedContent.Load());
        global.matchTime[GameModes.Competitive] = 3;
        // This Until reports a timeout by returning false, so its result has to be asserted.
        Assert.True(w.Until(() => CoinEndGame.instan?.creditRefusal != null, 60 * 60), "the reward never gave up");
        Assert.True(w.Until(() => w.World.Ui.Find("GoHome") is { IsUsable: true }, 60 * 5), "no way home");
        Assert.Null(CoinEndGame.instan!.credited);
        Assert.Equal(0, global.user.coin);
    }
}

/// <summary>A backend whose matches pay at most 30 coins, below the 50 the game always asks for.</summary>
public sealed class CappedCoinsBackend : BackendFixture
{
    /// <summary>
    /// The cap sits in a fixture type of its own, which keeps it away from the players of
    /// CoinEndGameTest.
    /// </summary>
    protected override IReadOnlyDictionary<string, string> TitleData => new Dictionary<string, string> { ["max_coin_per_match"] = "30" };
}

public class CappedCoinEndGameTest(CappedCoinsBackend backend) : IClassFixture<CappedCoinsBackend>
{
    [Fact]
    public async Task A_clamped_credit_shows_what_the_backend_paid_and_its_balance()
    {
        var client = (await backend.NewPlayerAsync()).Client;
        var (w, global) = CoinEndGameTest.Battle(backend, client);
        using var _ = w;
        var coins = CoinEndGame.instan!;
        w.Until(() => coins.coinPanel.Visible, "the coin panel", 60);
        // The requested amount stays at 50 after the clamp; the label and the balance must follow
        // credited instead.
        Assert.Equal(50, (int)coins.coinRecevie);
        Assert.Equal(30, coins.credited);
        w.Until(() => coins.txtCoin.Text == "30", "the count to 30");
        // At 5 coins per 0.1 s, a count still heading for 50 would pass 30 well within this
        // second.
        w.Test.Seconds(1);
        Assert.Equal("30", coins.txtCoin.Text);
        Assert.Equal(530, global.user.coin);
        Assert.Equal(530, w.Ask(c => c.GetInventoryAsync()).VirtualCurrency["CO"]);
    }
}
