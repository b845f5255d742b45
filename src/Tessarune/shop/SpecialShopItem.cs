namespace Tessarune.Shop;

/// <summary>The coin part of the starter pack: a coin pack granted with the pack, computed when it is granted.</summary>
public sealed class SpecialShopItem : ShopItem
{
    public override void CheckPrice()
    {
        // Not sold for diamonds: the starter pack grants it.
    }
}
