namespace Fireteam.Backend.Client.Contracts;

/// <summary>The remote configuration: every title-data key with its text value.</summary>
public sealed record TitleData(IReadOnlyDictionary<string, string> Data);
