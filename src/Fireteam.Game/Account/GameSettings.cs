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
}
