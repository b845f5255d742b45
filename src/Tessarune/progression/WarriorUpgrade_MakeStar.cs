namespace Tessarune.Progression;

/// <summary>
/// The chance (per 1000) that a make also drops a star; the warrior pack adds <see cref="_packBonus"/>.
/// Coins; price and step: upgrades.json "makeStar".
/// </summary>
public class WarriorUpgrade_MakeStar : WarriorUpgrade_MakeTime
{
    public int _packBonus = 30;

    public WarriorUpgrade_MakeStar()
    {
        _priceRule = UpgradePrice.Geometric(10, 25);
        _rateBase = 20;
    }

    public int StarRateAt(int level) => RateAt(level) + (Game._warriorPack ? _packBonus : 0);

    public override void Upgrade(bool load) => Game._starRate = StarRateAt(_curLevel);

    /// <summary>The warrior pack was granted: the higher rate applies at once.</summary>
    public void SetWarrior() => Upgrade(true);
}
