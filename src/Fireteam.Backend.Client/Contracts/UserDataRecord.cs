namespace Fireteam.Backend.Client.Contracts;

/// <summary>One stored user-data value.</summary>
/// <param name="LastUpdatedMs">Unix time in milliseconds of the last write.</param>
public sealed record UserDataRecord(string Value, long LastUpdatedMs);
