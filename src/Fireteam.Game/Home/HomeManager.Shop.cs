using Fireteam.Game.Shop;

namespace Fireteam.Game.Home;

// the hero list's buttons are the shop's hero tiles when the scene has a shop
public sealed partial class HomeManager
{
    private void ChooseHero(int id)
    {
        if (ShopManager.instan is { } shop && id < shop.heroShops.Length)
            shop.heroShops[id].Select();
        else
            Show(id);
    }
}
