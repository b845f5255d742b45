namespace Tessarune.Progression;

/// <summary>The chance that the next swing is a double attack (percent).</summary>
public class Artifact_14 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        _playerState!._doubleAttackRate = _curLevel;
    }
}
