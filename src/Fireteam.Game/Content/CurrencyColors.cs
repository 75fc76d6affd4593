using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Content;

/// <summary>The colours that stand for the two currencies wherever a balance or a price is shown.</summary>
public static class CurrencyColors
{
    public static readonly Color Coin = new(255, 206, 64);
    public static readonly Color Diamond = new(110, 220, 255);
}
