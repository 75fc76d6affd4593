namespace Fireteam.Backend.Client.Contracts;

/// <summary>Answer of a user-data update: how many keys the player holds now.</summary>
public sealed record UserDataUpdated(int KeyCount);
