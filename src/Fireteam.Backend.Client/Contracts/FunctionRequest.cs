namespace Fireteam.Backend.Client.Contracts;

/// <summary>Parameter of a server function; "AddCoinEndGame" takes the coin amount as decimal text and the ticket of the match it pays.</summary>
/// <param name="MatchTicket">"AddCoinEndGame" only: the ticket "OpenMatch" answered when the battle started.</param>
public sealed record FunctionRequest(string? InputValue, string? MatchTicket = null);
