namespace Tessarune.Progression;

/// <summary>A quicker anvil (percent off the make time).</summary>
public class Artifact_18 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        if (_gameManager is null)
        {
            return;
        }

        _gameManager._artifactSpeed = _calculNumFloat * _curLevel;
        if (!load)
        {
            _gameManager.MakeSpeedCalculate();
        }
    }
}
