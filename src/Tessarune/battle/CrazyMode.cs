using System.Collections;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The timer of a crazy mode started by the artifact: shown to start, ends the mode after 15 s.</summary>
public sealed class CrazyMode : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required) => required.Need(_playerState, nameof(_playerState));

    public PlayerState? _playerState;
    public float _crazyDefaultTime = 15f;
    private WaitSeconds? _wait;

    protected override void OnEnable() => StartRoutine(Run());

    private IEnumerator Run()
    {
        _wait ??= new WaitSeconds(_crazyDefaultTime);
        _wait.Duration = _crazyDefaultTime;
        yield return _wait;
        _playerState!.CrazyAttackEnd();
    }
}
