using Tessarune.Bench;
using Xunit;

namespace Tessarune.Tests.Progression;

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
