using System.Text.Json.Serialization;

namespace Fireteam.Game.Account;

/// <summary>One entry of the backend's item catalogue ("helmet", "misc" or "dance"); prices by currency code.</summary>
public sealed class CatalogItem
{
    [JsonPropertyName("itemId")] public string ItemId { get; set; } = "";
    [JsonPropertyName("itemClass")] public string ItemClass { get; set; } = "";
    [JsonPropertyName("displayName")] public string DisplayName { get; set; } = "";
    [JsonPropertyName("description")] public string? Description { get; set; }
    [JsonPropertyName("tags")] public List<string> Tags { get; set; } = new();
    [JsonPropertyName("virtualCurrencyPrices")] public Dictionary<string, int> VirtualCurrencyPrices { get; set; } = new();
}
