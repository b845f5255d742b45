namespace Tessarune.Platform;

/// <summary>How a rewarded video ends: watched to the end, closed early, or none was ready.</summary>
public enum RewardedAdAnswer
{
    Completed,
    Skipped,
    NotReady,
}
