using Tessarune.Battle;
using Tessarune.Bench;
using Xunit;

namespace Tessarune.Tests.Progression;

public class BalanceRunTests
{
    /// <summary>
    /// A new player who leaves the anvil to its automatic hammer and merger and buys the cheapest coin upgrade every
    /// ten seconds opens the second chapter within two game hours, and not in the first half hour. The figures of
    /// the pace itself come from the balance benchmark.
    /// </summary>
    [Fact]
    public void ANewPlayerOnTheAutomaticAnvilReachesTheSecondChapterWithinTwoHours()
    {
        using var player = new BalancePlayer(seed: 7, step: 1f / 60f);
        player.PlayUntil(120f, untilChapterTwo: true);

        Assert.NotNull(player.ChapterTwoMinute);
        Assert.InRange(player.ChapterTwoMinute!.Value, 30f, 120f);
        var sample = player.Sample(0);
        var needs = BattleData.Default.Chapters[1];
        Assert.Equal(2, sample.Chapter);
        Assert.All(sample.Best[..3], tier => Assert.True(tier >= needs.UnlockTier));
        Assert.True(sample.WarriorLevel >= needs.UnlockWarriorLevel);
    }
}
