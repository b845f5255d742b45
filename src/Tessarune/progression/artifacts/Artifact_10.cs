/*
 * Writes the level into slot 1 of the player's attack speed rates, and recalculates the speed
 * after a draw but not on load.
 */
namespace Tessarune.Progression;

/// <summary>Attack speed, one percent a level.</summary>
public class Artifact_10 : Artifact_03
{
    public override void Upgrade(bool load)
    {
        _playerState!._attackSpeedRate[1] = _curLevel;
        if (!load)
        {
            _playerState.AttackSpeedCalculate();
        }
    }
}
