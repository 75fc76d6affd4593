/*
 * Plays purchases, daily rewards, the local ban flag and the saving of the last hero through
 * GameManagerAll against a running backend. Each test awaits a newly registered player, has
 * SignedIn build a world around that client, and then stays synchronous. Calls on the global state
 * only send requests; Settle steps frames until the answers are applied. The tests then compare
 * two views: the fields cached in global.user, and what the backend itself holds, read through
 * Held or Ask.
 */
using Fireteam.Backend.Client;
using Fireteam.Engine.Diagnostics;
using Fireteam.Game.Account;

namespace Fireteam.Game.Tests.Account;

public class EconomyTest(BackendFixture backend) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Returns once the inventory has been fetched and applied, so global.user already holds the
    /// starting balance of 500 coins. The world is handed over to the caller, who has to dispose
    /// it.
    /// </summary>
    private (FrontWorld World, GameManagerAll Global) SignedIn(BackendClient client)
    {
        var w = new FrontWorld(backend, client);
        var global = w.SignedInGlobal();
        w.Test.Frames(1);
        global.GetUserInventory();
        w.Settle();
        return (w, global);
    }

    /// <summary>
    /// Reads the balance and items straight from the backend, past the copy in global.user, so a
    /// purchase shown only locally would be noticed. The ids are sorted because the order of the
    /// inventory is of no interest here.
    /// </summary>
    private static (int Coins, int Diamonds, string[] Items) Held(FrontWorld w)
    {
        var inv = w.Ask(c => c.GetInventoryAsync());
        return (inv.VirtualCurrency["CO"], inv.VirtualCurrency["DM"], inv.Items.Select(i => i.ItemId).Order().ToArray());
    }

    [Fact]
    public async Task A_purchase_list_stops_at_the_first_refusal_and_keeps_what_it_bought()
    {
        var (w, global) = SignedIn((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        // The refusal is logged as an error, so the expectation is set before the purchase that
        // causes it.
        w.Test.Log.Expect(LogLevel.Error, "InsufficientFunds");
        var failed = 0;
        global.PurchaseFailed += () => failed++;
        Assert.Equal(500, global.user.coin);
        // 300 leaves 200: the 700 is refused, so the 200 after it, affordable on its own, must never be sent
        global.PurchaseItemToUser(new[] { "HeavyBandolier", "HeavyLunchBox", "0_bow" }, new[] { 300, 700, 200 }, GameManagerAll.Coins);
        w.Settle();
        Assert.Equal(1, failed);
        // The index stays on the refused entry: item 0 was bought, item 1 failed and item 2 was
        // not reached.
        Assert.Equal(1, global.indexItemBuy);
        Assert.Equal(200, global.user.coin);
        var held = Held(w);
        Assert.Equal((200, 20), (held.Coins, held.Diamonds));
        Assert.Equal(new[] { "HeavyBandolier" }, held.Items);
    }

    [Fact]
    public async Task A_whole_purchase_list_is_bought_one_item_after_the_other_then_refreshed()
    {
        var (w, global) = SignedIn((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        var succeeded = 0;
        global.PurchaseSucceeded += () => succeeded++;
        global.PurchaseItemToUser(new[] { "SpyBowTie", "0_bow" }, new[] { 300, 200 }, GameManagerAll.Coins);
        // Two items are asked for but only one request is under way, since the next is sent only
        // after the answer to the one before.
        Assert.Equal(1, w.Calls.Pending);
        w.Settle();
        Assert.Equal(1, succeeded);
        Assert.Equal(0, global.user.coin);
        Assert.Equal(new[] { "0_bow", "SpyBowTie" }, global.user.userItems.Select(i => i.ItemId).Order());
        var held = Held(w);
        Assert.Equal((0, 20), (held.Coins, held.Diamonds));
        Assert.Equal(new[] { "0_bow", "SpyBowTie" }, held.Items);
    }

    /// <summary>
    /// The wait depends on the second request, whichever kind came first: 2.1 seconds after a spin
    /// another spin is sent, but a daily claim is still dropped at 3.0 seconds and goes out at 5.1.
    /// </summary>
    [Theory]
    [InlineData("spin", "spin", 1.0f, false)]
    [InlineData("spin", "spin", 2.1f, true)]
    [InlineData("spin", "daily", 3.0f, false)]
    [InlineData("daily", "spin", 1.5f, false)]
    [InlineData("daily", "daily", 4.5f, false)]
    [InlineData("spin", "daily", 5.1f, true)]
    public async Task Spins_and_daily_rewards_share_one_debounce(string first, string second, float secondsApart, bool secondSent)
    {
        var (w, global) = SignedIn((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        void Ask(string what)
        {
            if (what == "spin") global.RequestSpin(); else global.AddDiamonDaily();
        }
        Ask(first);
        Assert.Equal(1, w.Calls.Pending);
        // stepping frames, not settling: the answer's own wait must not move the clock past the debounce
        w.Test.Seconds(secondsApart);
        // The first answer may still be outstanding, so only the difference in pending calls tells
        // whether the second request was sent.
        var before = w.Calls.Pending;
        Ask(second);
        Assert.Equal(secondSent ? 1 : 0, w.Calls.Pending - before);
        w.Settle();
    }

    [Fact]
    public async Task The_daily_reward_comes_from_the_server_and_sets_the_balance_it_answers()
    {
        var (w, global) = SignedIn((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        // A wrong local balance shows that the answer replaces it: 20 diamonds on the backend plus
        // 5 make 25, where adding to the local figure would give 1004.
        global.user.diamond = 999;
        global.AddDiamonDaily();
        w.Settle();
        Assert.Equal(25, global.user.diamond);
        // Six seconds are beyond the debounce, so the second claim does reach the backend, which
        // grants nothing more.
        w.Test.Seconds(6);
        global.AddDiamonDaily();
        w.Settle();
        Assert.Equal(25, global.user.diamond);
        Assert.Equal(25, (Held(w)).Diamonds);
    }

    /// <summary>
    /// Both limits are exclusive: exactly 15000 diamonds leave the flag at 0 and exactly 100000
    /// leave it at 5, one more raises it.
    /// </summary>
    [Theory]
    [InlineData(15000, 0)]
    [InlineData(15001, 5)]
    [InlineData(100000, 5)]
    [InlineData(100001, 11)]
    public async Task Diamonds_beyond_what_play_earns_flag_the_account_locally_and_leave_the_backends_flag_to_the_backend(int diamonds, int flag)
    {
        var (w, global) = SignedIn((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        global.user.diamond = diamonds;
        global.CheckBan();
        w.Settle();
        Assert.Equal(flag, global.user.ban);
        Assert.DoesNotContain("ban", w.Ask(c => c.GetUserDataAsync()).Data.Keys);
        // The flag does not go down again when the diamonds are gone.
        global.user.diamond = 0;
        global.CheckBan();
        Assert.Equal(flag, global.user.ban);
    }

    [Fact]
    public async Task The_last_hero_is_saved_with_the_equipment_and_a_refusal_is_logged()
    {
        var (w, global) = SignedIn((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        // Bought directly on the backend, because a helmet is saved only for a player who owns it.
        w.Ask(c => c.PurchaseItemAsync("HeavyUshanka", 400, "CO"));
        global.user.helmet = "HeavyUshanka";
        global.SetCharacterLastUse(4);
        w.Settle();
        var data = w.Ask(c => c.GetUserDataAsync()).Data;
        Assert.Equal(("4", "HeavyUshanka", ""), (data["character_use"].Value, data["helmet_last"].Value, data["misc_last"].Value));

        w.Test.Log.Expect(LogLevel.Error, "Got error setting user data Ancestor to Arthur");
        // The backend refuses a value this long, and the hero sent with it is refused too: the
        // stored character stays 4, not 5.
        global.user.helmet = new string('x', 20_000);
        global.SetCharacterLastUse(5);
        w.Settle();
        Assert.Equal("4", w.Ask(c => c.GetUserDataAsync()).Data["character_use"].Value);

        // a helmet the player does not own is not equipped on the backend, nor the hero saved with it
        global.user.helmet = "SpyFedora";
        global.SetCharacterLastUse(6);
        w.Settle();
        var kept = w.Ask(c => c.GetUserDataAsync()).Data;
        Assert.Equal(("4", "HeavyUshanka"), (kept["character_use"].Value, kept["helmet_last"].Value));
    }
}
