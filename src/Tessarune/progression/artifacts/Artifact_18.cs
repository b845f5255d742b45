namespace Tessarune.Progression;

/// <summary>A quicker anvil (percent off the make time).</summary>
public class Artifact_18 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        _gameManager!._artifactSpeed = _calculNumFloat * _curLevel;
        if (!load)
        {
            _gameManager.MakeSpeedCalculate();
        }
    }
}
