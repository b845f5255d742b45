/*
 * Writes the current level's coin bonus into slot 0 of the game's coin rates and, after a
 * purchase, has the generator reckon monster coins again.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The coin bonus (percent) on every kill; diamonds; price and step: upgrades.json "addCoin".</summary>
public class WarriorUpgrade_AddCoin : WarriorUpgrade_Int
{
    public WarriorUpgrade_AddCoin() => _priceRule = UpgradePrice.Linear(5, 5, 100);

    public Generator? _generator;

    protected override void Awake()
    {
        base.Awake();
        // A generator that is already set wins over the hub's.
        _generator ??= ParentComponent.Of(GameObject)._generator;
    }

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_generator, nameof(_generator));
    }

    public override void Upgrade(bool load)
    {
        // Assigned, not added, so repeated calls don't stack: level 3 at step 5 stays 15.
        Game._getCoinRate[0] = _curLevel * _calculNum;
        if (!load)
        {
            _generator!.MonsterCoinCalculate();
        }
    }
}
