/*
 * Writes step times level into slot 1 of the warrior's critical rate.
 */
namespace Tessarune.Progression;

/// <summary>Critical chance (per mille).</summary>
public class Artifact_13 : Artifact_00
{
    public override void Upgrade(bool load)
    {
        _playerState!._criticalRate[1] = _calculNum * _curLevel;
    }
}
