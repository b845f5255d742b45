namespace Tessarune.Platform;

/// <summary>
/// The rewarded-video service as the game sees it: show a video and learn whether it was watched to the end.
/// This stand-in shows nothing and answers at once with <see cref="Answer"/>; no ad network is reached.
/// </summary>
public sealed class RewardedAds : Component
{
    public RewardedAdAnswer Answer { get; set; } = RewardedAdAnswer.Completed;

    /// <summary>Videos asked for so far.</summary>
    public int Requests { get; private set; }

    /// <summary>Shows a video; <paramref name="done"/> hears true when it was watched to the end.</summary>
    public void Show(Action<bool> done)
    {
        Requests++;
        done(Answer == RewardedAdAnswer.Completed);
    }
}
