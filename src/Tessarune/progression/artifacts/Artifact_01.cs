using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>Raises the second bonus of a kind's power (critical damage of the weapon, lightning skill of the helmet).</summary>
public class Artifact_01 : Artifact_00
{
    public Battle.PlayerWpState? _playerWpState;

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_playerWpState, nameof(_playerWpState));
    }

    public override void Upgrade(bool load)
    {
        _playerWpState!._artifactBonus[1] = _calculNumFloat * _curLevel;
        if (!load)
        {
            _playerWpState.TotalValue();
        }
    }
}
