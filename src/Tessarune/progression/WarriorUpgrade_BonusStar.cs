using Tessarune.Equipment;

namespace Tessarune.Progression;

/// <summary>The chance (per 200) that a star merge gives a better piece; diamonds; price and step: upgrades.json "bonusStar".</summary>
public class WarriorUpgrade_BonusStar : WarriorUpgrade_MakeFastRatePlus
{
    public EquipStar? _equipStar;

    public WarriorUpgrade_BonusStar() => _rateStep = 2;

    public override void Upgrade(bool load)
    {
        if (_equipStar is not null)
        {
            _equipStar._bonusStar[0] = RateAt(_curLevel);
        }
    }
}
