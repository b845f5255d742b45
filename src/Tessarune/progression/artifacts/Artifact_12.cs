namespace Tessarune.Progression;

/// <summary>Move speed, one percent a level.</summary>
public class Artifact_12 : Artifact_03
{
    public override void Upgrade(bool load)
    {
        _playerState!._moveSpeedRate[1] = _curLevel;
        if (!load)
        {
            _playerState.MoveSpeedCalculate();
        }
    }
}
