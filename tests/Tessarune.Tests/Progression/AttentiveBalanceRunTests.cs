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
