namespace Tessarune.Progression;

/// <summary>Softens the bosses: their damage is divided by one plus this percentage.</summary>
public class Artifact_09 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        _generator!._artifactBonus = _calculNumFloat * _curLevel;
    }
}
