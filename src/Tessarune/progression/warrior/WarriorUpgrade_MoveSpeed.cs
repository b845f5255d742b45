namespace Tessarune.Progression;

/// <summary>Walking speed, percent a level: monsters are reached, and replaced, sooner. Coins; price and step: upgrades.json "moveSpeed".</summary>
public class WarriorUpgrade_MoveSpeed : WarriorUpgrade_MakeTime
{
    public WarriorUpgrade_MoveSpeed()
    {
        _priceRule = UpgradePrice.Geometric(10, 1.51);
        _unit = "%";
    }

    protected override string Format => "0.#";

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
