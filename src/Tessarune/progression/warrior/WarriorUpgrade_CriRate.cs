namespace Tessarune.Progression;

/// <summary>
/// The critical chance per 1000 swings, <c>_rateBase + _rateStep × L</c>, shown as a percentage. Before the first
/// load or purchase the warrior keeps his own start value. Coins; price and step: upgrades.json "criRate".
/// </summary>
public class WarriorUpgrade_CriRate : WarriorUpgrade_MakeTime
{
    public WarriorUpgrade_CriRate()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.455);
        _rateBase = 50;
    }

    protected override string Format => "0.#";

    public override void Upgrade(bool load)
    {
        var state = _playerState ?? throw new InvalidOperationException($"'{GameObject.Name}' has no warrior");
        state._criticalRate[0] = RateAt(_curLevel);
    }
}
