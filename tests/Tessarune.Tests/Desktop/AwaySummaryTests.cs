/*
 * Checks the list shown in the welcome back window after time away, both for a fresh start from an
 * old save and for a return from the background. The first way seeds the save through Returning;
 * the second calls GoToBackground, moves the clock and calls ComeBack. Both then let the game run
 * briefly before ShownLines reads the visible lines. The coin offer in the same window is checked
 * as well, since the list must not disturb it.
 */
using Tessarune.Frontend;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Desktop;

public class AwaySummaryTests
{
    /// <summary>
    /// The values go into the save before the game starts, so the refill, the lock and the offer
    /// are worked out from them during the start. A make count of 0 leaves the whole refill to the
    /// time away.
    /// </summary>
    private static TestGame Returning(double secondsAway) => TestGame.Start(save =>
    {
        UpgradeHelpers.Away(save, secondsAway);
        save.Write(UpgradeHelpers.Tag + "CurMN", 0);
        // Ten make-count levels: the anvil holds 40, and one count comes back every 6 s.
        save.Write(UpgradeHelpers.Tag + "UpMM0", 10);
        // The star burst was bought half an hour before leaving: its lock had 30 minutes to run.
        save.Write(UpgradeHelpers.Tag + AwaySummary.StarBurstKey, 1800f);
    });

    /// <summary>
    /// Keeps the order of _lines and leaves out the inactive ones, so an index into the result
    /// counts visible lines only. Single throws unless exactly one summary exists.
    /// </summary>
    private static List<string> ShownLines(TestGame game) => game.Scene.FindAll<AwaySummary>().Single()._lines
        .Where(l => l.GameObject.ActiveSelf).Select(l => l.Text).ToList();

    /// <summary>
    /// After 120 s, one count per 6 s gives 20 of 40, and the lock of 1800 s has 1680 s left, which
    /// is 28 min. An hour would give 600 counts but stops at 40, and the lock has run out.
    /// </summary>
    [Theory]
    [InlineData(120, "Away for 2 min", "Anvil refilled: +20 makes (20/40)", "Star burst: ready in 28 min")]
    [InlineData(3600, "Away for 1 h 00 min", "Anvil refilled: +40 makes (40/40)", "Star burst: ready again")]
    [InlineData(30 * 3600, "Away for a day or more", "Anvil refilled: +40 makes (40/40)", "Star burst: ready again")]
    public void TheWelcomeBackWindowListsWhatHappenedBesideTheSameOffer(int away, string duration, string anvil, string burst)
    {
        using var game = Returning(away);
        game.Advance(1.1f);
        var offer = game.Upgrade<WarriorUpgrade_OffAddCoin>();
        Assert.True(offer._offerOpen);
        var coins = game.Game.Play.Hub.GameObject.GetComponent<Tessarune.Core.BigNumber>()!.ChangeBigNumber(offer._totalCoin);
        Assert.Equal(new[] { duration, "Coins won in battle: " + coins, anvil, burst }, ShownLines(game));
        Assert.Equal("X " + coins, offer._offLinePopUp!._offLineRewardText!.Text);

        // The offer is taken exactly as before: the list changes nothing of it.
        var before = game.GameManager.Wallet.Coin;
        game.Tap(game.Find("OffLineTake"));
        game.Advance(2f);
        Assert.Equal(before + offer._totalCoin, game.GameManager.Wallet.Coin);
        Assert.False(game.Find("OffLineRewardPopUp").ActiveSelf);
    }

    [Fact]
    public void AReturnFromTheBackgroundWritesItsOwnListAndAMinuteAwayShowsNothing()
    {
        using var game = TestGame.Start();
        game.Advance(1.1f);
        Assert.False(game.Find("OffLineRewardPopUp").ActiveSelf);

        game.Game.GoToBackground();
        // The clock has to move between the two calls, because that gap is the time away. 60 s is
        // too short for the window, while the 45 min below opens it.
        game.Clock.Advance(TimeSpan.FromSeconds(60));
        game.Game.ComeBack();
        game.Advance(0.5f);
        Assert.False(game.Find("OffLineRewardPopUp").ActiveSelf);

        game.Game.GoToBackground();
        game.Clock.Advance(TimeSpan.FromMinutes(45));
        game.Game.ComeBack();
        game.Advance(0.5f);
        Assert.True(game.Find("OffLineRewardPopUp").ActiveSelf);
        var lines = ShownLines(game);
        Assert.Equal("Away for 45 min", lines[0]);
        // Without make-count levels the anvil holds 20, and it is full here, so the line reads
        // "Anvil:" and not "Anvil refilled:".
        Assert.StartsWith("Anvil: 20/20", lines[2]);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(30, false)]
    public void LeavingInsideADungeonVisitTellsHowMuchOfItPassed(int minutesAway, bool stillInside)
    {
        // A pet of tier 6 opens the dungeon; the day's free visit is taken.
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "MMTLv3", 6));
        game.Advance(1.1f);
        var stage = game.Game.Play.Hub._stageManager!;
        stage.ClickDungenBtn();
        stage.ClickStartDungen();
        // Steps frame by frame until the visit's timer shows, moving the clock and the game by the
        // same amount. The limit of 600 steps ends the loop if the visit never begins, and the
        // check below then fails.
        for (var i = 0; i < 600 && !stage._dungenTimer!.GameObject.ActiveSelf; i++)
        {
            game.Clock.Advance(TimeSpan.FromSeconds(TestGame.Step));
            game.Game.Frame(TestGame.Step);
        }

        Assert.True(stage._generator!._special);
        var before = stage._specialRemainTime;
        // The two-minute row expects to be still inside on return, which holds only if more than
        // 120 s remain on leaving.
        Assert.True(before > 120f, $"the visit should last more than two minutes, not {before} s");

        game.Game.GoToBackground();
        game.Clock.Advance(TimeSpan.FromMinutes(minutesAway));
        game.Game.ComeBack();
        game.Advance(0.5f);
        var dungeon = ShownLines(game).Single(l => l.StartsWith("Dungeon", StringComparison.Ordinal));
        // The time left is read from the stage after the return, so the line has to agree with the
        // visit's own timer.
        Assert.Equal(stillInside
            ? $"Dungeon: {minutesAway} min of the visit passed, {AwaySummary.Duration(stage._specialRemainTime)} left"
            : "Dungeon: the visit ran out while you were away", dungeon);
        Assert.Equal(stillInside, stage._generator._special);
    }

    /// <summary>
    /// Smaller units are cut off and not rounded: 3599 s reads 59 min, and 3725 s, which is 1 h 2
    /// min 5 s, drops the seconds and pads the minutes to 02. Exactly 86,400 s already counts as a
    /// day.
    /// </summary>
    [Theory]
    [InlineData(45f, "45 s")]
    [InlineData(61f, "1 min")]
    [InlineData(3599f, "59 min")]
    [InlineData(3725f, "1 h 02 min")]
    [InlineData(86_400f, "a day or more")]
    public void DurationsReadNaturally(float seconds, string text) => Assert.Equal(text, AwaySummary.Duration(seconds));
}
