using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>A share of the kind's other pieces on the board adds to its power (the second bonus slot).</summary>
public class Artifact_04 : Artifact_03
{
    public Battle.PlayerWpState? _playerWpState;

    /// <summary>Which bonus slot of the calculator this artifact writes.</summary>
    protected virtual int Slot => 1;

    /// <summary>Whether the calculator must follow every piece placed on the board.</summary>
    protected virtual bool FollowsBoard => _saveNum != 3;

    public override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Need(_playerWpState, nameof(_playerWpState));
    }

    public override void Upgrade(bool load)
    {
        _playerWpState!._artifactBonus[Slot] = 10.0 * _curLevel;
        if (_curLevel > 0 && FollowsBoard)
        {
            _playerWpState._artifact = true;
        }

        if (!load)
        {
            _playerWpState.TotalValue();
        }
    }
}
