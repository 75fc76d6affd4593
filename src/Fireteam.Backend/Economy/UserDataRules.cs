using System.Globalization;
using Fireteam.Backend.Api;
using Fireteam.Backend.Client.Contracts;
using Fireteam.Backend.Storage;
using static Microsoft.AspNetCore.Http.StatusCodes;

namespace Fireteam.Backend.Economy;

/// <summary>
/// The user-data keys the economy depends on. The account flag is the server's alone; the equipped items must be
/// items the player owns, of their kind; the last hero is a hero number. Every other key is the client's own.
/// </summary>
internal static class UserDataRules
{
    public const string Ban = "ban";
    public const string Helmet = "helmet_last";
    public const string Misc = "misc_last";
    public const string Hero = "character_use";

    /// <summary>Diamond balances past which the account is flagged, with the flag, highest first.</summary>
    private static readonly (int Above, int Flag)[] flags = [(100_000, 11), (15_000, 5)];

    /// <summary>Throws the refusal of the first key of <paramref name="data"/> the client may not write so; nothing is written then.</summary>
    public static async Task CheckClientWriteAsync(IPlayerTransaction tx, IReadOnlyDictionary<string, string?> data)
    {
        foreach (var (key, value) in data)
        {
            switch (key)
            {
                case Ban:
                    throw new ApiException(Status403Forbidden, ErrorCodes.ServerOwnedKey, "The account flag is kept by the server");
                case Helmet:
                    await RequireOwnedAsync(tx, value, "helmet");
                    break;
                case Misc:
                    await RequireOwnedAsync(tx, value, "misc");
                    break;
                case Hero when value is not null && !(int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var hero) && hero <= 99):
                    throw new ApiException(Status400BadRequest, ErrorCodes.InvalidUserData, "character_use must be a hero number from 0 to 99");
            }
        }
    }

    /// <summary>Raises the account flag when the diamond balance has passed a bound; the flag is never lowered.</summary>
    public static async Task FlagRichAccountAsync(IPlayerTransaction tx)
    {
        var diamonds = tx.Balance(Currencies.Diamonds);
        foreach (var (above, flag) in flags)
        {
            if (diamonds <= above)
                continue;
            var current = int.TryParse(await tx.GetUserDataValueAsync(Ban), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
            if (flag > current)
                await tx.WriteUserDataAsync(new Dictionary<string, string?> { [Ban] = flag.ToString(CultureInfo.InvariantCulture) }, int.MaxValue);
            return;
        }
    }

    // "" or a removed key is "nothing equipped"
    private static async Task RequireOwnedAsync(IPlayerTransaction tx, string? itemId, string itemClass)
    {
        if (string.IsNullOrEmpty(itemId))
            return;
        var (item, owned) = await tx.FindItemAsync(itemId);
        if (item is null || !owned || item.ItemClass != itemClass)
            throw new ApiException(Status409Conflict, ErrorCodes.NotOwned, $"Only a {itemClass} you own can be equipped");
    }
}
