/*
 * Tests that balances, purchases and idempotency keys stay exact, also when calls run in parallel.
 * The shared backend starts with the ManyAds options; tests that need another balance, catalogue
 * or clock start their own. The parallel runs live in Scenarios, which the PostgreSQL tests call
 * too, while the ledger is checked here with direct SQL. Expected balances follow from the
 * starting 500 coins and 5000 diamonds, so changing those defaults breaks the numbers below.
 */
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

public sealed class EconomyTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before the test body runs; each test gets its own instance and thus a
    /// new backend.
    /// </summary>
    private TestBackend backend = null!;

    public async Task InitializeAsync() => backend = await TestBackend.StartAsync(Scenarios.ManyAds);

    public async Task DisposeAsync() => await backend.DisposeAsync();

    [Fact]
    public async Task ParallelCreditsAndDebitsEndAtTheExactSumWithOneLedgerRowEach()
    {
        var (playerId, expected, _) = await Scenarios.ParallelCreditsAndDebits(backend);

        using var db = backend.OpenDatabase();
        using var command = db.CreateCommand();
        // Sorted by entry_id, because the loop below replays the rows and needs them in the order
        // they were written.
        command.CommandText = "SELECT delta, balance_after, reason FROM ledger WHERE player_id = $p AND currency = 'DM' ORDER BY entry_id";
        command.Parameters.AddWithValue("$p", playerId);
        var rows = new List<(long Delta, long After, string Reason)>();
        using (var reader = command.ExecuteReader())
            while (reader.Read())
                rows.Add((reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2)));

        // One welcome entry that opens the balance plus 50 parallel operations, 25 of them
        // purchases. A missing or doubled row shows up here.
        Assert.Equal(1 + 50, rows.Count);
        Assert.Equal("welcome", rows[0].Reason);
        Assert.Equal(25, rows.Count(r => r.Reason == "purchase"));
        long running = 0;
        foreach (var row in rows)
        {
            // Each row must state the balance that its predecessors add up to. If two parallel
            // writers had started from the same old balance, one balance_after would not fit, even
            // if the final balance happened to be right.
            running += row.Delta;
            Assert.Equal(running, row.After);
        }
        Assert.Equal(expected, running);
    }

    [Fact]
    public async Task ParallelFirstDailyClaimsPayOnce() => await Scenarios.ParallelDailyClaims(backend);

    [Fact]
    public async Task ParallelCreditsOfOneMatchPayOnce()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        // The scenario moves time, so this backend has to run on the same clock that is passed
        // along.
        await using var own = await TestBackend.StartAsync(o => o with { Clock = clock });
        await Scenarios.ParallelCreditsOfOneMatch(own, clock);
    }

    [Fact]
    public async Task OneHundredPurchasesAgainstABalanceForTenSucceedTenTimes()
    {
        // 70 coins against 100 items at 7 coins each: the balance covers exactly ten. The items
        // are distinct, so a refusal for already owning one does not blur the count.
        await using var rich = await TestBackend.StartAsync(o => o with { StartingCoins = 10 * 7, SeedDirectory = WriteUniformCatalogue(o, 100, 7) });
        using var client = await rich.NewPlayerAsync();
        var catalogue = (await client.GetCatalogueAsync()).Value!.Items;
        await Scenarios.OversubscribedBalance(client, catalogue, 7);
    }

    /// <summary>
    /// Item, offered price, currency and expected code. The ushanka costs 400 coins, so 399, 0 and
    /// -400 are mismatches. The next two items have no coin price, and an offer of 0 must not turn
    /// that into a free purchase. The last row asks 1000 from a player who has 500.
    /// </summary>
    public static TheoryData<string, int, string, string> RefusedPurchases => new()
    {
        { "HeavyUshanka", 399, Currencies.Coins, ErrorCodes.PriceMismatch },
        { "HeavyUshanka", 0, Currencies.Coins, ErrorCodes.PriceMismatch },
        { "HeavyUshanka", -400, Currencies.Coins, ErrorCodes.PriceMismatch },
        { "HeavyBearskinCap", 0, Currencies.Coins, ErrorCodes.NoPriceInCurrency },
        { "6_dance", 0, Currencies.Coins, ErrorCodes.NoPriceInCurrency },
        { "NoSuchHelmet", 400, Currencies.Coins, ErrorCodes.ItemNotFound },
        { "HeavyUshanka", 400, "XX", ErrorCodes.UnknownCurrency },
        { "4_flex", 1000, Currencies.Coins, ErrorCodes.InsufficientFunds },
    };

    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public async Task RefusedPurchasesChangeNothing(string itemId, int price, string currency, string code)
    {
        // 500 coins would pay for the ushanka, so lack of funds cannot be what refuses the rows
        // with a wrong price.
        await using var poor = await TestBackend.StartAsync(o => o with { StartingCoins = 500 });
        using var client = await poor.NewPlayerAsync();
        var result = await client.PurchaseItemAsync(itemId, price, currency);
        Assert.Equal(code, result.ErrorCode);
        // The error code is not enough: the balance and the item list are read back to show that
        // the refusal left no trace.
        var inventory = (await client.GetInventoryAsync()).Value!;
        Assert.Equal(500, inventory.VirtualCurrency[Currencies.Coins]);
        Assert.Empty(inventory.Items);
    }

    [Fact]
    public async Task PurchaseDebitsGrantsAndRefusesASecondCopy()
    {
        using var client = await backend.NewPlayerAsync();
        var bought = await client.PurchaseItemAsync("HeavyUshanka", 400, Currencies.Coins);
        Assert.True(bought.IsSuccess, bought.ToString());
        // 500 starting coins less 400.
        Assert.Equal(100, bought.Value!.Balance);
        Assert.Equal("HeavyUshanka", bought.Value.Item.ItemId);
        // Offered in the other currency, so ownership is checked per item and not per way of
        // paying.
        Assert.Equal(ErrorCodes.AlreadyOwned, (await client.PurchaseItemAsync("HeavyUshanka", 20, Currencies.Diamonds)).ErrorCode);

        // A price of 0 is accepted here because the item is listed at 0 diamonds; the same offer
        // in coins is refused in RefusedPurchases.
        var free = await client.PurchaseItemAsync("6_dance", 0, Currencies.Diamonds);
        Assert.True(free.IsSuccess, free.ToString());
        var inventory = (await client.GetInventoryAsync()).Value!;
        Assert.Equal(["6_dance", "HeavyUshanka"], inventory.Items.Select(i => i.ItemId).Order());
        // Still the starting amount: the refused second copy took no diamonds and the free item
        // cost none.
        Assert.Equal(5000, inventory.VirtualCurrency[Currencies.Diamonds]);
    }

    [Fact]
    public async Task RetryWithTheSameKeyAnswersTheFirstAnswerAndAppliesOnce()
    {
        using var client = await backend.NewPlayerAsync();
        var first = await client.PurchaseItemAsync("SpyFedora", 20, Currencies.Diamonds, "retry-1");
        // Five parallel repeats under the key of a finished purchase. They must return the stored
        // answer, not a refusal because the item is already owned.
        var again = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => client.PurchaseItemAsync("SpyFedora", 20, Currencies.Diamonds, "retry-1")));
        Assert.True(first.IsSuccess, first.ToString());
        Assert.All(again, r => Assert.Equal(first.Value, r.Value));
        // Six calls but one debit: 5000 - 20 = 4980.
        Assert.Equal(4980, (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Diamonds]);

        // A key is bound to its parameters. Replaying the fedora's answer for a different item
        // would mislead the caller, so the reuse is reported as an error.
        var otherParameters = await client.PurchaseItemAsync("SpyBeret", 60, Currencies.Diamonds, "retry-1");
        Assert.Equal(ErrorCodes.IdempotencyKeyReused, otherParameters.ErrorCode);

        var ad = await client.WatchedAdsInHomeAsync("ad-1");
        Assert.Equal(ad.Value, (await client.WatchedAdsInHomeAsync("ad-1")).Value);
        // The advert pays 2 and its repeat nothing: 4980 + 2 = 4982.
        Assert.Equal(4982, (await client.GetInventoryAsync()).Value!.VirtualCurrency[Currencies.Diamonds]);
    }

    [Fact]
    public async Task ARefusalIsRememberedUnderItsKeyToo()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var poor = await TestBackend.StartAsync(o => o with { StartingCoins = 0, Clock = clock });
        using var client = await poor.NewPlayerAsync();
        // The player has no coins, so this refusal becomes the answer stored under the key k.
        Assert.Equal(ErrorCodes.InsufficientFunds, (await client.PurchaseItemAsync("0_bow", 200, Currencies.Coins, "k")).ErrorCode);
        // Earns 300 coins through a match; the five minutes are there because a credit too soon
        // after opening is refused.
        var ticket = (await client.OpenMatchAsync(0)).Value!.MatchTicket;
        clock.Advance(TimeSpan.FromMinutes(5));
        Assert.True((await client.AddCoinEndGameAsync(300, ticket)).IsSuccess);
        // The balance would now cover the price, yet the old key still returns the old refusal. A
        // caller who wants a new attempt has to use a new key, as the next line does.
        Assert.Equal(ErrorCodes.InsufficientFunds, (await client.PurchaseItemAsync("0_bow", 200, Currencies.Coins, "k")).ErrorCode);
        Assert.True((await client.PurchaseItemAsync("0_bow", 200, Currencies.Coins, "k2")).IsSuccess);
    }

    /// <summary>
    /// Builds a seed folder next to the database in which each item has the same coin price, and
    /// returns its path for use as SeedDirectory. The number of items and the price are the
    /// caller's choice.
    /// </summary>
    internal static string WriteUniformCatalogue(BackendOptions options, int count, int coinPrice)
    {
        var folder = Path.Combine(Path.GetDirectoryName(options.DatabasePath)!, "seed");
        Directory.CreateDirectory(folder);
        // The other seed files are still needed, so the folder is copied whole. This must come
        // before catalogue.json is written, or the copy would overwrite the uniform catalogue.
        foreach (var file in Directory.GetFiles(options.SeedDirectory))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        // Ids are padded to three digits, so the item with index 7 becomes Item007.
        var items = Enumerable.Range(0, count).Select(i => new CatalogueItem($"Item{i:000}", "helmet", $"Item {i}", null, ["All"],
            new Dictionary<string, int> { [Currencies.Coins] = coinPrice }));
        File.WriteAllText(Path.Combine(folder, "catalogue.json"),
            System.Text.Json.JsonSerializer.Serialize(new Catalogue("default", items.ToList()), BackendClient.Json));
        return folder;
    }
}
