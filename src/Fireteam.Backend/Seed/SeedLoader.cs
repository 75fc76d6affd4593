/*
 * Loads the seed files from one folder and checks them before handing them on as one SeedData.
 * LoadAsync reads the title data first, because the character configuration is then added to that
 * same dictionary, and checks the catalogue last. A failed check throws InvalidDataException
 * naming the file, so the caller gets a complete seed or none.
 */
using System.Text.Json;
using Fireteam.Backend.Client;
using Fireteam.Backend.Client.Contracts;

namespace Fireteam.Backend.Seed;

/// <summary>
/// Reads the seed files the game ships in its content: title_data.json (key → text), character_config.json
/// (the hero tuning record, stored as the text of "character_config") and catalogue.json.
/// </summary>
internal static class SeedLoader
{
    public const string TitleDataFile = "title_data.json";
    public const string CharacterConfigFile = "character_config.json";
    public const string CatalogueFile = "catalogue.json";
    public const string CharacterConfigKey = "character_config";

    private static readonly string[] ItemClasses = ["helmet", "misc", "dance"];

    public static async Task<SeedData> LoadAsync(string folder, CancellationToken ct)
    {
        var title = await Read<Dictionary<string, string>>(folder, TitleDataFile, ct);
        var config = await File.ReadAllTextAsync(Path.Combine(folder, CharacterConfigFile), ct);
        using (var document = JsonDocument.Parse(config))
        {
            // The array only has to exist; its entries are not checked here, and an empty one
            // passes.
            if (!document.RootElement.TryGetProperty("characterConfigs", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{CharacterConfigFile} has no characterConfigs array");
            // stored compact: the game reads it as one text value
            title[CharacterConfigKey] = JsonSerializer.Serialize(document.RootElement);
        }
        var catalogue = await Read<Catalogue>(folder, CatalogueFile, ct);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in catalogue.Items)
        {
            // Add returns false for an id already seen. The comparison is ordinal, so ids
            // differing only in case count as different.
            if (string.IsNullOrWhiteSpace(item.ItemId) || !ids.Add(item.ItemId))
                throw new InvalidDataException($"{CatalogueFile}: missing or repeated item id '{item.ItemId}'");
            if (!ItemClasses.Contains(item.ItemClass))
                throw new InvalidDataException($"{CatalogueFile}: item '{item.ItemId}' has unknown class '{item.ItemClass}'");
            // A price of zero is allowed; a negative one or another currency is not.
            if (item.VirtualCurrencyPrices.Any(p => p.Key is not (Currencies.Coins or Currencies.Diamonds) || p.Value < 0))
                throw new InvalidDataException($"{CatalogueFile}: item '{item.ItemId}' has an invalid price");
        }
        return new SeedData(title, catalogue);
    }

    private static async Task<T> Read<T>(string folder, string file, CancellationToken ct)
    {
        await using var stream = File.OpenRead(Path.Combine(folder, file));
        // Null comes from a file holding the JSON literal null; a zero-length or malformed file
        // throws JsonException instead.
        return await JsonSerializer.DeserializeAsync<T>(stream, BackendClient.Json, ct)
            ?? throw new InvalidDataException($"{file} is empty");
    }
}
