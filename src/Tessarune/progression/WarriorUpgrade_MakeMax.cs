namespace Tessarune.Progression;

/// <summary>How many make counts the anvil stores: the shown value is the maximum; coins; price and step: upgrades.json "makeMax" (a bare instance charges round(5.3^L × 10)).</summary>
public class WarriorUpgrade_MakeMax : WarriorUpgrade_Int
{
    public WarriorUpgrade_MakeMax() => _priceRule = UpgradePrice.Geometric(10, 5.3);

    public override bool PaysInCoins => true;

    public override void Upgrade(bool load)
    {
        Game._makeNum = ValueAt(_curLevel);
        Game.ShowMakeCount();
    }
}
