using Tessarune.Bench;
using Xunit;

namespace Tessarune.Tests.Progression;

/// <summary>
/// The pace of a new game over its first four game hours, on the manual clock: the attentive player (taps, merges,
/// buys the strongest upgrade per coin) never waits more than five minutes for a new best stage and enters
/// chapter 2 in the third hour. One seed here; the balance benchmark plays three and prints the timelines.
/// </summary>
public class AttentiveBalanceRunTests
{
    [Fact]
    public void TheAttentivePlayerNeverStallsAndEntersTheSecondChapterInTheThirdHour()
    {
        using var player = new BalancePlayer(seed: 1, step: 1f / 30f, BalanceModel.Attentive);
        player.PlayUntil(240f);

        Assert.InRange(player.LongestStall, 0f, 5f);
        Assert.NotNull(player.ChapterTwoMinute);
        Assert.InRange(player.ChapterTwoMinute!.Value, 120f, 180f);
    }
}

/// <summary>
/// The automatic player (no taps, the cheapest upgrade, every chapter entered as soon as it opens) never waits more
/// than twenty minutes for a new best stage, so it never walks into a chapter it cannot clear.
/// </summary>
public class AutomaticBalanceRunTests
{
    [Fact]
    public void TheAutomaticPlayerNeverStallsLongAndNeverEntersAChapterItCannotClear()
    {
        using var player = new BalancePlayer(seed: 1, step: 1f / 30f, BalanceModel.Automatic);
        player.PlayUntil(240f);

        Assert.InRange(player.LongestStall, 0f, 20f);
        Assert.Equal(0, player.ChaptersNotCleared);
        Assert.True(player.Sample(240).Stage > 100, "the automatic player keeps moving through the first chapter");
    }
}
