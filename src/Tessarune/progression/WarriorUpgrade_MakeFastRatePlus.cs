namespace Tessarune.Progression;

/// <summary>The diamond chance upgrades' base: shown with one decimal; min(5 × L + 5, 100) diamonds; applies nothing itself.</summary>
public class WarriorUpgrade_MakeFastRatePlus : WarriorUpgrade_MakeTime
{
    public WarriorUpgrade_MakeFastRatePlus() => _priceRule = UpgradePrice.Linear(5, 5, 100);

    public override bool PaysInCoins => false;

    protected override string Format => "0.#";

    public override void Upgrade(bool load)
    {
    }
}
