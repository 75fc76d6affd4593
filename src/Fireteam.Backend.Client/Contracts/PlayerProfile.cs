namespace Fireteam.Backend.Client.Contracts;

/// <summary>A player's public profile.</summary>
public sealed record PlayerProfile(string PlayerId, string? DisplayName);
