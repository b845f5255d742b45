using Tessarune.Equipment;

namespace Tessarune.Progression;

/// <summary>
/// The chance (per 1000) that a merge also yields a star, on every kind; the warrior pack adds
/// <see cref="_packBonus"/>. Diamonds; price and step: upgrades.json "combineStar".
/// </summary>
public class WarriorUpgrade_CombineStar : WarriorUpgrade_MakeFastRatePlus
{
    public List<EquipWeapon> _equips = new();
    public int _packBonus = 30;

    public WarriorUpgrade_CombineStar() => _rateBase = 20;

    public int StarRateAt(int level) => RateAt(level) + (Game._warriorPack ? _packBonus : 0);

    public override void Upgrade(bool load)
    {
        foreach (var kind in _equips)
        {
            kind._combineStarRate = StarRateAt(_curLevel);
        }
    }

    /// <summary>The warrior pack was granted: the higher rate applies at once.</summary>
    public void SetWarrior() => Upgrade(true);
}
