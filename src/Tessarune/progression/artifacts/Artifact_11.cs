/*
 * Writes step times level into slot 1 of the coin rates (step 10 at level 3 gives 30), and
 * recalculates monster coins after a draw but not on load.
 */
namespace Tessarune.Progression;

/// <summary>More coins for every kill.</summary>
public class Artifact_11 : Artifact_03
{
    public override void Upgrade(bool load)
    {
        _gameManager!._getCoinRate[1] = _calculNum * _curLevel;
        if (!load)
        {
            _generator!.MonsterCoinCalculate();
        }
    }
}
