namespace Tessarune.Progression;

/// <summary>Walking speed, percent a level: monsters are reached, and replaced, sooner. Coins, round(1.51^L × 10).</summary>
public class WarriorUpgrade_MoveSpeed : WarriorUpgrade_AttackSpeed
{
    public WarriorUpgrade_MoveSpeed() => _priceRule = UpgradePrice.Geometric(10, 1.51);

    public override void Upgrade(bool load)
    {
        var state = _playerState ?? throw new InvalidOperationException($"'{GameObject.Name}' has no warrior");
        state._moveSpeedRate[0] = _calculNumFloat * _curLevel;
        if (!load)
        {
            state.MoveSpeedCalculate();
        }
    }
}
