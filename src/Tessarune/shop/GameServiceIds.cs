using System.Globalization;

namespace Tessarune.Shop;

/// <summary>The ids of the achievements and leaderboards the game reports (their values are the game's own names).</summary>
public static class GameServiceIds
{
    /// <summary>The kind words of the tier achievements and boards, in kind order.</summary>
    public static readonly string[] KindWords = ["weapon", "shield", "helm", "pet"];

    /// <summary>Chapter names of the stage boards and clear achievements, chapter 1 first.</summary>
    public static readonly string[] ChapterWords = ["mine", "forest", "beach", "desert", "volcano", "tomb", "swamp", "toy"];

    /// <summary>Tier achievements come every this many tiers (5, 10, … up to <see cref="TopTierAchievement"/>).</summary>
    public const int TierStep = 5;
    public const int TopTierAchievement = 80;
    /// <summary>Chapters whose clear and stage board are reported (the last one is defined, never reported).</summary>
    public const int ReportedChapters = 7;

    public const string WarriorLevelBoard = "leaderboard_warrior_level";
    public const string AdsWatchedBoard = "leaderboard_ads_most_watched";

    // Made once: the reports run every few seconds and must not build their ids each time.
    private static readonly string[][] _tierAchievements = KindWords.Select(k =>
        Enumerable.Range(0, TopTierAchievement / TierStep + 1).Select(i => "achievement_tier_" + (i * TierStep).ToString(CultureInfo.InvariantCulture) + "_" + k).ToArray()).ToArray();
    private static readonly string[] _tierBoards = KindWords.Select(k => "leaderboard_" + k + "_tier").ToArray();
    private static readonly string[] _clears = ChapterWords.Select(c => "achievement_clear_" + c + "_stages").ToArray();
    private static readonly string[] _stageBoards = ChapterWords.Select(c => "leaderboard_" + c + "_stages_cleared").ToArray();

    /// <summary>The achievement of tier <paramref name="tier"/> (a multiple of <see cref="TierStep"/>) of a kind.</summary>
    public static string TierAchievement(int tier, int kind) => _tierAchievements[kind][tier / TierStep];

    public static string TierBoard(int kind) => _tierBoards[kind];

    public static string ClearAchievement(int chapter) => _clears[chapter - 1];

    public static string StageBoard(int chapter) => _stageBoards[chapter - 1];
}
