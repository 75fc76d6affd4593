namespace Fireteam.Game.Shop;

/// <summary>A cross beside a cart item: on the confirmation it takes the item out and asks again; on the cart icon it empties the slot.</summary>
public sealed class RemoveItemCart(ShopManager shop, int index)
{
    public readonly int index_ = index;

    public void Remove() => shop.RemoveAItem(index_);

    public void RemoveSelected() => shop.RemoveSelected(index_);
}
