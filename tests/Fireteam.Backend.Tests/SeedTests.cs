/*
 * Checks the character configuration and catalogue a running backend serves, and what a later
 * seeding changes. Each test starts its own TestBackend and reads through a client from
 * NewPlayerAsync, so the assertions cover what a player receives. The first two tests read the
 * data the backend started with. The last two call BackendServer.SeedAsync with the same options
 * and another SeedDirectory, and do it before the reads that expect the new data.
 */
using System.Text.Json;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Testing;

namespace Fireteam.Backend.Tests;

public sealed class SeedTests
{
    private sealed record CharacterConfig(
        string CharacterName, float Speed, float Damage, int MaxHealth, List<float> TimeWaitShoot, List<float> TimeShoot,
        List<float> TimeReload, int TimeWaitUltimate, int ClipSize, int MaxBullet);

    private sealed record ListCharacters(List<CharacterConfig> CharacterConfigs);

    private static readonly string[] TwoWeaponClasses = ["Heavy", "Scout", "Engineer", "Spy"];

    [Theory]
    [InlineData("Heavy")]
    [InlineData("Sniper")]
    [InlineData("Engineer")]
    [InlineData("Scout")]
    [InlineData("Medic")]
    [InlineData("Spy")]
    [InlineData("Pyro")]
    [InlineData("Soldier")]
    [InlineData("Demoman")]
    [InlineData("Robot")]
    public async Task CharacterConfigFromTheServerParsesIntoARecordForEveryClass(string heroName)
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = await backend.NewPlayerAsync();
        var text = (await client.GetTitleDataAsync()).Value!.Data["character_config"];
        // Names match by exact case after camel-casing, so CharacterName binds only to
        // "characterName". A key spelled otherwise leaves a default that the checks below reject:
        // a Speed of 0 is outside 2 to 12, and a null list fails Assert.Single.
        var list = JsonSerializer.Deserialize<ListCharacters>(text, new JsonSerializerOptions { PropertyNameCaseInsensitive = false, PropertyNamingPolicy = JsonNamingPolicy.CamelCase })!;

        // Single throws when the hero is missing and also when it is listed twice.
        var config = list.CharacterConfigs.Single(c => c.CharacterName == heroName);
        Assert.InRange(config.Speed, 2f, 12f);
        Assert.InRange(config.MaxHealth, 50, 1000);
        Assert.True(config.Damage > 0);
        Assert.Single(config.TimeWaitShoot);
        Assert.Single(config.TimeReload);
        // Only the shooting times vary in number: Heavy must have two entries, Medic one, while
        // the waiting and reload lists hold one for both.
        Assert.Equal(TwoWeaponClasses.Contains(heroName) ? 2 : 1, config.TimeShoot.Count);
        Assert.True(config.ClipSize > 0);
    }

    [Fact]
    public async Task CatalogueFollowsTheShopConventions()
    {
        await using var backend = await TestBackend.StartAsync();
        using var client = await backend.NewPlayerAsync();
        var items = (await client.GetCatalogueAsync()).Value!.Items;

        // Robot has a character configuration but is not in this list, so nothing here requires
        // shop items for it.
        foreach (var hero in new[] { "Heavy", "Sniper", "Engineer", "Scout", "Medic", "Spy", "Pyro", "Soldier", "Demoman" })
        {
            Assert.Contains(items, i => i.ItemClass == "helmet" && i.Tags.Contains(hero));
            Assert.Contains(items, i => i.ItemClass == "helmet" && i.Tags.Contains(hero + "2"));
            Assert.Contains(items, i => i.ItemClass == "misc" && i.Tags.Contains(hero));
            Assert.Contains(items, i => i.ItemClass == "misc" && i.Tags.Contains(hero + "3"));
        }
        var dances = items.Where(i => i.ItemClass == "dance").ToList();
        Assert.All(dances, d => Assert.Contains("All", d.Tags));
        Assert.All(dances, d => Assert.Matches("^[0-6]_", d.ItemId));
        // The indexer throws on a missing key, so this free dance must carry an explicit diamond
        // price of 0.
        Assert.Equal(0, dances.Single(d => d.ItemId == "6_dance").VirtualCurrencyPrices[Currencies.Diamonds]);
        // An item not sold for coins has no coin entry at all, which is different from a price of
        // 0; the next check still requires at least one price per item.
        Assert.Contains(items, i => !i.VirtualCurrencyPrices.ContainsKey(Currencies.Coins));
        Assert.All(items, i => Assert.True(i.VirtualCurrencyPrices.Count > 0 && i.VirtualCurrencyPrices.Values.All(p => p >= 0)));
    }

    [Fact]
    public async Task SeedCommandReplacesTitleDataAndCatalogue()
    {
        await using var backend = await TestBackend.StartAsync();
        var seed = EconomyTests.WriteUniformCatalogue(backend.Options, 3, 9);
        await BackendServer.SeedAsync(backend.Options with { SeedDirectory = seed });
        using var client = await backend.NewPlayerAsync();
        // The comparison is exact and ordered, so an item left over from the first seeding would
        // fail it: the catalogue is replaced, not merged.
        Assert.Equal(["Item000", "Item001", "Item002"], (await client.GetCatalogueAsync()).Value!.Items.Select(i => i.ItemId));
    }

    [Fact]
    public async Task AReseededPriceIsHonouredByTheNextPurchaseOfTheSameItem()
    {
        await using var backend = await TestBackend.StartAsync(o => o with { StartingCoins = 100 });
        await BackendServer.SeedAsync(backend.Options with { SeedDirectory = EconomyTests.WriteUniformCatalogue(backend.Options, 1, 9) });
        using var first = await backend.NewPlayerAsync();
        // 100 - 9 = 91. This purchase has to come before the second seeding: the running server
        // has then already sold the item at 9, and a price it held on to would show below.
        Assert.Equal(91, (await first.PurchaseItemAsync("Item000", 9, Currencies.Coins)).Value?.Balance);

        // reseeded from its own store, as the seed command does from another process
        await BackendServer.SeedAsync(backend.Options with { SeedDirectory = EconomyTests.WriteUniformCatalogue(backend.Options, 1, 5) });
        using var second = await backend.NewPlayerAsync();
        Assert.Equal(ErrorCodes.PriceMismatch, (await second.PurchaseItemAsync("Item000", 9, Currencies.Coins)).ErrorCode);
        // The second player also starts with 100 coins, so 95 shows both that the new price was
        // charged and that the refused purchase took nothing.
        Assert.Equal(95, (await second.PurchaseItemAsync("Item000", 5, Currencies.Coins)).Value?.Balance);
    }
}
