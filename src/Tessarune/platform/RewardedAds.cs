namespace Tessarune.Platform;

/// <summary>
/// The rewarded-video service as the game sees it: show a video and learn how it ended. The desktop form plays a
/// short sample ad (the interface draws it while <see cref="Playing"/>): it counts <see cref="SampleSeconds"/> down
/// and answers Completed at the end, or Skipped when the player closes it early. No ad network is reached.
/// The game stands still behind it, as it does behind a phone's full-screen ad. Tests set <see cref="Answer"/> to
/// have every video answer at once.
/// </summary>
public sealed class RewardedAds : Behaviour
{
    private Action<bool>? _done;
    private float _scaleBefore = 1f;

    /// <summary>A fixed answer given at once; null plays the sample ad.</summary>
    public RewardedAdAnswer? Answer { get; set; }

    /// <summary>How long the sample ad runs.</summary>
    public float SampleSeconds { get; set; } = 5f;

    /// <summary>Videos asked for so far.</summary>
    public int Requests { get; private set; }

    /// <summary>A sample ad is on screen.</summary>
    public bool Playing => _done is not null;

    /// <summary>Seconds the sample ad still runs.</summary>
    public float Remaining { get; private set; }

    /// <summary>A sample ad starts or ends (the interface shows or hides it).</summary>
    public event Action? PlayingChanged;

    /// <summary>Interstitials shown so far (they pay nothing).</summary>
    public int Interstitials { get; private set; }

    /// <summary>Shows a video; <paramref name="done"/> hears true when it was watched to the end.</summary>
    public void Show(Action<bool> done)
    {
        Requests++;
        if (Answer is { } fixedAnswer)
        {
            done(fixedAnswer == RewardedAdAnswer.Completed);
            return;
        }

        if (_done is not null)
        {
            // One video at a time: a second request while one plays is not filled.
            done(false);
            return;
        }

        _done = done;
        Remaining = SampleSeconds;
        _scaleBefore = Scene.Clock.TimeScale;
        Scene.Clock.TimeScale = 0f;
        PlayingChanged?.Invoke();
    }

    /// <summary>An interstitial can be shown now.</summary>
    public bool InterstitialReady => Answer is not RewardedAdAnswer.NotReady;

    /// <summary>An interstitial: shown without a reward (the desktop form counts it and shows nothing).</summary>
    public bool ShowInterstitial()
    {
        if (Answer is RewardedAdAnswer.NotReady)
        {
            return false;
        }

        Interstitials++;
        return true;
    }

    /// <summary>The player closed the sample ad before its end: not watched.</summary>
    public void Close() => End(Remaining <= 0f);

    protected override void Update(float deltaTime)
    {
        if (_done is null)
        {
            return;
        }

        Remaining -= Scene.Clock.UnscaledDeltaTime;
        if (Remaining <= 0f)
        {
            Remaining = 0f;
            End(true);
        }
    }

    protected override void OnDisable()
    {
        // The scene ends with a video open: nobody is left to pay.
        if (_done is not null)
        {
            _done = null;
            Scene.Clock.TimeScale = _scaleBefore;
        }
    }

    private void End(bool completed)
    {
        if (_done is not { } done)
        {
            return;
        }

        _done = null;
        Scene.Clock.TimeScale = _scaleBefore;
        PlayingChanged?.Invoke();
        done(completed);
    }
}
