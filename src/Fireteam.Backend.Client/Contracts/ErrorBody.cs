namespace Fireteam.Backend.Client.Contracts;

/// <summary>Body of every error answer: a stable code and a message fit to show or log.</summary>
public sealed record ErrorBody(string Code, string Message);
