namespace Fireteam.Backend.Storage;

/// <summary>A session to store: only the hash of the ticket is kept.</summary>
internal sealed record NewSession(string TicketHash, string PlayerId, long ExpiresMs);
