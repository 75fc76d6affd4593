namespace Fireteam.Backend.Security;

/// <summary>What a user name and a password must look like; the game checks the same before it sends.</summary>
internal static class AccountRules
{
    public const int MinUsername = 4;
    public const int MaxUsername = 20;
    public const int MinPassword = 6;
    public const int MaxPassword = 128;

    public static string UsernameRule => $"Username must be {MinUsername} to {MaxUsername} letters, digits or underscores";

    public static string PasswordRule => $"Password must be {MinPassword} to {MaxPassword} characters";

    /// <summary>The messages the game shows for the same rules, so both sides say the same.</summary>
    public const string UsernameTooShort = "Username must longer 3 characters";
    public const string PasswordTooShort = "Password must be 6 or more characters";
    public const string NameOfABot = "Name is exis";

    public static bool IsValidUsername(string? name) =>
        name is { Length: >= MinUsername and <= MaxUsername } && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_');

    public static bool IsValidPassword(string? password) => password is { Length: >= MinPassword and <= MaxPassword };
}
