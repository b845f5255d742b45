namespace Tessarune.Progression;

/// <summary>The chance of a lightning strike with each swing: 50 and one more a level, out of 500.</summary>
public class Artifact_17 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        _playerState!._lightningRate = _curLevel + 50;
    }
}
