namespace Fireteam.Backend.Client.Contracts;

/// <summary>Answer of a credit such as the daily reward: the amount paid and the new balance.</summary>
public sealed record CurrencyResult(string Currency, int Amount, int Balance);
