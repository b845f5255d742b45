using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The extra damage of a critical hit, percent (the weapon's calculator turns it into damage). Coins; price and step: upgrades.json "criDmg".</summary>
public class WarriorUpgrade_CriDmg : WarriorUpgrade_MakeMax
{
    public WarriorUpgrade_CriDmg()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.46);
        _initData = 50;
        _unit = "%";
    }

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_playerWpState, nameof(_playerWpState));
    }

    public override void Upgrade(bool load)
    {
        var state = _playerState ?? throw new InvalidOperationException($"'{GameObject.Name}' has no warrior");
        state._criticalDamage = ValueAt(_curLevel);
        if (!load)
        {
            _playerWpState!.TotalValue();
        }
    }
}
