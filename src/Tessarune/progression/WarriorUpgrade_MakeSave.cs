using Tessarune.Equipment;

namespace Tessarune.Progression;

/// <summary>The chance (per 200) that a merge keeps one of its pieces, on every kind; diamonds; price and step: upgrades.json "makeSave".</summary>
public class WarriorUpgrade_MakeSave : WarriorUpgrade_MakeFastRatePlus
{
    public List<EquipWeapon> _equips = new();

    public override void Upgrade(bool load)
    {
        foreach (var kind in _equips)
        {
            kind._makeSaveRate = RateAt(_curLevel);
        }
    }
}
