using System.Globalization;
using Fireteam.Game.Account;

namespace Fireteam.Game.Shop;

/// <summary>The catalogue's conventions: which hero an item fits, its hot items, picture paths and dance numbers.</summary>
public static class ShopCatalogue
{
    public const string Helmet = "helmet";
    public const string Misc = "misc";
    public const string Dance = "dance";

    /// <summary>The item is sold for <paramref name="heroName"/>: tagged with the name, "All", or the name + "2" or "3".</summary>
    public static bool Fits(CatalogItem item, string heroName) =>
        item.Tags.Any(t => t == heroName || t == "All" || t == heroName + "2" || t == heroName + "3");

    /// <summary>One of the hero's hot items: tagged with the name + "2" or "3".</summary>
    public static bool IsHot(CatalogItem item, string heroName) =>
        item.Tags.Any(t => t == heroName + "2" || t == heroName + "3");

    /// <summary>The item's picture: "Sprites/" + item class + "/" + item id.</summary>
    public static string PicturePath(CatalogItem item) => "Sprites/" + item.ItemClass + "/" + item.ItemId;

    /// <summary>The dance number that starts a dance item's id ("6_dance" is 6), or -1.</summary>
    public static int DanceNumber(string itemId)
    {
        var cut = itemId.IndexOf('_');
        return cut > 0 && int.TryParse(itemId.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1;
    }

    /// <summary>The item's price in <paramref name="currency"/>, or -1 when it has none.</summary>
    public static int Price(CatalogItem item, string currency) =>
        item.VirtualCurrencyPrices.TryGetValue(currency, out var p) ? p : -1;
}
