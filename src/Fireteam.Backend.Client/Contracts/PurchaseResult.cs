namespace Fireteam.Backend.Client.Contracts;

/// <summary>Answer of a purchase: the granted item and the balance left in the currency paid.</summary>
public sealed record PurchaseResult(InventoryItem Item, string Currency, int Price, int Balance);
