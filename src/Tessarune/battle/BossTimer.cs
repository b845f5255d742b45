using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The boss fight: the warrior's bar drains over the time limit; empty before the boss falls, the stage is lost.</summary>
public sealed class BossTimer : Behaviour
{
    public double _bossHp;
    public float _limitTime = 30f;
    public FillImage? _bossHpBar;
    public FillImage? _warriorHpBar;
    public TextLabel? _timeText;

    private BattleEvents? _events;

    /// <summary>The scene's battle events.</summary>
    private BattleEvents Events => _events ??= BattleEvents.Of(Scene);

    protected override void OnEnable()
    {
        if (_bossHpBar is not null)
        {
            _bossHpBar.FillAmount = 1f;
        }

        if (_warriorHpBar is not null)
        {
            _warriorHpBar.FillAmount = 1f;
        }

        StartSteps(_drainStep ??= DrainStep, 1f);
    }

    private RoutineStep<float>? _drainStep;

    /// <summary>One frame of the fight's time running out; <paramref name="left"/> is the share of it still left.</summary>
    private Wait? DrainStep(ref float left)
    {
        var limit = _limitTime > 0f ? _limitTime : 30f;
        left -= Scene.Clock.DeltaTime / limit;
        if (_warriorHpBar is not null)
        {
            _warriorHpBar.FillAmount = left;
        }

        ShowTime(left * limit);
        if (left <= 0f)
        {
            if (_bossHp != 0)
            {
                Events.RaiseStageBack();
            }

            return null;
        }

        return Wait.Frame;
    }

    private int _shownSeconds = -1;

    private void ShowTime(float seconds)
    {
        var whole = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        if (_timeText is null || whole == _shownSeconds)
        {
            return;
        }

        _shownSeconds = whole;
        Core.AutoMakeOnOff.ShowClock(_timeText, whole);
    }
}
