namespace Fireteam.Backend.Client;

/// <summary>Settings of a <see cref="BackendClient"/>.</summary>
public sealed record BackendClientOptions
{
    /// <summary>Longest wait for one answer, retry included separately.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
}
