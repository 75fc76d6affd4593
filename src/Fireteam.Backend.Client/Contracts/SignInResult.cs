namespace Fireteam.Backend.Client.Contracts;

/// <summary>Answer of registration and sign-in: the player id and the session ticket every later call carries.</summary>
/// <param name="ExpiresAtMs">Unix time in milliseconds after which the ticket is refused.</param>
public sealed record SignInResult(string PlayerId, string Ticket, long ExpiresAtMs);
