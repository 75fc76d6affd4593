namespace Fireteam.Backend.Storage;

/// <summary>What sign-in needs of a player row.</summary>
internal sealed record StoredCredentials(string PlayerId, string PasswordHash);
