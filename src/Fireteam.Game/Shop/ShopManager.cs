using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Account;
using Fireteam.Game.Content.Cosmetics;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Heroes;
using Fireteam.Game.Home;

namespace Fireteam.Game.Shop;

/// <summary>
/// The shop beside the hero turntable: the hero tiles, the item shop for the shown hero filtered by item class,
/// try-on on the turntable model, the three-slot cart and buying it with coins or diamonds through the backend,
/// one item after the other. Owned items that are selected become the equipped helmet and accessory. Prices and
/// ownership come from the catalogue and inventory answers. Game thread only.
/// </summary>
public sealed partial class ShopManager : Component
{
    /// <summary>Cart slots: helmet, accessory, dance; the fourth stays empty.</summary>
    public const int HelmetSlot = 0, MiscSlot = 1, DanceSlot = 2;

    /// <summary>Seconds each hot item stays on the banner.</summary>
    public const float HotItemSeconds = 5;

    public static ShopManager? instan => World.CurrentOrNull?.Singletons.Get<ShopManager>();

    public HeroShop[] heroShops = Array.Empty<HeroShop>();
    public HeroShop? heroShopShow;

    /// <summary>0 = paying with coins, 1 = paying with diamonds.</summary>
    public int confirmCase;

    public List<ItemController> itemControllers = new();
    public ItemController?[] currentItem = new ItemController?[4];
    public GameObject? currentHelmet, currentMisc;
    public bool instanLastHelmet, instanceLastMisc;

    /// <summary>The item class the item list shows: "helmet", "misc" or "dance".</summary>
    public string shownClass = ShopCatalogue.Helmet;

    private Sequence? hotItems;

    private GameManagerAll Global => World.Singletons.Get<GameManagerAll>() ?? throw new InvalidOperationException("The shop needs the global state (GameManagerAll).");

    private User User => Global.user;

    private static HomeManager? Home => HomeManager.instan;

    protected override void OnCreated()
    {
        if (World.Singletons.Get<ShopManager>() is { } older && older != this)
            older.GameObject.Destroy();
        World.Singletons.Replace(this);
        heroShops = HeroRoster.Classes.Select(c => new HeroShop(this, c.HeroID, c.Name)).ToArray();
        BuildPanels();
    }

    protected override void OnStarted()
    {
        Global.PurchaseSucceeded += BuySuccess;
        Global.PurchaseFailed += PurchaseStopped;
        if (Global.allItems.Count == 0)
            return;
        var shown = Home?.heroShowIndex ?? User.character_use;
        if (shown >= 0 && shown < heroShops.Length)
            Show(heroShops[shown]);
        hotItems = StartSequence(HotItems());
    }

    protected override void OnDestroyed()
    {
        if (World.Singletons.Get<GameManagerAll>() is { } global)
        {
            global.PurchaseSucceeded -= BuySuccess;
            global.PurchaseFailed -= PurchaseStopped;
        }
        World.Singletons.Release(this);
    }

    /// <summary>Shows a hero on the turntable with the saved helmet and accessory the first time, and lists its items.</summary>
    public void Show(HeroShop heroShop)
    {
        coinBtn.Visible = true;
        moreClassAvt.Sprite = heroShop.avt;
        heroShopShow = heroShop;
        Home?.Show(heroShop.id);
        UpdateShopContent(heroShop);
        var user = User;
        if (!instanLastHelmet && user.helmet.Length > 0)
            PutHelmet(user.helmet);
        instanLastHelmet = true;
        if (!instanceLastMisc && user.misc.Length > 0)
            PutMisc(user.misc);
        instanceLastMisc = true;
        CloseClassesPanel();
    }

    /// <summary>A hero tile was chosen: the equipped items belong to the hero before, so they come off.</summary>
    public void SelectHero(HeroShop heroShop)
    {
        User.helmet = "";
        User.misc = "";
        Show(heroShop);
    }

    /// <summary>The confirm-hero button: the shown hero becomes the last used one, saved with what it wears.</summary>
    public void Select()
    {
        if (heroShopShow != null)
            Global.SetCharacterLastUse(heroShopShow.id);
        CloseClassesPanel();
    }

    public void OpenClassesPanel()
    {
        if (Home is { } home)
            home.shopHeroPanelOpen = !home.shopHeroPanelOpen;
        foreach (var tile in heroShops)
            tile.lockPanel = false;
        hidePanel.Visible = false;
    }

    public void CloseClassesPanel()
    {
        if (Home is { } home)
            home.shopHeroPanelOpen = false;
    }

    public void OpenShop()
    {
        if (shopPanel.Visible)
        {
            CloseShop();
            return;
        }
        Home?.OpenShopMove();
        shopPanel.Visible = true;
        shopPanel.BringToFront();
        if (heroShopShow != null)
            UpdateShopContent(heroShopShow);
    }

    /// <summary>
    /// The item the home's promotion points at for the shown hero: its first hot item the player does not own, else
    /// the first item that fits it and is not owned; null when the catalogue is not in or everything is owned.
    /// </summary>
    public CatalogItem? PromotedItem()
    {
        if (heroShopShow is not { } hero)
            return null;
        var owned = User.userItems.Select(i => i.ItemId).ToHashSet(StringComparer.Ordinal);
        var fitting = Global.allItems.Where(i => ShopCatalogue.Fits(i, hero.nameHero) && !owned.Contains(i.ItemId) && SlotOf(i.ItemClass) >= 0).ToList();
        return fitting.FirstOrDefault(i => ShopCatalogue.IsHot(i, hero.nameHero)) ?? fitting.FirstOrDefault();
    }

    /// <summary>Opens the shop on an item's page with the item tried on (a dance danced), ready to be bought.</summary>
    public void OpenOn(CatalogItem item)
    {
        if (!shopPanel.Visible)
            OpenShop();
        ShowClass(item.ItemClass);
        if (itemControllers.Find(c => c.ItemId == item.ItemId) is { } cell && !currentItem.Contains(cell))
            SelectAItem(cell, false);
    }

    /// <summary>Closes the item shop; what was only tried on comes off, the cart stays, the equipment is saved.</summary>
    public void CloseShop()
    {
        var stat = Home?.characterStatShow;
        if (currentHelmet != null && currentItem[HelmetSlot] is { bought: false })
        {
            currentHelmet.Destroy();
            currentHelmet = null;
            stat?.defaultHelmet?.SetActive(true);
        }
        if (currentMisc != null && currentItem[MiscSlot] is { bought: false })
        {
            stat?.forNeedTurnOff?.SetActive(true);
            currentMisc.Destroy();
            currentMisc = null;
        }
        buyPanel.Visible = false;
        Home?.CLoseSopMove();
        if (shopPanel.Visible && heroShopShow != null)
            Global.SetCharacterLastUse(heroShopShow.id);
        var wasOpen = shopPanel.Visible;
        shopPanel.Visible = false;
        if (wasOpen)
            Home?.ShopClosed();
    }

    /// <summary>Switches the list to one item class ("helmet", "misc" or "dance").</summary>
    public void ShowClass(string itemClass)
    {
        shownClass = itemClass;
        if (heroShopShow != null)
            UpdateShopContent(heroShopShow);
        UpdateTabs();
    }

    /// <summary>
    /// Lists the catalogue items that fit the hero and the shown class, in catalogue order. Cart slots that hold an
    /// item still listed point at its new cell; the others are emptied, so a cart never buys for another hero.
    /// </summary>
    public void UpdateShopContent(HeroShop? hero)
    {
        if (hero is null)
            return;
        var cartIds = currentItem.Select(c => c?.ItemId).ToArray();
        var wasBought = currentItem.Select(c => c?.bought ?? false).ToArray();
        foreach (var cell in itemControllers)
            cell.Root.RemoveFromParent();
        itemControllers.Clear();
        foreach (var icon in selectedItems)
            icon.Visible = false;
        var fitting = Global.allItems.Where(i => ShopCatalogue.Fits(i, hero.nameHero)).ToList();
        var inventory = User.userItems;
        var kept = new ItemController?[currentItem.Length];
        foreach (var item in fitting)
        {
            var cell = new ItemController("Item" + item.ItemId);
            cell.UpdateItem(item, inventory);
            cell.Selected = c => SelectAItem(c, false);
            var slot = SlotOf(item.ItemClass);
            if (slot >= 0 && cartIds[slot] == item.ItemId)
            {
                kept[slot] = cell;
                cell.bought |= wasBought[slot];
                cell.selectedIcon.Visible = true;
            }
            if (item.ItemClass != shownClass)
                continue;
            shopContent.Add(cell.Root);
            itemControllers.Add(cell);
        }
        currentItem = kept;
        for (var slot = 0; slot < currentItem.Length; slot++)
        {
            if (currentItem[slot] is { } cell)
                SlotIcon(slot, cell);
        }
        shopContent.Size = new Vector2(shopContent.Size.X, ContentHeight(itemControllers.Count));
        shopContent.Position = Vector2.Zero;
        shopScroll.ScrollToTop();
        UpdateCart();
    }

    /// <summary>Height of the item grid for <paramref name="cells"/> cells: whole rows plus one.</summary>
    public static float ContentHeight(int cells) => cells / CellsPerRow * RowHeight + RowHeight;

    /// <summary>A cell was pressed (or, after a purchase, selected again to equip it).</summary>
    public void SelectAItem(ItemController item, bool selectFromBuy)
    {
        var slot = SlotOf(item.ItemClass);
        if (slot < 0)
            return;
        if (!selectFromBuy && currentItem[slot] == item)
        {
            EmptySlot(slot);
            UpdateCart();
            return;
        }
        item.selectedIcon.Visible = true;
        if (currentItem[slot] is { } previous && previous != item)
            previous.selectedIcon.Visible = false;
        currentItem[slot] = item;
        SlotIcon(slot, item);
        switch (slot)
        {
            case HelmetSlot:
                PutHelmet(item.ItemId);
                User.helmet = item.bought ? item.ItemId : "";
                break;
            case MiscSlot:
                PutMisc(item.ItemId);
                User.misc = item.bought ? item.ItemId : "";
                break;
            case DanceSlot:
                if (ShopCatalogue.DanceNumber(item.ItemId) is var dance and >= 0)
                    Home?.Dance(dance);
                break;
        }
        UpdateCart();
        if (item.bought)
            item.SetBought();
    }

    /// <summary>Empties a cart slot; an emptied helmet or accessory comes off the hero and is no longer equipped.</summary>
    public void RemoveSelected(int index)
    {
        if (index < 0 || index >= currentItem.Length)
            return;
        EmptySlot(index);
        UpdateCart();
    }

    private void EmptySlot(int slot)
    {
        var stat = Home?.characterStatShow;
        switch (slot)
        {
            case HelmetSlot:
                currentHelmet?.Destroy();
                currentHelmet = null;
                stat?.defaultHelmet?.SetActive(true);
                User.helmet = "";
                break;
            case MiscSlot:
                stat?.forNeedTurnOff?.SetActive(true);
                currentMisc?.Destroy();
                currentMisc = null;
                User.misc = "";
                break;
        }
        if (currentItem[slot] is { } cell)
            cell.selectedIcon.Visible = false;
        currentItem[slot] = null;
        if (slot < selectedItems.Length)
            selectedItems[slot].Visible = false;
    }

    private static int SlotOf(string itemClass) => itemClass switch
    {
        ShopCatalogue.Helmet => HelmetSlot,
        ShopCatalogue.Misc => MiscSlot,
        ShopCatalogue.Dance => DanceSlot,
        _ => -1,
    };

    private void PutHelmet(string id)
    {
        var stat = Home?.characterStatShow;
        if (stat?.helmetPos is null)
            return;
        currentHelmet?.Destroy();
        currentHelmet = null;
        // a missing model leaves the class's own headgear on
        var obj = World.Resources.Instantiate(ItemModels.HelmetFolder + id, Vector3.Zero, Quaternion.Identity, stat.helmetPos);
        if (obj is null)
        {
            stat.defaultHelmet?.SetActive(true);
            return;
        }
        stat.defaultHelmet?.SetActive(false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        currentHelmet = obj;
    }

    private void PutMisc(string id)
    {
        var stat = Home?.characterStatShow;
        if (stat is null)
            return;
        currentMisc?.Destroy();
        currentMisc = null;
        stat.forNeedTurnOff?.SetActive(true);
        var obj = World.Resources.Instantiate(ItemModels.MiscFolder + id, Vector3.Zero, Quaternion.Identity, stat.bone ?? stat.Transform);
        if (obj is null)
            return;
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        currentMisc = obj;
        if (obj.GetComponent<AlignBones>() is { } align)
        {
            if (stat.bone != null)
                align.Setup(stat.bone, null);
            stat.forNeedTurnOff?.SetActive(!align.needTurnOff);
        }
    }

    /// <summary>Coins can pay the cart: something is in it, and every item still to buy has a coin price.</summary>
    public bool CheckBuyCoin() => CheckBuyCoin(currentItem);

    /// <summary>The coin price of what is still to buy; the largest value when an item has no coin price.</summary>
    public uint CoinInCart() => CoinInCart(currentItem);

    public uint DiamondInCart() => DiamondInCart(currentItem);

    public static bool CheckBuyCoin(IEnumerable<ItemController?> cart)
    {
        var any = false;
        foreach (var c in cart)
        {
            if (c is null)
                continue;
            any = true;
            if (!c.bought && c.coin < 0)
                return false;
        }
        return any;
    }

    public static uint CoinInCart(IEnumerable<ItemController?> cart)
    {
        ulong sum = 0;
        foreach (var c in ToBuy(cart))
        {
            if (c.coin < 0)
                return uint.MaxValue;
            sum += (uint)c.coin;
        }
        return (uint)Math.Min(sum, uint.MaxValue);
    }

    public static uint DiamondInCart(IEnumerable<ItemController?> cart)
    {
        ulong sum = 0;
        foreach (var c in ToBuy(cart))
            sum += (uint)c.diamond;
        return (uint)Math.Min(sum, uint.MaxValue);
    }

    private static IEnumerable<ItemController> ToBuy(IEnumerable<ItemController?> cart) =>
        cart.Where(c => c is { bought: false }).Select(c => c!);

    public string[] listItemsToBuy() => ToBuy(currentItem).Select(c => c.ItemId).ToArray();

    public int[] listCoinToBuy() => ToBuy(currentItem).Select(c => c.coin).ToArray();

    public int[] listDiamondToBuy() => ToBuy(currentItem).Select(c => c.diamond).ToArray();

    private void UpdateCart()
    {
        var byCoin = CheckBuyCoin();
        var coins = CoinInCart();
        var diamonds = DiamondInCart();
        coinGroup.Visible = byCoin;
        if (byCoin)
            txtBuyCoin.Text = Decimal(coins);
        diamondGroup.Visible = diamonds != 0;
        txtBuyDiamond.Text = Decimal(diamonds);
        buyPanel.Visible = (byCoin && coins != 0) || diamonds != 0;
    }

    public void BuyWithCoin() => OpenConfirm(0);

    public void BuyWithDiamond() => OpenConfirm(1);

    private void OpenConfirm(int currencyCase)
    {
        var diamonds = currencyCase == 1;
        var total = diamonds ? DiamondInCart() : CoinInCart();
        hidePanel.Visible = true;
        hidePanel.BringToFront();
        txtConfirmTitle.Text = "Buy item(s) with " + Decimal(total) + (diamonds ? " diamonds ?" : " coins ?");
        this.total.Text = (diamonds ? "T0tal: " : "Total: ") + Decimal(total);
        totalCurrecyIcon.Color = priceColors[currencyCase];
        this.total.Color = priceColors[currencyCase];
        for (var slot = 0; slot < imgConfirmAvt.Length; slot++)
        {
            var item = currentItem[slot];
            var row = imgConfirmAvt[slot].Parent!;
            row.Visible = item is { bought: false };
            if (item is not { bought: false })
                continue;
            imgConfirmAvt[slot].Sprite = ShopCatalogue.PicturePath(item.catalogItem!);
            prices[slot].Text = item.txtName.Text + "   " + (diamonds ? Decimal(item.diamond) : item.coin < 0 ? "No" : Decimal(item.coin));
            prices[slot].Color = priceColors[currencyCase];
            iconCurcyPerItem[slot].Color = priceColors[currencyCase];
        }
        confirmPanel.Visible = true;
        confirmPanel.BringToFront();
        confirmCase = currencyCase;
    }

    /// <summary>Buys the cart when the balance covers it; otherwise the not-enough notice, with nothing sent.</summary>
    public void ConfirmBuy()
    {
        confirmPanel.Visible = false;
        var ids = listItemsToBuy();
        if (ids.Length == 0)
        {
            CancelConfirm();
            return;
        }
        var user = User;
        purchasing = ids;
        if (confirmCase == 1 && user.diamond >= DiamondInCart())
            Global.PurchaseItemToUser(ids, listDiamondToBuy(), GameManagerAll.Diamonds);
        else if (confirmCase == 0 && user.coin >= CoinInCart())
            Global.PurchaseItemToUser(ids, listCoinToBuy(), GameManagerAll.Coins);
        else
        {
            txtNotEnough.Text = confirmCase == 1 ? "Not enough diamonds!" : "Not enough coins!";
            notEnoughPanel.Visible = true;
            notEnoughPanel.BringToFront();
        }
    }

    public void CancelConfirm()
    {
        confirmPanel.Visible = false;
        hidePanel.Visible = false;
    }

    public void CancelNotEnough()
    {
        notEnoughPanel.Visible = false;
        hidePanel.Visible = false;
    }

    /// <summary>A cross on a confirmed item: it leaves the cart, and the confirmation opens again for what is left.</summary>
    public void RemoveAItem(int idItemType)
    {
        if (idItemType < 0 || idItemType >= currentItem.Length)
            return;
        EmptySlot(idItemType);
        UpdateCart();
        if (idItemType < imgConfirmAvt.Length)
            imgConfirmAvt[idItemType].Parent!.Visible = false;
        var left = confirmCase == 1 ? DiamondInCart() : CoinInCart();
        if (left != 0 && listItemsToBuy().Length > 0)
            OpenConfirm(confirmCase);
        else
            CancelConfirm();
    }

    /// <summary>The last item of a purchase was bought: everything in the cart is owned now, and worn.</summary>
    public void BuySuccess()
    {
        hidePanel.Visible = false;
        buyPanel.Visible = false;
        foreach (var cell in currentItem.ToArray())
        {
            if (cell is null)
                continue;
            cell.bought = true;
            cell.SetBought();
            SelectAItem(cell, true);
        }
        if (heroShopShow != null)
            Global.SetCharacterLastUse(heroShopShow.id);
    }

    private string[] purchasing = Array.Empty<string>();

    /// <summary>A purchase stopped at a refusal: the items the backend sold before it are owned and worn; the rest stay in the cart.</summary>
    private void PurchaseStopped()
    {
        hidePanel.Visible = false;
        var sold = purchasing.Take(Math.Clamp(Global.indexItemBuy, 0, purchasing.Length)).ToHashSet();
        foreach (var cell in currentItem.ToArray())
        {
            if (cell is null || !sold.Contains(cell.ItemId))
                continue;
            cell.bought = true;
            cell.SetBought();
            SelectAItem(cell, true);
        }
        foreach (var cell in itemControllers)
        {
            if (sold.Contains(cell.ItemId))
                cell.SetBought();
        }
        Home?.SubCoin();
        Home?.SubDiamond();
        Global.GetUserInventory();
    }

    /// <summary>The hot-item banner: one of the shown hero's hot items every few seconds.</summary>
    private IEnumerator<Wait> HotItems()
    {
        while (true)
        {
            var shown = heroShopShow is { } hero ? Global.allItems.Where(i => ShopCatalogue.IsHot(i, hero.nameHero)).ToList() : new List<CatalogItem>();
            // a candidate without a picture is passed over at once; after as many tries as there are candidates, wait
            for (var tries = 0; tries < shown.Count; tries++)
            {
                var pick = shown[World.Random.RangeExclusive(0, shown.Count)];
                if (!ItemPictureStudio.CanDraw(World, pick))
                    continue;
                hotItemImage.Sprite = ShopCatalogue.PicturePath(pick);
                hotItemName.Text = pick.DisplayName;
                hotItem = pick;
                break;
            }
            yield return Wait.Seconds(HotItemSeconds);
        }
    }

    /// <summary>The item on the hot-item banner now, or null.</summary>
    public CatalogItem? hotItem;

    private static string Decimal(uint n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
