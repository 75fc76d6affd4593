namespace Fireteam.Backend.Client.Contracts;

/// <summary>All user-data keys of one player.</summary>
public sealed record UserData(IReadOnlyDictionary<string, UserDataRecord> Data);
