namespace Fireteam.Backend.Client.Contracts;

/// <summary>Parameter of a server function; "AddCoinEndGame" takes the coin amount as decimal text.</summary>
public sealed record FunctionRequest(string? InputValue);
