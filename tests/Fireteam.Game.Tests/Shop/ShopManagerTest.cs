/*
 * Drives the shop through its buttons against a backend and compares the records of a purchase:
 * the cart in the shop, the local user and the backend's inventory. Shop builds a home scene with
 * the shop open, Pick brings an item's class on screen and clicks its cell, and Owned asks the
 * backend what was really sold. Tests that use the backend create their own player, so purchases
 * do not mix in the shared fixture. The theories at the end need no world and call the grid
 * height, the cart sums and the cell's badge directly.
 */
using Fireteam.Backend.Client;
using Fireteam.Engine.Diagnostics;
using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Shop;
using Fireteam.Game.Tests.Account;

namespace Fireteam.Game.Tests.Shop;

public class ShopManagerTest(BackendFixture backend) : IClassFixture<BackendFixture>
{
    // a new player holds 500 coins and 20 diamonds; the Soldier is hero 0
    private (FrontWorld World, GameManagerAll Global, ShopManager Shop) Shop(BackendClient client)
    {
        // The world is handed back together with the shop, and the caller has to dispose it.
        var w = new FrontWorld(backend, client);
        var global = w.HomeWithShop(g =>
        {
            g.showedPanelQC = true;
            g.giveTaunt = 0;
        });
        var shop = ShopManager.instan!;
        w.World.Ui.Click("OpenShop");
        return (w, global, shop);
    }

    private static ItemController Cell(ShopManager shop, string id)
    {
        // The class has to be shown first, since the cell is looked up among the shop's current
        // cells. Single throws when the id is missing or occurs twice.
        shop.ShowClass(Class(id));
        return shop.itemControllers.Single(c => c.ItemId == id);
    }

    /// <summary>
    /// An underscore marks a dance, as in 0_bow, and two ids are listed as misc. Any other id falls
    /// through to helmet, so a further misc item must be added here before Pick can find it.
    /// </summary>
    private static string Class(string id) => id.Contains('_') ? ShopCatalogue.Dance : id is "SoldierMedalRow" or "SoldierGrenadeBelt" ? ShopCatalogue.Misc : ShopCatalogue.Helmet;

    /// <summary>
    /// The click is a toggle: picking the same id a second time takes the item off.
    /// </summary>
    private static void Pick(FrontWorld w, ShopManager shop, string id) => w.World.Ui.Click(Cell(shop, id).Root.Name);

    /// <summary>
    /// Sorted, so that comparisons do not depend on the order in which the backend lists the items.
    /// </summary>
    private static string[] Owned(FrontWorld w) => w.Ask(c => c.GetInventoryAsync()).Items.Select(i => i.ItemId).Order().ToArray();

    [Fact]
    public async Task A_cart_bought_whole_is_owned_worn_and_saved_with_the_hero()
    {
        var (w, global, shop) = Shop((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        Pick(w, shop, "SoldierMedalRow");
        Pick(w, shop, "0_bow");
        // Picking an unbought item puts it in the cart but leaves the user's saved outfit alone.
        Assert.Equal("", global.user.misc);
        Assert.True(shop.buyPanel.Visible);
        Assert.Equal("500", shop.txtBuyCoin.Text);
        w.World.Ui.Click("BuyCoin");
        Assert.Equal("Buy item(s) with 500 coins ?", shop.txtConfirmTitle.Text);
        Assert.Equal("Total: 500", shop.total.Text);
        w.World.Ui.Click("ConfirmBuy");
        // The panel is up from the confirmation until the backend calls have settled, so it is
        // checked on both sides of Settle.
        Assert.True(shop.hidePanel.Visible);
        w.Settle();
        Assert.False(shop.hidePanel.Visible);
        Assert.Equal(new[] { "0_bow", "SoldierMedalRow" }, Owned(w));
        Assert.Equal(0, w.Ask(c => c.GetInventoryAsync()).VirtualCurrency["CO"]);
        Assert.Equal(0, global.user.coin);
        Assert.Equal("SoldierMedalRow", global.user.misc);
        Assert.All(shop.currentItem.Where(c => c != null), c => Assert.True(c!.bought));
        Assert.False(shop.buyPanel.Visible);
        Assert.NotNull(shop.currentMisc);
        var data = w.Ask(c => c.GetUserDataAsync()).Data;
        Assert.Equal("SoldierMedalRow", data["misc_last"].Value);
        Assert.Equal("0", data["character_use"].Value);
    }

    [Fact]
    public async Task A_refused_item_stops_the_purchase_and_keeps_what_was_sold_before_it()
    {
        var (w, global, shop) = Shop((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        // The refusal is logged as an error, so it is announced to the log before the purchase
        // starts.
        w.Test.Log.Expect(LogLevel.Error, "InsufficientFunds");
        Pick(w, shop, "SoldierSteelPot");
        Pick(w, shop, "SoldierMedalRow");
        Pick(w, shop, "0_bow");
        // the local copy is stale (spent elsewhere it would be lower): the backend's refusal is what counts
        global.user.coin = 2000;
        w.World.Ui.Click("BuyCoin");
        w.World.Ui.Click("ConfirmBuy");
        w.Settle();
        // The cart costs 950 coins against 500 held by the backend: the helmet takes 450, the next
        // item is refused with 50 left, and the one after it is not bought either. The local 2000
        // gives way to the real 50, and the buy button drops to the 500 still unpaid.
        Assert.Equal(new[] { "SoldierSteelPot" }, Owned(w));
        Assert.False(shop.hidePanel.Visible);
        Assert.Equal(50, global.user.coin);
        Assert.Equal("SoldierSteelPot", global.user.helmet);
        Assert.Equal("", global.user.misc);
        Assert.Equal(new[] { true, false, false }, shop.currentItem.Take(3).Select(c => c!.bought));
        Assert.Equal("500", shop.txtBuyCoin.Text);
    }

    [Fact]
    public async Task An_item_without_a_coin_price_keeps_the_cart_from_coins_and_nothing_is_sent()
    {
        var (w, global, shop) = Shop((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        var belt = Cell(shop, "SoldierGrenadeBelt");
        Assert.Equal(-1, belt.coin);
        Assert.Equal("No", belt.txtCoin.Text);
        Pick(w, shop, "SoldierSteelPot");
        Pick(w, shop, "SoldierGrenadeBelt");
        Assert.False(shop.CheckBuyCoin());
        // One unbought item priced -1 turns the whole coin sum into uint.MaxValue instead of
        // lowering it by one. The diamond sum is not affected.
        Assert.Equal(uint.MaxValue, shop.CoinInCart());
        Assert.False(w.World.Ui.Find("BuyCoinGroup")!.Visible);
        Assert.Equal(70u, shop.DiamondInCart());
        global.user.coin = int.MaxValue;
        // The coin button is hidden, so the method is called directly to reach the confirmation.
        // Even int.MaxValue, 2147483647, lies below the cart's 4294967295, so the not-enough panel
        // opens and no call is pending.
        shop.BuyWithCoin();
        w.World.Ui.Click("ConfirmBuy");
        Assert.Equal(0, w.Calls.Pending);
        Assert.True(shop.notEnoughPanel.Visible);
        w.World.Ui.Click("CancelNotEnough");
        Assert.False(shop.hidePanel.Visible);
        Assert.Empty(Owned(w));
    }

    [Fact]
    public async Task Only_owned_items_are_equipped_and_pressing_one_again_takes_it_off()
    {
        var (w, global, shop) = Shop((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        var stat = HomeManager.instan!.characterStatShow!;
        Pick(w, shop, "SoldierOfficerCap");
        Assert.NotNull(shop.currentHelmet);
        Assert.False(stat.defaultHelmet!.ActiveSelf);
        // A cap that is not owned is worn by the displayed hero but not written to the user.
        Assert.Equal("", global.user.helmet);
        Assert.True(shop.selectedItems[0].Children[0].Visible);

        // The item is granted in the local list alone, so UpdateShopContent has to run before the
        // pick for the shop to treat it as owned.
        global.user.userItems.Add(new InventoryItem("SoldierSteelPot", "helmet"));
        shop.UpdateShopContent(shop.heroShopShow);
        Pick(w, shop, "SoldierSteelPot");
        Assert.Equal("SoldierSteelPot", global.user.helmet);
        // The steel pot has replaced the cap in the helmet slot, and an owned item costs nothing,
        // so the sum is 0 and not the cap's 900.
        Assert.Equal(0u, shop.CoinInCart());
        Assert.False(shop.buyPanel.Visible);

        Pick(w, shop, "SoldierSteelPot");
        Assert.Null(shop.currentItem[0]);
        Assert.Equal("", global.user.helmet);
        Assert.True(stat.defaultHelmet.ActiveSelf);

        Pick(w, shop, "SoldierSteelPot");
        // Changing the hero empties the helmet slot and the user's helmet, although the item
        // itself is owned.
        w.World.Ui.Click("HeroMedic");
        Assert.Equal("", global.user.helmet);
        Assert.Equal("Medic", shop.heroShopShow!.nameHero);
        Assert.Null(shop.currentItem[0]);
    }

    [Fact]
    public async Task Closing_the_shop_takes_off_what_was_only_tried_and_keeps_the_cart()
    {
        var (w, _, shop) = Shop((await backend.NewPlayerAsync()).Client);
        using var __ = w;
        var stat = HomeManager.instan!.characterStatShow!;
        Pick(w, shop, "SoldierOfficerCap");
        w.World.Ui.Click("CloseShop");
        Assert.Null(shop.currentHelmet);
        Assert.True(stat.defaultHelmet!.ActiveSelf);
        w.World.Ui.Click("OpenShop");
        // Closing took the tried cap off the hero, but slot 0 still holds its cell with the price
        // of 900 coins.
        Assert.Equal("SoldierOfficerCap", shop.currentItem[0]!.ItemId);
        Assert.Equal(900u, shop.CoinInCart());
    }

    /// <summary>
    /// Four cells make a row, and one row is added to the full ones: 3 cells give 3 / 4 + 1 = 1
    /// row, 4 cells give 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    public void The_item_grid_is_whole_rows_plus_one(int cells, int rows) =>
        Assert.Equal(rows * ShopManager.RowHeight, ShopManager.ContentHeight(cells));

    /// <summary>
    /// After the items come whether coins can pay, the coin sum and the diamond sum. A coin price
    /// of -1 blocks coins only while the item is unbought: the fourth row gives uint.MaxValue and
    /// 60 + 15 = 75 diamonds, while the fifth counts the second item alone.
    /// </summary>
    public static TheoryData<(int Coin, int Diamond, bool Bought)[], bool, uint, uint> Carts => new()
    {
        { Array.Empty<(int, int, bool)>(), false, 0u, 0u },
        { new[] { (400, 20, false), (300, 15, false) }, true, 700u, 35u },
        { new[] { (400, 20, true), (300, 15, false) }, true, 300u, 15u },
        { new[] { (-1, 60, false), (300, 15, false) }, false, uint.MaxValue, 75u },
        { new[] { (-1, 60, true), (300, 15, false) }, true, 300u, 15u },
        { new[] { (400, 20, true) }, true, 0u, 0u },
    };

    [Theory]
    [MemberData(nameof(Carts))]
    public void The_cart_counts_only_what_is_still_to_buy((int Coin, int Diamond, bool Bought)[] items, bool byCoin, uint coins, uint diamonds)
    {
        // Four slots with at most two filled, so the sums also have to step over null entries.
        var cart = new ItemController?[4];
        for (var i = 0; i < items.Length; i++)
            cart[i] = new ItemController("Cell" + i) { coin = items[i].Coin, diamond = items[i].Diamond, bought = items[i].Bought };
        Assert.Equal(byCoin, ShopManager.CheckBuyCoin(cart));
        Assert.Equal(coins, ShopManager.CoinInCart(cart));
        Assert.Equal(diamonds, ShopManager.DiamondInCart(cart));
    }

    /// <summary>
    /// A null description hides the badge, while an empty or unrecognised one shows it without a
    /// sprite. When both words occur, sale wins over new.
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData("", true, null)]
    [InlineData("limited", true, null)]
    [InlineData("sale", true, ItemController.SaleBadge)]
    [InlineData("new", true, ItemController.NewBadge)]
    [InlineData("new and on sale", true, ItemController.SaleBadge)]
    public void The_badge_follows_the_description(string? description, bool shown, string? sprite)
    {
        var cell = new ItemController("Cell");
        cell.UpdateItem(new CatalogItem { ItemId = "X", ItemClass = "helmet", Description = description, VirtualCurrencyPrices = { ["DM"] = 5 } }, Array.Empty<InventoryItem>());
        Assert.Equal(shown, cell.sale.Visible);
        Assert.Equal(sprite, cell.sale.Sprite);
        Assert.Equal("No", cell.txtCoin.Text);
        Assert.False(cell.bought);
    }
}
