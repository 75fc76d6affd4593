/*
 * Builds the shop's whole widget tree and keeps it in step with the shop's state. OnCreated calls
 * BuildPanels once, which hangs the shop panel, the busy overlay, the confirmation and the
 * not-enough notice on one canvas and wires each button to an operation of the other half of the
 * class. After that nothing here is rebuilt: the operations fill texts and sprites and switch
 * Visible. Cart icons, confirmation rows and currentItem share one index, the cart slot (helmet 0,
 * accessory 1, dance 2), so their order must change together.
 */
using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Content;
using Fireteam.Game.Home;

namespace Fireteam.Game.Shop;

// the shop's widgets: built once on their own canvas above the home screen, shown and hidden by the operations
public sealed partial class ShopManager
{
    /// <summary>Cells in one row of the item grid, and the height of a row with its spacing, canvas units.</summary>
    public const int CellsPerRow = 4;
    /// <summary>
    /// A cell's height of 182 plus the grid's spacing of 10. ContentHeight multiplies it by whole
    /// rows plus one, so 5 cells give 1 * 192 + 192 = 384. Change it together with CellSize and
    /// Spacing of shopContent.
    /// </summary>
    public const float RowHeight = 192;

    public readonly Label txtBuyCoin = new("BuyCoinTotal", "0") { FontSize = 22, Color = CurrencyColors.Coin, Size = new(110, 30), Alignment = TextAlignment.Left };
    public readonly Label txtBuyDiamond = new("BuyDiamondTotal", "0") { FontSize = 22, Color = CurrencyColors.Diamond, Size = new(110, 30), Alignment = TextAlignment.Left };
    /// <summary>
    /// Shown by UpdateCart only while the cart has something to pay for. Its width holds both
    /// 176-wide groups with 8 units between them.
    /// </summary>
    public readonly Widget buyPanel = new("BuyPanel") { Size = new(360, 64), Visible = false };
    private readonly Widget coinGroup = new("BuyCoinGroup") { Size = new(176, 60) };
    private readonly Widget diamondGroup = new("BuyDiamondGroup") { Size = new(176, 60) };
    public readonly Panel confirmPanel = UiTheme.Panel("ConfirmBuyPanel", 600, 460);
    public readonly Panel notEnoughPanel = UiTheme.Panel("NotEnoughPanel", 500, 240);
    private readonly Label txtNotEnough = new("NotEnoughText", "") { FontSize = UiTheme.BodySize, Size = new(460, 40) };
    public readonly Label txtConfirmTitle = new("ConfirmBuyTitle", "") { FontSize = 28, Size = new(560, 40) };
    /// <summary>
    /// Indexed by cart slot. Each picture's parent is its confirmation row, which OpenConfirm and
    /// RemoveAItem show or hide through Parent, so a picture must stay a direct child of its row.
    /// </summary>
    public readonly Image[] imgConfirmAvt = new Image[3];
    public readonly Button coinBtn = UiTheme.Button("OpenShop", "SHOP", ButtonKind.Secondary, 200);
    /// <summary>
    /// Raised by OpenConfirm and left up while a purchase runs; cancelling, dismissing the
    /// not-enough notice, or the purchase's success or stop takes it down.
    /// </summary>
    public readonly Panel hidePanel = UiTheme.Overlay("ShopBusy");
    public readonly Image moreClassAvt = new("ShopHeroAvatar") { Size = new(30, 30), Round = true, Color = UiTheme.Accent };
    public readonly Image avtClassInsideRoom = new("RoomHeroAvatar");
    /// <summary>
    /// Four cells and three gaps take 4 * 132 + 3 * 10 = 558 units, which fits the 576 of the
    /// scroll view.
    /// </summary>
    public readonly LayoutGroup shopContent = new("ShopContent", LayoutDirection.Grid) { Columns = CellsPerRow, CellSize = new(132, 182), Spacing = 10 };
    private readonly ScrollView shopScroll = new("ShopScroll") { Size = new(576, 300), ClipChildren = true };
    public readonly Panel shopPanel = UiTheme.Panel("ShopPanel", 620, 620);
    private static readonly Color ShopPanelColor = new(14, 20, 32, 250);
    public readonly Image hotItemImage = new("HotItemPicture") { Size = new(64, 64), PreserveAspect = true, HideWithoutPicture = true };
    public readonly Label hotItemName = new("HotItemName", "") { FontSize = 22, Color = UiTheme.Accent, Size = new(300, 30), Alignment = TextAlignment.Left };
    public readonly Label total = new("ConfirmTotal", "") { FontSize = 26, Size = new(300, 34) };
    public readonly Image totalCurrecyIcon = new("ConfirmTotalIcon") { Size = new(24, 24), Round = true };
    public readonly Label[] prices = new Label[3];
    public readonly Image[] iconCurcyPerItem = new Image[3];
    /// <summary>
    /// Indexed by confirmCase: 0 is coins, 1 is diamonds.
    /// </summary>
    public readonly Color[] priceColors = { CurrencyColors.Coin, CurrencyColors.Diamond };

    /// <summary>The cart's slot icons; the first child of each marks an item not owned yet.</summary>
    public readonly Image[] selectedItems = new Image[3];

    /// <summary>
    /// Parallel to classTabs: the button at an index belongs to the class at the same index.
    /// Entries are null until BuildPanels fills them.
    /// </summary>
    private readonly Button[] tabs = new Button[3];
    private static readonly (string Class, string Name, string Text)[] classTabs =
    {
        (ShopCatalogue.Helmet, "ShopHelmets", "HELMETS"),
        (ShopCatalogue.Misc, "ShopMiscs", "ACCESSORIES"),
        (ShopCatalogue.Dance, "ShopDances", "DANCES"),
    };

    /// <summary>
    /// Must run before any operation that touches the slot icons, confirmation rows or tabs,
    /// because their arrays are filled here. Without a home screen the widgets go on a canvas added
    /// to the shop's own object.
    /// </summary>
    private void BuildPanels()
    {
        // on the home screen's canvas, so its reward panel can come to the front over the shop and the wheel
        var canvas = HomeManager.instan?.GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.Add(coinBtn).At(1, 1, -360, -40);
        coinBtn.Size = new(200, 96);
        coinBtn.Label.FontSize = 34;
        // Stays hidden until Show puts a hero on the turntable, since the item list is always made
        // for a hero.
        coinBtn.Visible = false;
        coinBtn.Add(moreClassAvt).At(0, 0.5f, 10, 0);
        coinBtn.Clicked += OpenShop;

        canvas.Add(shopPanel).At(1, 1, -20, -14);
        // opaque: the home screen's side buttons lie under it
        shopPanel.Color = ShopPanelColor;
        shopPanel.Visible = false;
        shopPanel.Add(new Label("ShopTitle", "SHOP") { FontSize = UiTheme.HeadingSize + 4, Color = UiTheme.Accent, Size = new(300, 40) }).At(0, 0, 24, 14);
        var close = shopPanel.Add(UiTheme.Button("CloseShop", "CLOSE", ButtonKind.Quiet, 120));
        close.Size = new(120, 44);
        close.At(1, 0, -16, 12);
        close.Clicked += CloseShop;

        var hot = shopPanel.Add(new Panel("HotItem") { Size = new(576, 76), Color = new Color(255, 150, 28, 40), CornerRadius = 12, BorderColor = UiTheme.Accent, BlocksPointer = false });
        hot.At(0.5f, 0, 0, 64);
        hot.Add(hotItemImage).At(0, 0.5f, 10, 0);
        hot.Add(new Label("HotItemCaption", "HOT ITEM") { FontSize = 14, Color = UiTheme.TextMuted, Size = new(200, 20), Alignment = TextAlignment.Left }).At(0, 0, 86, 10);
        hot.Add(hotItemName).At(0, 0, 86, 32);

        for (var i = 0; i < classTabs.Length; i++)
        {
            // These locals are new on each pass, so every click handler keeps its own class. A
            // handler reading classTabs[i] would see the loop's final i, 3, and run past the
            // array.
            var (itemClass, name, text) = classTabs[i];
            var tab = shopPanel.Add(UiTheme.Button(name, text, ButtonKind.Quiet, 184));
            tab.Size = new(184, 44);
            // A step of 194 is the tab's 184 plus a gap of 10, giving left edges at 22, 216 and
            // 410.
            tab.At(0, 0, 22 + i * 194, 150);
            tab.Clicked += () => ShowClass(itemClass);
            tabs[i] = tab;
        }
        UpdateTabs();

        shopPanel.Add(shopScroll).At(0.5f, 0, 0, 204);
        shopScroll.Add(shopContent);
        // Only a starting height of one row; UpdateShopContent sets the real one from the cell
        // count.
        shopContent.Size = new(576, RowHeight);
        // Pinned at the top centre, so a taller list grows downwards and the first row stays in
        // place.
        shopContent.Anchor = shopContent.Pivot = new Vector2(0.5f, 0);

        var cart = shopPanel.Add(new Panel("Cart") { Size = new(576, 96), Color = new Color(0, 0, 0, 90), CornerRadius = 12, BorderWidth = 0, BlocksPointer = false });
        cart.At(0.5f, 1, 0, -14);
        cart.Add(new Label("CartCaption", "CART") { FontSize = 14, Color = UiTheme.TextMuted, Size = new(60, 20) }).At(0, 0, 8, 6);
        for (var slot = 0; slot < selectedItems.Length; slot++)
        {
            var frame = cart.Add(new Panel("CartSlot" + slot) { Size = new(72, 72), Color = new Color(255, 255, 255, 20), CornerRadius = 10, BlocksPointer = false });
            frame.At(0, 0.5f, 14 + slot * 80, 8);
            var icon = frame.Add(new Image("CartItem" + slot) { Stretch = 4, PreserveAspect = true, Visible = false, HideWithoutPicture = true });
            // Has to be the icon's first child: SlotIcon switches this mark through Children[0].
            // Adding the cross first would make it toggle the cross instead.
            icon.Add(new Label("CartNotOwned" + slot, "NEW") { FontSize = 12, Color = UiTheme.Accent, Size = new(60, 16) }).At(0.5f, 1, 0, 2);
            var cross = icon.Add(UiTheme.Button("RemoveSelected" + slot, "x", ButtonKind.Quiet, 24));
            cross.Size = new(24, 24);
            cross.Label.FontSize = 16;
            cross.At(1, 0, 6, -6);
            // The helper object stores the slot's value at this moment, so each cross empties its
            // own slot although the loop variable moves on.
            cross.Clicked += new RemoveItemCart(this, slot).RemoveSelected;
            selectedItems[slot] = icon;
        }
        cart.Add(buyPanel).At(1, 0.5f, -6, 0);
        buyPanel.Add(coinGroup).At(0, 0.5f, 0, 0);
        buyPanel.Add(diamondGroup).At(1, 0.5f, 0, 0);
        BuyButton(coinGroup, "BuyCoin", CurrencyColors.Coin, txtBuyCoin, BuyWithCoin);
        BuyButton(diamondGroup, "BuyDiamond", CurrencyColors.Diamond, txtBuyDiamond, BuyWithDiamond);

        hidePanel.Visible = false;
        canvas.Add(hidePanel);
        BuildConfirm(canvas);
        canvas.Add(notEnoughPanel).At(0.5f, 0.5f);
        notEnoughPanel.Visible = false;
        notEnoughPanel.Add(new Label("NotEnoughTitle", "NOT ENOUGH") { FontSize = UiTheme.HeadingSize + 4, Color = UiTheme.Danger, Size = new(400, 44) }).At(0.5f, 0, 0, 26);
        notEnoughPanel.Add(txtNotEnough).At(0.5f, 0, 0, 96);
        var ok = notEnoughPanel.Add(UiTheme.Button("CancelNotEnough", "OK", ButtonKind.Primary, 200));
        ok.At(0.5f, 1, 0, -26);
        ok.Clicked += CancelNotEnough;
    }

    /// <summary>
    /// Fills one currency's group. UpdateCart hides the group, not the button, when that currency
    /// cannot pay, so the button has to stay inside it.
    /// </summary>
    private static void BuyButton(Widget group, string name, Color colour, Label amount, Action click)
    {
        var b = group.Add(UiTheme.Button(name, "", ButtonKind.Success, 176));
        b.Size = new(176, 56);
        b.Stretch = 0;
        b.Add(new Image(name + "Icon") { Size = new(22, 22), Round = true, Color = colour }).At(0, 0.5f, 14, 0);
        b.Add(new Label(name + "Caption", "BUY") { FontSize = 22, Size = new(50, 30) }).At(0, 0.5f, 40, 0);
        b.Add(amount).At(0, 0.5f, 92, 0);
        // Replaces the currency colour the label was created with; on the button only the round
        // icon carries it.
        amount.Color = UiTheme.TextColor;
        b.Clicked += click;
    }

    private void BuildConfirm(Canvas canvas)
    {
        canvas.Add(confirmPanel).At(0.5f, 0.5f);
        confirmPanel.Visible = false;
        confirmPanel.Add(txtConfirmTitle).At(0.5f, 0, 0, 26);
        for (var slot = 0; slot < imgConfirmAvt.Length; slot++)
        {
            var row = confirmPanel.Add(new Panel("ConfirmRow" + slot) { Size = new(540, 76), Color = new Color(255, 255, 255, 16), CornerRadius = 10, BlocksPointer = false });
            // Rows are 76 high at a step of 84, so they start at 84, 168 and 252. A row keeps its
            // slot's place, so a cart with only a dance shows just the third row.
            row.At(0.5f, 0, 0, 84 + slot * 84);
            imgConfirmAvt[slot] = row.Add(new Image("ConfirmItem" + slot) { Size = new(66, 66), PreserveAspect = true, HideWithoutPicture = true });
            imgConfirmAvt[slot].At(0, 0.5f, 8, 0);
            iconCurcyPerItem[slot] = row.Add(new Image("ConfirmIcon" + slot) { Size = new(20, 20), Round = true });
            iconCurcyPerItem[slot].At(0, 0.5f, 88, 0);
            prices[slot] = row.Add(new Label("ConfirmPrice" + slot, "") { FontSize = 22, Size = new(340, 30), Alignment = TextAlignment.Left });
            prices[slot].At(0, 0.5f, 118, 0);
            var cross = row.Add(UiTheme.Button("RemoveItem" + slot, "x", ButtonKind.Quiet, 44));
            cross.Size = new(44, 44);
            cross.At(1, 0.5f, -12, 0);
            // Unlike the cart's cross, this one goes through RemoveAItem, which reopens the
            // confirmation with the new total, or closes it when nothing is left to pay.
            cross.Clicked += new RemoveItemCart(this, slot).Remove;
        }
        confirmPanel.Add(totalCurrecyIcon).At(0.5f, 1, -110, -104);
        confirmPanel.Add(total).At(0.5f, 1, 20, -100);
        var yes = confirmPanel.Add(UiTheme.Button("ConfirmBuy", "BUY", ButtonKind.Success, 210));
        yes.At(0.5f, 1, -115, -26);
        // ConfirmBuy closes this panel but leaves the busy overlay up, which keeps the shop
        // covered until the purchase is answered.
        yes.Clicked += ConfirmBuy;
        var no = confirmPanel.Add(UiTheme.Button("CancelConfirm", "CANCEL", ButtonKind.Quiet, 210));
        no.At(0.5f, 1, 115, -26);
        no.Clicked += CancelConfirm;
    }

    /// <summary>
    /// Restyles the tabs from shownClass, so it must run after each change of that field, as
    /// ShowClass does. A class without a tab leaves all of them quiet.
    /// </summary>
    private void UpdateTabs()
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] != null)
                UiTheme.Style(tabs[i], classTabs[i].Class == shownClass ? ButtonKind.Primary : ButtonKind.Quiet);
        }
    }

    /// <summary>
    /// Draws a cart slot from its cell. The cell must already have been through UpdateItem, because
    /// the picture path is taken from its catalogItem.
    /// </summary>
    private void SlotIcon(int slot, ItemController item)
    {
        // currentItem has four entries but there are only three icons, so slot 3 has nothing to
        // draw.
        if (slot >= selectedItems.Length)
            return;
        var icon = selectedItems[slot];
        icon.Sprite = ShopCatalogue.PicturePath(item.catalogItem!);
        icon.Visible = true;
        // Reads bought once, at the call. A later change shows only after another call, which is
        // why the purchase handlers set bought first and then select the cell again.
        icon.Children[0].Visible = !item.bought;
    }
}
