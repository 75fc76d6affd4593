/*
 * Holds the codes that key item prices and player balances.
 */
namespace Fireteam.Backend.Client.Contracts;

/// <summary>Virtual currency codes.</summary>
public static class Currencies
{
    public const string Coins = "CO";
    public const string Diamonds = "DM";
}
