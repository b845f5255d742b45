namespace Tessarune.Progression;

/// <summary>A longer anvil skill: 60 seconds and 2.4 more a level.</summary>
public class Artifact_19 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        _gameManager!._anvilSkillTime = 2.4f * _curLevel + 60f;
    }
}
