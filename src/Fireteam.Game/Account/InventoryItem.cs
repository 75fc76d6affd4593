namespace Fireteam.Game.Account;

/// <summary>One item of the player's backend inventory.</summary>
public sealed record InventoryItem(string ItemId, string ItemClass = "", string DisplayName = "");
