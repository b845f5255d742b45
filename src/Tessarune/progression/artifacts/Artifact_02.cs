namespace Tessarune.Progression;

/// <summary>Makes a crazy mode started by its skill last longer: 15 seconds and one more per level.</summary>
public class Artifact_02 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        _playerState!._crazyModeTime = _curLevel + 15f;
    }
}
