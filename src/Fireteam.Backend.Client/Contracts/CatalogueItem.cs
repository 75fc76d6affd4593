namespace Fireteam.Backend.Client.Contracts;

/// <summary>One item of the shop catalogue.</summary>
/// <param name="ItemId">Also the resource name of the item's model and picture.</param>
/// <param name="ItemClass">"helmet", "misc" or "dance".</param>
/// <param name="Description">Badge words ("sale", "new"); null when the item has none.</param>
/// <param name="Tags">Hero names the item belongs to ("All" for every hero; a name followed by "2" or "3" marks a hot item).</param>
/// <param name="VirtualCurrencyPrices">Price per currency code ("CO", "DM"); a currency missing here cannot buy the item.</param>
public sealed record CatalogueItem(
    string ItemId,
    string ItemClass,
    string DisplayName,
    string? Description,
    IReadOnlyList<string> Tags,
    IReadOnlyDictionary<string, int> VirtualCurrencyPrices);
