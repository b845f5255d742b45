namespace Tessarune.Battle;

/// <summary>The pet calculator: hands every field pet the inputs of its damage.</summary>
public sealed class PlayerPtState : PlayerWpState
{
    public double _defaultPower;
    public double _bonus;

    public static event PetPowerHandler? PetPowerEvent;

    protected override double? Apply(double p, double e, double f, double owned)
    {
        if (_playerState!._warriorBuyCount == 0 && (_equip?._maxMakeTearLevel ?? 1) == 1)
        {
            return null;
        }

        _defaultPower = e;
        _bonus = _totalRoot * f * (1 + _upGradeBonus / 100.0);
        PetPowerEvent?.Invoke(_defaultPower, _bonus);
        return null;
    }
}
