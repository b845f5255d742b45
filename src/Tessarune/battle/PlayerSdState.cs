/*
 * Turns the shield's inputs into the warrior's capped hit points, with BaseHp added before the
 * owned factor; the returned value leaves BaseHp out.
 */
namespace Tessarune.Battle;

/// <summary>The shield's calculator: the warrior's hit points.</summary>
public sealed class PlayerSdState : PlayerWpState
{
    public const double BaseHp = 1500;

    protected override double? Apply(double p, double e, double f, double owned)
    {
        var c = Round((p + 98 + e) * _totalRoot * f);
        _playerState!._hp = StageMath.Cap((c + BaseHp) * owned);
        return StageMath.Cap(c * owned);
    }
}
