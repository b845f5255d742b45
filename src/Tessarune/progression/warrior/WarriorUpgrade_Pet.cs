using Tessarune.Equipment;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>
/// Pets beside the warrior: the level is their number, and each pet after the first adds <see cref="_bonusStep"/>
/// percent pet damage. Diamonds; price: upgrades.json "pets" (a game starts with one pet, so no level is free).
/// </summary>
public class WarriorUpgrade_Pet : WarriorUpgrade_Int
{
    public EquipPet? _equipPet;
    public int _bonusStep = 100;

    public WarriorUpgrade_Pet()
    {
        _priceRule = UpgradePrice.Linear(0, 250);
        _startLevel = 1;
        _curLevel = 1;
    }

    /// <summary>The pets' damage bonus at a level, percent.</summary>
    public int BonusAt(int level) => _bonusStep * (level - 1);

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_equipPet, nameof(_equipPet));
        required.Need(_playerWpState, nameof(_playerWpState));
    }

    public override void Upgrade(bool load)
    {
        var pets = _equipPet ?? throw new InvalidOperationException($"'{GameObject.Name}' has no pets");
        pets._maxPutPetNum = ValueAt(_curLevel);
        _playerWpState!._upGradeBonus = BonusAt(_curLevel);

        if (!load)
        {
            pets.CheckFieldLevel(false);
            _playerWpState.TotalValue();
        }
    }
}
