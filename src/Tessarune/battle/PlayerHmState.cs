namespace Tessarune.Battle;

/// <summary>The helmet's calculator: the damage of a lightning strike and of the lightning skill.</summary>
public sealed class PlayerHmState : PlayerWpState
{
    protected override double? Apply(double p, double e, double f, double owned)
    {
        var lightning = Round((p + 98 + e) * _totalRoot * f * (1 + _upGradeBonus / 100.0));
        _playerState!._lightningDmg = StageMath.Cap(lightning * owned);
        _playerState._criLightningDmg = StageMath.Cap(lightning * 20 * (1 + _artifactBonus[1] / 100) * owned);
        return _playerState._lightningDmg;
    }
}
