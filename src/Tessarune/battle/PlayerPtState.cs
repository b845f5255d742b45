namespace Tessarune.Battle;

/// <summary>The pet calculator: hands every field pet the inputs of its damage.</summary>
public sealed class PlayerPtState : PlayerWpState
{
    public double _defaultPower;
    public double _bonus;

    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    protected override double? Apply(double p, double e, double f, double owned)
    {
        if (_playerState!._warriorBuyCount == 0 && (_equip?._maxMakeTearLevel ?? 1) == 1)
        {
            return null;
        }

        _defaultPower = e;
        _bonus = _totalRoot * f * (1 + _upGradeBonus / 100.0);
        Events.RaisePetPowerEvent(_defaultPower, _bonus);
        return null;
    }
}
