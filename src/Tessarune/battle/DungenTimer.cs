using System.Collections;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// Shown while the dungeon runs: counts the visit down once a second in the stage label; below zero the visit ends.
/// Showing it again starts the count from the time left.
/// </summary>
public sealed class DungenTimer : Behaviour
{
    public StageManager? _stageManager;
    public float _remainTime;

    private readonly WaitSeconds _timerTime = new(1f);

    protected override void Awake() => _stageManager ??= ParentComponent.Of(GameObject)._stageManager;

    protected override void OnEnable() => StartRoutine(Countdown());

    private IEnumerator Countdown()
    {
        var stage = _stageManager;
        if (stage is null)
        {
            yield break;
        }

        _remainTime = MathF.Floor(stage._specialRemainTime);
        while (true)
        {
            stage.ShowDungeonTime(_remainTime);
            yield return _timerTime;
            _remainTime -= 1f;
            stage._specialRemainTime = _remainTime;
            if (_remainTime < 0f)
            {
                _remainTime = 0f;
                stage._specialRemainTime = 0f;
                stage.EndDungen();
                yield break;
            }
        }
    }
}
