using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The chance (per 200) that a star merge gives a better piece; diamonds; price and step: upgrades.json "bonusStar".</summary>
public class WarriorUpgrade_BonusStar : WarriorUpgrade_MakeFastRatePlus
{
    public EquipStar? _equipStar;

    public WarriorUpgrade_BonusStar() => _rateStep = 2;

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_equipStar, nameof(_equipStar));
    }

    public override void Upgrade(bool load)
    {
        _equipStar!._bonusStar[0] = RateAt(_curLevel);
    }
}
