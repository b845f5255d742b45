namespace Tessarune.Shop;

/// <summary>The warrior-speed boost: attack and move speed by its value in percent.</summary>
public sealed class Ad_SpeedDouble : Ad_MakeDouble
{
    protected override void Apply(int value)
    {
        _playerState!._rewardSpeed = value;
        _playerState.AttackSpeedCalculate();
        _playerState.MoveSpeedCalculate();
    }
}
