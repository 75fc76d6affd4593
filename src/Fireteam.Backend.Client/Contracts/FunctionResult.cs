namespace Fireteam.Backend.Client.Contracts;

/// <summary>Answer of a server function: what it credited and the new balance.</summary>
/// <param name="MessageValue">"LuckyRotate" only: the prize number the wheel turns to.</param>
/// <param name="MatchTicket">"OpenMatch" only: the ticket the match's "AddCoinEndGame" must send.</param>
public sealed record FunctionResult(string FunctionName, string Currency, int Amount, int Balance, int? MessageValue, string? MatchTicket = null);
