namespace Fireteam.Backend.Client.Contracts;

/// <summary>Buy one item at the price the shop showed, in one currency.</summary>
public sealed record PurchaseRequest(string ItemId, string Currency, int Price);
