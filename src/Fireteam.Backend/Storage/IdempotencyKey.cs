namespace Fireteam.Backend.Storage;

/// <summary>A client's idempotency key with the hash of the parameters it was first used with.</summary>
internal readonly record struct IdempotencyKey(string Key, string RequestHash);
