namespace Tessarune.Progression;

/// <summary>The chance (per 1000) that a make drops a second hammer; coins; price and step: upgrades.json "doubleMake".</summary>
public class WarriorUpgrade_DoubleMake : WarriorUpgrade_MakeTime
{
    public WarriorUpgrade_DoubleMake() => _priceRule = UpgradePrice.Geometric(10, 1.48);

    protected override string Format => "0.#";

    public override void Upgrade(bool load) => Game._doubleRate = RateAt(_curLevel);
}
