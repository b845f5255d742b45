using Tessarune.Battle;
using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>The coin bonus (percent) on every kill; diamonds, min(5 × L + 5, 100).</summary>
public class WarriorUpgrade_AddCoin : WarriorUpgrade_MakeBonus
{
    public Generator? _generator;

    protected override void Awake()
    {
        base.Awake();
        _generator ??= ParentComponent.Of(GameObject)._generator;
    }

    public override void Upgrade(bool load)
    {
        Game._getCoinRate[0] = _curLevel * _calculNum;
        if (!load)
        {
            _generator?.MonsterCoinCalculate();
        }
    }
}
