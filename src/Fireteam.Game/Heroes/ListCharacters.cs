using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Fireteam.Game.Heroes;

/// <summary>The hero tuning list as it arrives under the remote configuration key "character_config".</summary>
public sealed class ListCharacters
{
    public List<CharacterConfig> characterConfigs = new();

    /// <summary>The first record whose <c>characterName</c> equals <paramref name="heroName"/> exactly, or null.</summary>
    public CharacterConfig? Find(string heroName) => characterConfigs.Find(c => string.Equals(c.characterName, heroName, StringComparison.Ordinal));

    /// <summary>Parses the JSON text; false (and no list) when it is missing, malformed or not an object.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out ListCharacters? list)
    {
        list = null;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        try
        {
            list = JsonSerializer.Deserialize(text, Content.SeedJson.Default.ListCharacters);
        }
        catch (JsonException)
        {
            return false;
        }
        if (list is null)
            return false;
        list.characterConfigs ??= new();
        list.characterConfigs.RemoveAll(c => c is null);
        return true;
    }
}
