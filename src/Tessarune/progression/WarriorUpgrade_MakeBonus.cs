namespace Tessarune.Progression;

/// <summary>The chance (per 100) that a filled timer gives two make counts; diamonds; price and step: upgrades.json "makeBonus".</summary>
public class WarriorUpgrade_MakeBonus : WarriorUpgrade_Int
{
    public WarriorUpgrade_MakeBonus() => _priceRule = UpgradePrice.Linear(5, 5, 100);

    public override void Upgrade(bool load) => Game._makeBonus = ValueAt(_curLevel);
}
