using System.Collections;
using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// An icon that counts down <see cref="_remainTime"/> whole seconds, shows the rest as "mm:ss" and acts at zero.
/// Every time its object is shown a countdown starts from the current rest, so owners restart it by hiding and
/// showing the object. This one makes a piece of the shown pocket at zero; the others only change what zero does.
/// </summary>
public class AutoMakeOnOff : Behaviour
{
    /// <summary>Whole seconds with a cached label: up to 99:59.</summary>
    private const int CachedSeconds = 100 * 60;

    private static readonly string?[] _clockTexts = new string?[CachedSeconds];

    public GameManager? _gameManager;
    public TextLabel? _timerCountText;
    /// <summary>The full countdown in seconds, set by the upgrade or buff that owns the icon.</summary>
    public float _delayTime;
    /// <summary>The seconds still to count.</summary>
    public float _remainTime;

    private readonly WaitSeconds _secondWait = new(1f);

    /// <summary>The one-second wait every countdown step yields (shared, so counting allocates nothing).</summary>
    protected WaitSeconds SecondWait => _secondWait;

    protected GameManager Manager => _gameManager ?? throw new InvalidOperationException($"'{GameObject.Name}' has no game manager");

    /// <summary>Zero reached: the next round counts the full delay again, then the icon acts.</summary>
    public virtual void AutoStart()
    {
        _remainTime = _delayTime;
        AutoAction();
    }

    /// <summary>"mm:ss" of a rest in seconds (fractions dropped, below zero as zero); whole-second texts are made once.</summary>
    public static string ClockText(float rest)
    {
        var (minutes, seconds) = ClockParts(rest);
        if (minutes * 60 + seconds >= CachedSeconds)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
        }

        return _clockTexts[minutes * 60 + seconds] ??= string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }

    /// <summary>Shows <see cref="ClockText"/> of a rest on a label through its own buffer (a countdown makes no strings).</summary>
    public static void ShowClock(TextLabel label, float rest)
    {
        var (minutes, seconds) = ClockParts(rest);
        label.Write(CultureInfo.InvariantCulture, $"{minutes:D2}:{seconds:D2}");
    }

    /// <summary>Whole minutes and seconds of a rest; below zero is zero.</summary>
    private static (int Minutes, int Seconds) ClockParts(float rest)
    {
        var minutes = (int)(rest / 60f);
        var seconds = (int)(rest % 60f);
        var whole = Math.Max(0, minutes * 60 + seconds);
        return whole >= CachedSeconds ? (minutes, seconds) : (whole / 60, whole % 60);
    }

    protected override void Awake() => _gameManager ??= GameObject.GetComponentInParent<ParentComponent>()?._gameManager;

    private RoutineStep<bool>? _countdownStep;

    protected override void OnEnable() => StartSteps(_countdownStep ??= CountdownStep, false);

    /// <summary>What the icon does at zero.</summary>
    protected virtual void AutoAction() => Manager.AutoMakeButton(Manager._curTap);

    /// <summary>
    /// Shows the rest, counts one second down and waits it out, until less than a second is left; then acts.
    /// <paramref name="counted"/> is false before the first second.
    /// </summary>
    private Wait? CountdownStep(ref bool counted)
    {
        if (counted && _remainTime < 1f)
        {
            AutoStart();
            return null;
        }

        counted = true;
        ShowRemain();
        _remainTime -= 1f;
        return _secondWait;
    }

    /// <summary>Writes the rest into the timer label.</summary>
    protected virtual void ShowRemain()
    {
        if (_timerCountText is not null)
        {
            ShowClock(_timerCountText, _remainTime);
        }
    }
}
