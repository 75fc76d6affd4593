using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

/// <summary>Scenarios that must hold on every store; the SQLite and PostgreSQL test classes both run them.</summary>
internal static class Scenarios
{
    public static BackendOptions ManyAds(BackendOptions o) =>
        o with { StartingDiamonds = 5000, Rewards = o.Rewards with { AdsInHomePerDay = 1000 } };

    /// <summary>25 ad credits and 25 purchases at once on one balance: it ends at the exact sum, one ledger row per change.</summary>
    public static async Task<(string PlayerId, int Expected, Inventory Inventory)> ParallelCreditsAndDebits(TestBackend backend)
    {
        using var client = await backend.NewPlayerAsync();
        var catalogue = (await client.GetCatalogueAsync()).Value!;
        var items = catalogue.Items.Where(i => i.VirtualCurrencyPrices.GetValueOrDefault(Currencies.Diamonds) > 0).Take(25).ToList();
        Assert.Equal(25, items.Count);
        var perAd = int.Parse((await client.GetTitleDataAsync()).Value!.Data["diamond_per_ads_home"]);

        var credits = Enumerable.Range(0, 25).Select(_ => client.WatchedAdsInHomeAsync());
        var debits = items.Select(i => client.PurchaseItemAsync(i.ItemId, i.VirtualCurrencyPrices[Currencies.Diamonds], Currencies.Diamonds));
        var creditResults = await Task.WhenAll(credits);
        var debitResults = await Task.WhenAll(debits);
        Assert.All(creditResults, r => Assert.True(r.IsSuccess, r.ToString()));
        Assert.All(debitResults, r => Assert.True(r.IsSuccess, r.ToString()));

        var expected = 5000 + 25 * perAd - items.Sum(i => i.VirtualCurrencyPrices[Currencies.Diamonds]);
        var inventory = (await client.GetInventoryAsync()).Value!;
        Assert.Equal(expected, inventory.VirtualCurrency[Currencies.Diamonds]);
        Assert.Equal(25, inventory.Items.Count);
        return (client.PlayerId!, expected, inventory);
    }

    /// <summary>20 first claims of the daily reward at once: one pays, the others are refused, the balance moves once.</summary>
    public static async Task ParallelDailyClaims(TestBackend backend)
    {
        using var client = await backend.NewPlayerAsync();
        var before = (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Diamonds];
        var daily = int.Parse((await client.GetTitleDataAsync()).Value!.Data["diamonds_daily"]);

        var results = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => client.ClaimDailyRewardAsync()));

        var paid = Assert.Single(results, r => r.IsSuccess);
        Assert.Equal(before + daily, paid.Value!.Balance);
        Assert.All(results.Where(r => !r.IsSuccess), r => Assert.Equal(ErrorCodes.AlreadyClaimed, r.ErrorCode));
        Assert.Equal(before + daily, (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Diamonds]);
    }

    /// <summary>100 purchases at once against a balance that covers exactly 10 of them.</summary>
    public static async Task OversubscribedBalance(BackendClient client, IReadOnlyList<CatalogueItem> items, int price)
    {
        var results = await Task.WhenAll(items.Select(i => client.PurchaseItemAsync(i.ItemId, price, Currencies.Coins)));
        Assert.Equal(10, results.Count(r => r.IsSuccess));
        Assert.All(results.Where(r => !r.IsSuccess), r => Assert.Equal(ErrorCodes.InsufficientFunds, r.ErrorCode));
        var inventory = (await client.GetInventoryAsync()).Value!;
        Assert.Equal(0, inventory.VirtualCurrency[Currencies.Coins]);
        Assert.Equal(10, inventory.Items.Count);
    }

    /// <summary>20 credits of one match at once: its ticket pays once, the others are refused as used.</summary>
    public static async Task ParallelCreditsOfOneMatch(TestBackend backend, ManualClock clock)
    {
        using var client = await backend.NewPlayerAsync();
        var before = (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins];
        var ticket = (await client.OpenMatchAsync(0)).Value!.MatchTicket;
        clock.Advance(TimeSpan.FromMinutes(5));

        var results = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => client.AddCoinEndGameAsync(100, ticket)));

        var paid = Assert.Single(results, r => r.IsSuccess);
        Assert.Equal(before + 100, paid.Value!.Balance);
        Assert.All(results.Where(r => !r.IsSuccess), r => Assert.Equal(ErrorCodes.MatchTicketUsed, r.ErrorCode));
        Assert.Equal(before + 100, (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins]);
    }
}
