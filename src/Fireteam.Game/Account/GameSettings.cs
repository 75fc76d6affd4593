namespace Fireteam.Game.Account;

/// <summary>
/// Installation settings the game reads at start. Put one in <c>World.Services</c> to override the defaults.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Environment variable that overrides <see cref="PassPhrase"/>.</summary>
    public const string PassPhraseVariable = "FIRETEAM_PASS_PHRASE";

    /// <summary>
    /// Pass phrase (5 characters) that enciphers the saved sign-in password. An installation that already holds a
    /// saved password needs the same value to read it back.
    /// </summary>
    public string PassPhrase { get; init; } = Environment.GetEnvironmentVariable(PassPhraseVariable) is { Length: 5 } p ? p : "k7Rv2";

    /// <summary>The known backend title identifiers; the first is used for new accounts and when none is stored.</summary>
    public IReadOnlyList<string> BackendTitles { get; init; } = new[] { "5E1F0", "A39C2" };

    /// <summary>Environment variable that sets <see cref="ProbeAddress"/>.</summary>
    public const string ProbeVariable = "FIRETEAM_PROBE_URL";

    /// <summary>Small page fetched to tell whether the device is online; null means the backend's health page.</summary>
    public Uri? ProbeAddress { get; init; } = Uri.TryCreate(Environment.GetEnvironmentVariable(ProbeVariable), UriKind.Absolute, out var u) ? u : null;

    /// <summary>The advertising service's game identifier.</summary>
    public string AdvertGameId { get; init; } = "3802117";
}
