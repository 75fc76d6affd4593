/*
 * Checks which player data a client may write and when the server sets the "ban" value itself.
 * xUnit creates a new instance for each test case and awaits InitializeAsync before it and
 * DisposeAsync after it, so cases share no players or balances. The tests of the flag start a
 * second backend of their own, because they need a different number of starting diamonds.
 */
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

public sealed class UserDataRulesTests : IAsyncLifetime
{
    private TestBackend backend = null!;

    public async Task InitializeAsync() => backend = await TestBackend.StartAsync();

    public async Task DisposeAsync() => await backend.DisposeAsync();

    [Theory]
    [InlineData("ban", "0", ErrorCodes.ServerOwnedKey)]
    [InlineData("ban", null, ErrorCodes.ServerOwnedKey)]
    [InlineData("helmet_last", "SpyFedora", ErrorCodes.NotOwned)]
    [InlineData("helmet_last", "NoSuchHelmet", ErrorCodes.NotOwned)]
    [InlineData("misc_last", "HeavyUshanka", ErrorCodes.NotOwned)]
    [InlineData("helmet_last", "0_bow", ErrorCodes.NotOwned)]
    [InlineData("character_use", "-1", ErrorCodes.InvalidUserData)]
    [InlineData("character_use", "100", ErrorCodes.InvalidUserData)]
    public async Task KeysTheEconomyDependsOnAreRefusedFromTheClientAndNothingOfTheUpdateIsWritten(string key, string? value, string code)
    {
        using var client = await backend.NewPlayerAsync();
        // Buying both items shows that owning one is not enough: HeavyUshanka is still refused as
        // misc_last and 0_bow as helmet_last, because the kind does not fit the key.
        Assert.True((await client.PurchaseItemAsync("HeavyUshanka", 400, Currencies.Coins)).IsSuccess);
        Assert.True((await client.PurchaseItemAsync("0_bow", 10, Currencies.Diamonds)).IsSuccess);

        // The valid character_use would be stored if keys were written one by one, so its absence
        // afterwards proves the update is all or nothing. When the case's own key is
        // character_use, the second indexer entry overwrites the first instead of throwing, and
        // only the bad value is sent.
        var refused = await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["character_use"] = "2", [key] = value });

        Assert.Equal(code, refused.ErrorCode);
        Assert.DoesNotContain("character_use", (await client.GetUserDataAsync()).Value!.Data.Keys);
    }

    [Fact]
    public async Task OwnedItemsOfTheirKindAndNoItemAreEquipped()
    {
        using var client = await backend.NewPlayerAsync();
        Assert.True((await client.PurchaseItemAsync("HeavyUshanka", 400, Currencies.Coins)).IsSuccess);
        // The empty misc_last needs no purchase and is read back as a present, empty entry.
        var update = await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["character_use"] = "3", ["helmet_last"] = "HeavyUshanka", ["misc_last"] = "" });
        Assert.True(update.IsSuccess, update.ToString());
        var data = (await client.GetUserDataAsync()).Value!.Data;
        Assert.Equal(("3", "HeavyUshanka", ""), (data["character_use"].Value, data["helmet_last"].Value, data["misc_last"].Value));
    }

    /// <summary>
    /// One video adds 2, so the balances end at 15,000, 15,001 and 100,001. Exactly 15,000 is not
    /// flagged yet; one diamond more is.
    /// </summary>
    [Theory]
    [InlineData(14_998, null)]
    [InlineData(14_999, "5")]
    [InlineData(99_999, "11")]
    public async Task TheServerFlagsAnAccountWhoseDiamondsPassABound(int startingDiamonds, string? flag)
    {
        await using var rich = await TestBackend.StartAsync(o => o with { StartingDiamonds = startingDiamonds });
        using var client = await rich.NewPlayerAsync();
        // the home video pays 2 diamonds in the seed
        Assert.True((await client.WatchedAdsInHomeAsync()).IsSuccess);
        var data = (await client.GetUserDataAsync()).Value!.Data;
        Assert.Equal(flag, data.GetValueOrDefault("ban")?.Value);
    }

    [Fact]
    public async Task TheFlagIsNeverLowered()
    {
        await using var rich = await TestBackend.StartAsync(o => o with { StartingDiamonds = 99_999 });
        using var client = await rich.NewPlayerAsync();
        Assert.True((await client.WatchedAdsInHomeAsync()).IsSuccess);
        // 100,001 - 60 + 2 = 99,943, a balance that alone would earn "5". The second video credits
        // the account again after the drop, so a flag recomputed from the current balance would
        // show here.
        Assert.True((await client.PurchaseItemAsync("HeavyBearskinCap", 60, Currencies.Diamonds)).IsSuccess);
        Assert.True((await client.WatchedAdsInHomeAsync()).IsSuccess);
        Assert.Equal("11", (await client.GetUserDataAsync()).Value!.Data["ban"].Value);
    }
}
