namespace Tessarune.Progression;

/// <summary>The chance (per 2000) that a merge skips a tier; diamonds; price and step: upgrades.json "makeFastRate".</summary>
public class WarriorUpgrade_MakeFastRate : WarriorUpgrade_MakeFastRatePlus
{
    public WarriorUpgrade_MakeFastRate()
    {
        _priceRule = UpgradePrice.Linear(10, 10);
        _rateStep = 10;
    }

    public override void Upgrade(bool load) => Game._makeFastRateUp = RateAt(_curLevel);
}
