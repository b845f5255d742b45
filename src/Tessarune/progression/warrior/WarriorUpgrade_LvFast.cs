namespace Tessarune.Progression;

/// <summary>
/// Training: power bought with diamonds, a percentage a level into its own slot of every calculator, with its own root
/// bonus. It is not the warrior level: chapters, artifact draws and skills do not look at it. Price and step: upgrades.json "fastLevel".
/// </summary>
public class WarriorUpgrade_LvFast : WarriorUpgrade_Level
{
    public WarriorUpgrade_LvFast()
    {
        _priceRule = UpgradePrice.Linear(5, 5, 100);
        _calculNum = 10;
    }

    public override bool PaysInCoins => false;

    protected override bool IsWarriorLevel => false;

    public override void Upgrade(bool load) => PowerRootUpgrade(load);
}
