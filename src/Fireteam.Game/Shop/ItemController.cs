using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Content;
using Fireteam.Game.Account;

namespace Fireteam.Game.Shop;

/// <summary>
/// One cell of the item shop: a catalogue item with its prices, picture, badge and owned state. Pressing it selects
/// the item in the shop. The cell's widgets hang under <see cref="Root"/>.
/// </summary>
public sealed class ItemController
{
    public const string SaleBadge = "Sprites/badge/sale";
    public const string NewBadge = "Sprites/badge/new";

    /// <summary>Coin price, or -1 when the item cannot be bought with coins.</summary>
    public int coin = -1;
    public int diamond;
    public readonly Label txtCoin;
    public readonly Label txtDiamond;
    public readonly Label txtName;
    public readonly Image avt;
    public readonly Panel priceBGR;
    public readonly Widget lockPanel;
    public readonly Widget useIt;
    public readonly Image sale;
    private readonly Label saleText;
    public CatalogItem? catalogItem;
    public bool bought;
    public readonly Widget selectedIcon;
    public Color boughtBGRColor = new(40, 120, 80, 220);
    public string saleItem = SaleBadge;
    public string newItem = NewBadge;

    public ItemController(string name)
    {
        Root = new Button(name, "") { Size = new(132, 182), CornerRadius = 14 };
        UiTheme.Style(Root, ButtonKind.Quiet);
        selectedIcon = Root.Add(new Panel(name + ".Selected") { Stretch = 0, Color = new Color(0, 0, 0, 0), BorderColor = UiTheme.Accent, BorderWidth = 4, CornerRadius = 14, BlocksPointer = false, Visible = false });
        avt = Root.Add(new Image(name + ".Picture") { Size = new(112, 100), PreserveAspect = true, HideWithoutPicture = true });
        avt.At(0.5f, 0, 0, 8);
        txtName = Root.Add(new Label(name + ".Name", "") { FontSize = 15, Size = new(126, 20) });
        txtName.At(0.5f, 0, 0, 110);
        priceBGR = Root.Add(new Panel(name + ".Prices") { Size = new(124, 44), Color = new Color(0, 0, 0, 110), CornerRadius = 10, BorderWidth = 0, BlocksPointer = false });
        priceBGR.At(0.5f, 1, 0, -6);
        // the coin text's parent is the whole price group: an owned item hides it and keeps the coloured background
        var prices = priceBGR.Add(new Widget(name + ".PriceGroup") { Stretch = 0 });
        prices.Add(new Image(name + ".CoinIcon") { Size = new(14, 14), Round = true, Color = CurrencyColors.Coin }).At(0, 0, 10, 5);
        txtCoin = prices.Add(new Label(name + ".Coin", "") { FontSize = 15, Color = CurrencyColors.Coin, Size = new(90, 20), Alignment = TextAlignment.Left });
        txtCoin.At(0, 0, 30, 2);
        prices.Add(new Image(name + ".DiamondIcon") { Size = new(14, 14), Round = true, Color = CurrencyColors.Diamond }).At(0, 1, 10, -5);
        txtDiamond = prices.Add(new Label(name + ".Diamond", "") { FontSize = 15, Color = CurrencyColors.Diamond, Size = new(90, 20), Alignment = TextAlignment.Left });
        txtDiamond.At(0, 1, 30, -2);
        useIt = Root.Add(new Label(name + ".Owned", "OWNED") { FontSize = 16, Color = UiTheme.Success, Size = new(124, 22), Visible = false });
        useIt.At(0.5f, 1, 0, -17);
        lockPanel = Root.Add(new Image(name + ".Lock") { Size = new(22, 22), Round = true, Color = new Color(255, 255, 255, 60) });
        lockPanel.At(0, 0, 8, 8);
        sale = Root.Add(new Image(name + ".Badge") { Size = new(52, 22), CornerRadius = 8, Color = UiTheme.Danger, Visible = false });
        sale.At(1, 0, -6, 6);
        saleText = sale.Add(new Label(name + ".BadgeText", "") { Stretch = 0, FontSize = 13 });
        Root.Clicked += _SelectHere;
    }

    /// <summary>The cell's button; the shop lays it out in its grid.</summary>
    public Button Root { get; }

    /// <summary>Called when the cell is pressed.</summary>
    public Action<ItemController>? Selected;

    public string ItemId => catalogItem?.ItemId ?? "";

    public string ItemClass => catalogItem?.ItemClass ?? "";

    /// <summary>Fills the cell from a catalogue item and the player's inventory.</summary>
    public void UpdateItem(CatalogItem _catalogItem, IReadOnlyCollection<InventoryItem> inventory)
    {
        catalogItem = _catalogItem;
        coin = ShopCatalogue.Price(_catalogItem, GameManagerAll.Coins);
        txtCoin.Text = coin < 0 ? "No" : Decimal(coin);
        txtName.Text = _catalogItem.DisplayName;
        diamond = Math.Max(0, ShopCatalogue.Price(_catalogItem, GameManagerAll.Diamonds));
        txtDiamond.Text = Decimal(diamond);
        avt.Sprite = ShopCatalogue.PicturePath(_catalogItem);
        if (_catalogItem.Description is { } description)
        {
            if (description.Contains("sale", StringComparison.Ordinal))
                sale.Sprite = saleItem;
            else if (description.Contains("new", StringComparison.Ordinal))
                sale.Sprite = newItem;
            saleText.Text = sale.Sprite == saleItem ? "SALE" : sale.Sprite == newItem ? "NEW" : "";
            sale.Color = sale.Sprite == newItem ? UiTheme.Secondary : UiTheme.Danger;
            sale.Visible = true;
        }
        else
        {
            sale.Visible = false;
        }
        bought = false;
        if (inventory.Any(i => i.ItemId == _catalogItem.ItemId))
        {
            bought = true;
            SetBought();
        }
    }

    /// <summary>Shows the cell as owned: no prices, "owned", no lock, the owned colour behind the prices.</summary>
    public void SetBought()
    {
        bought = true;
        txtCoin.Parent!.Visible = false;
        useIt.Visible = true;
        lockPanel.Visible = false;
        priceBGR.Color = boughtBGRColor;
    }

    public void _SelectHere() => Selected?.Invoke(this);

    private static string Decimal(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
