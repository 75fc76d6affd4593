namespace Fireteam.Backend.Client.Contracts;

/// <summary>Keys to write; a null value removes the key.</summary>
public sealed record UserDataUpdate(IReadOnlyDictionary<string, string?> Data);
