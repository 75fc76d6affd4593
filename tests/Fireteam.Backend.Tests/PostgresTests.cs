/*
 * Repeats the account, economy and idempotency checks with PostgreSQL as the store, where locking
 * and case rules may differ from the default database. Each test starts its own backend with
 * postgres set to true, and the parallel cases reuse the methods in Scenarios. PostgresFact skips
 * the tests when no connection string is configured.
 */
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

/// <summary>The same scenarios on PostgreSQL; they run when <see cref="TestBackend.PostgresVariable"/> names a reachable server.</summary>
public sealed class PostgresTests
{
    [PostgresFact]
    public async Task AccountsRoundTrip()
    {
        await using var backend = await TestBackend.StartAsync(postgres: true);
        using var client = await backend.NewPlayerAsync();
        // Registers the existing player's name in upper case: uniqueness has to ignore case on
        // this database as well.
        Assert.Equal(ErrorCodes.UsernameTaken, (await backend.NewClient().RegisterAsync((await client.GetProfileAsync()).Value!.DisplayName!.ToUpperInvariant(), "secret-pass")).ErrorCode);
        await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["character_use"] = "2" });
        Assert.Equal("2", (await client.GetUserDataAsync()).Value!.Data["character_use"].Value);
        Assert.Contains("character_config", (await client.GetTitleDataAsync()).Value!.Data.Keys);
    }

    [PostgresFact]
    public async Task ParallelCreditsAndDebitsEndAtTheExactSum()
    {
        await using var backend = await TestBackend.StartAsync(Scenarios.ManyAds, postgres: true);
        await Scenarios.ParallelCreditsAndDebits(backend);
    }

    [PostgresFact]
    public async Task ParallelFirstDailyClaimsPayOnce()
    {
        await using var backend = await TestBackend.StartAsync(postgres: true);
        await Scenarios.ParallelDailyClaims(backend);
    }

    [PostgresFact]
    public async Task ParallelCreditsOfOneMatchPayOnce()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        // The backend and the scenario must share one clock, or advancing it would not affect the
        // server.
        await using var backend = await TestBackend.StartAsync(o => o with { Clock = clock }, postgres: true);
        await Scenarios.ParallelCreditsOfOneMatch(backend, clock);
    }

    [PostgresFact]
    public async Task ACreditPastTheBoundFlagsTheAccountAndTheClientCannotClearIt()
    {
        // Starts just below the bound, so that the reward of a single advert carries the balance
        // past it.
        await using var backend = await TestBackend.StartAsync(o => o with { StartingDiamonds = 14_999 }, postgres: true);
        using var client = await backend.NewPlayerAsync();
        Assert.True((await client.WatchedAdsInHomeAsync()).IsSuccess);
        // The client never wrote this key; the server set it while handling the credit.
        Assert.Equal("5", (await client.GetUserDataAsync()).Value!.Data["ban"].Value);
        // The player can read the flag through user data but may not overwrite it.
        Assert.Equal(ErrorCodes.ServerOwnedKey, (await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["ban"] = "0" })).ErrorCode);
    }

    [PostgresFact]
    public async Task RetriedPurchaseAppliesOnce()
    {
        await using var backend = await TestBackend.StartAsync(postgres: true);
        using var client = await backend.NewPlayerAsync();
        // No call has finished before the others start, so the five compete for the key and not
        // just for a stored answer.
        var results = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => client.PurchaseItemAsync("HeavyUshanka", 400, Currencies.Coins, "same")));
        Assert.All(results, r => Assert.Equal(results[0].Value, r.Value));
        // Proves that a purchase took place, which equal answers alone would not: 500 - 400 = 100,
        // one debit for five calls.
        Assert.Equal(100, (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Coins]);
    }
}
