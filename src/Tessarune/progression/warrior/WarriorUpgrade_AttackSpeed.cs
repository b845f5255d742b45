namespace Tessarune.Progression;

/// <summary>Attack speed, percent a level; past three times the base the warrior lands several hits a swing. Coins; price and step: upgrades.json "attackSpeed".</summary>
public class WarriorUpgrade_AttackSpeed : WarriorUpgrade_MakeTime
{
    public WarriorUpgrade_AttackSpeed()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.49);
        _unit = "%";
    }

    protected override string Format => "0.#";

    public override void Upgrade(bool load)
    {
        var state = _playerState ?? throw new InvalidOperationException($"'{GameObject.Name}' has no warrior");
        state._attackSpeedRate[0] = _calculNumFloat * _curLevel;
        if (!load)
        {
            state.AttackSpeedCalculate();
        }
    }
}
