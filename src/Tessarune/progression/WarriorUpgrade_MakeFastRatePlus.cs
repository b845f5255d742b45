namespace Tessarune.Progression;

/// <summary>The diamond chance upgrades' base: shown with one decimal; diamonds (a bare instance charges min(5 × L + 5, 100); in the scene each leaf is priced by its entry in upgrades.json); applies nothing itself.</summary>
public class WarriorUpgrade_MakeFastRatePlus : WarriorUpgrade_MakeTime
{
    public WarriorUpgrade_MakeFastRatePlus() => _priceRule = UpgradePrice.Linear(5, 5, 100);

    public override bool PaysInCoins => false;

    protected override string Format => "0.#";

    public override void Upgrade(bool load)
    {
    }
}
