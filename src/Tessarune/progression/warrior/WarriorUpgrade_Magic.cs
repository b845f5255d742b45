namespace Tessarune.Progression;

/// <summary>Lightning damage: a percentage on the helmet's power, for strikes and the lightning skill. Coins; price and step: upgrades.json "magic".</summary>
public class WarriorUpgrade_Magic : WarriorUpgrade_MakeMax
{
    public WarriorUpgrade_Magic()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.43);
        _unit = "%";
    }

    public override void Upgrade(bool load)
    {
        var calculator = _playerWpState ?? throw new InvalidOperationException($"'{GameObject.Name}' has no helmet calculator");
        calculator._upGradeBonus = ValueAt(_curLevel);
        if (!load)
        {
            calculator.TotalValue();
        }
    }
}
