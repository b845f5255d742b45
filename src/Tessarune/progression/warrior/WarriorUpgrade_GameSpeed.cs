namespace Tessarune.Progression;

/// <summary>Everything faster for good: attack, walking and the anvil, percent a level. Diamonds; price and step: upgrades.json "gameSpeed".</summary>
public class WarriorUpgrade_GameSpeed : WarriorUpgrade_Int
{
    public WarriorUpgrade_GameSpeed()
    {
        _priceRule = UpgradePrice.Fixed(2000);
        _calculNum = 15;
        _unit = "%";
    }

    public override void Upgrade(bool load)
    {
        var state = _playerState ?? throw new InvalidOperationException($"'{GameObject.Name}' has no warrior");
        state._masterSpeed = ValueAt(_curLevel);
        if (!load)
        {
            state.AttackSpeedCalculate();
            state.MoveSpeedCalculate();
            Game.MakeSpeedCalculate();
        }
    }
}
