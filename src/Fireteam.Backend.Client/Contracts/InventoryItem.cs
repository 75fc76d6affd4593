namespace Fireteam.Backend.Client.Contracts;

/// <summary>One item a player owns.</summary>
/// <param name="AcquiredAtMs">Unix time in milliseconds of the purchase.</param>
public sealed record InventoryItem(string ItemInstanceId, string ItemId, string ItemClass, string DisplayName, long AcquiredAtMs);
