using System.Security.Cryptography;
using Fireteam.Backend.Client.Contracts;

namespace Fireteam.Backend.Economy;

/// <summary>
/// The fortune wheel's prize table. Each sector is the range of prize numbers the game maps to one stop angle and
/// prize, so the number drawn here and the prize the wheel shows always agree. The empty sector (numbers below 100)
/// is never drawn: a spin the player paid for with a video always pays something.
/// </summary>
internal static class WheelPrizes
{
    internal sealed record Sector(int Low, int High, string Currency, int Amount, int Weight);

    /// <summary>Weights in tenths of a percent.</summary>
    public static readonly Sector[] Sectors =
    [
        new(100, 199, Currencies.Coins, 10, 200),
        new(550, 649, Currencies.Coins, 50, 200),
        new(200, 299, Currencies.Coins, 100, 150),
        new(300, 499, Currencies.Coins, 300, 80),
        new(500, 549, Currencies.Coins, 500, 30),
        new(650, 749, Currencies.Diamonds, 1, 120),
        new(750, 849, Currencies.Diamonds, 2, 100),
        new(850, 949, Currencies.Diamonds, 3, 70),
        new(950, 989, Currencies.Diamonds, 10, 40),
        new(990, 998, Currencies.Diamonds, 50, 9),
        new(999, 999, Currencies.Diamonds, 100, 1),
    ];

    private static readonly int TotalWeight = Sectors.Sum(s => s.Weight);

    /// <summary>Draws a sector by weight and a prize number inside it (both ends included).</summary>
    public static (int Number, Sector Sector) Draw()
    {
        var roll = RandomNumberGenerator.GetInt32(TotalWeight);
        foreach (var sector in Sectors)
        {
            if (roll < sector.Weight)
                return (RandomNumberGenerator.GetInt32(sector.Low, sector.High + 1), sector);
            roll -= sector.Weight;
        }
        throw new InvalidOperationException("weights do not cover the roll");
    }

    /// <summary>The sector a prize number falls in, or null for the empty sector.</summary>
    public static Sector? SectorOf(int number) => Sectors.FirstOrDefault(s => number >= s.Low && number <= s.High);
}
