namespace Fireteam.Backend.Client.Contracts;

/// <summary>A player's items and both currency balances ("CO" coins, "DM" diamonds).</summary>
public sealed record Inventory(IReadOnlyList<InventoryItem> Items, IReadOnlyDictionary<string, int> VirtualCurrency);
