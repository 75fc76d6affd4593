namespace Fireteam.Game.Shop;

/// <summary>One hero tile of the shop: choosing it shows the hero and makes it the next match's hero.</summary>
public sealed class HeroShop(ShopManager shop, int id, string nameHero)
{
    public readonly int id = id;

    /// <summary>The hero's class name, also the catalogue tag of its items.</summary>
    public readonly string nameHero = nameHero;

    /// <summary>The tile shows a lock.</summary>
    public bool lockPanel;

    /// <summary>The turntable model of the hero.</summary>
    public string heroPrefap => "Characters/General/" + nameHero;

    /// <summary>The hero's avatar picture.</summary>
    public string avt => "Avatars/" + nameHero;

    public void Select() => shop.SelectHero(this);
}
