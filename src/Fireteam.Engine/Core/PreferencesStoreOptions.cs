namespace Fireteam.Engine.Core;

/// <summary>Where a world keeps its preferences; a null path keeps them in memory only.</summary>
public sealed record PreferencesStoreOptions(string? FilePath);
