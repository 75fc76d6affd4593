using System.Reflection;
using System.Text.Json;
using Fireteam.Game.Account;

namespace Fireteam.Game.Content;

/// <summary>
/// The seed data shipped with the game: the remote configuration (title data with the hero tuning) and the
/// item catalogue. Read from the game's embedded content, or from a folder (tests, tools).
/// </summary>
public sealed class SeedContent
{
    /// <summary>Environment variable naming a folder to read the seed files from instead of the embedded ones.</summary>
    public const string FolderVariable = "FIRETEAM_SEED_DIR";

    private SeedContent(Dictionary<string, string> titleData, List<CatalogItem> catalogue)
    {
        TitleData = titleData;
        Catalogue = catalogue;
    }

    /// <summary>The title data as the backend serves it: string keys to string values, "character_config" included.</summary>
    public IReadOnlyDictionary<string, string> TitleData { get; }

    /// <summary>The catalogue, sorted by item id.</summary>
    public IReadOnlyList<CatalogItem> Catalogue { get; }

    /// <summary>Loads from <paramref name="folder"/>, else the variable's folder, else the embedded files; throws with the reason when missing.</summary>
    public static SeedContent Load(string? folder = null)
    {
        folder ??= Environment.GetEnvironmentVariable(FolderVariable);
        Func<string, string?> read = folder is { Length: > 0 }
            ? name => File.Exists(Path.Combine(folder, name)) ? File.ReadAllText(Path.Combine(folder, name)) : null
            : ReadEmbedded;
        var where = folder is { Length: > 0 } ? $"folder '{folder}'" : "the game's embedded content";
        var title = read("title_data.json") ?? throw new InvalidDataException($"title_data.json is missing from {where}");
        var data = JsonSerializer.Deserialize(title, SeedJson.Default.DictionaryStringString) ?? throw new InvalidDataException("title_data.json is not an object of texts");
        if (!data.ContainsKey("character_config") && read("character_config.json") is { } heroes)
            data["character_config"] = heroes;
        var items = new List<CatalogItem>();
        if (read("catalogue.json") is { } cat)
        {
            using var doc = JsonDocument.Parse(cat);
            if (doc.RootElement.TryGetProperty("items", out var list))
                items = list.Deserialize(SeedJson.Default.ListCatalogItem) ?? new();
        }
        items.Sort((a, b) => string.CompareOrdinal(a.ItemId, b.ItemId));
        return new SeedContent(data, items);
    }

    private static string? ReadEmbedded(string name)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream("seed/" + name);
        if (s is null)
            return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
