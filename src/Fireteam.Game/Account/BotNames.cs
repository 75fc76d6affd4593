using Fireteam.Backend.Client.Contracts;

namespace Fireteam.Game.Account;

/// <summary>
/// The built-in bot display names in their fixed order. Registration refuses a user name that equals one of them,
/// here and on the backend, so the list is the backend's reserved names.
/// </summary>
public static class BotNames
{
    public static IReadOnlyList<string> All => ReservedNames.Bots;
}
