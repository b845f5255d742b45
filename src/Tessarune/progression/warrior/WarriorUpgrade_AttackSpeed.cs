namespace Tessarune.Progression;

/// <summary>Attack speed, percent a level; past three times the base the warrior lands several hits a swing. Coins, round(1.49^L × 10).</summary>
public class WarriorUpgrade_AttackSpeed : WarriorUpgrade_MakeFastRatePlus
{
    public WarriorUpgrade_AttackSpeed()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.49);
        _unit = "%";
    }

    public override bool PaysInCoins => true;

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
