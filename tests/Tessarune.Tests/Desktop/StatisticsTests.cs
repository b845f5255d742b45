/*
 * Checks that the statistics count real play, survive both a restart and a trip through the
 * portable document, and appear on their page in the options. The long test plays one game through
 * offline coins, forging, a merge, fights and a purchase, then loads its document into a second,
 * fresh game and compares the two rows of counters. The page test sets the counters by hand and
 * reads the visible lines.
 */
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Desktop;

public class StatisticsTests
{
    /// <summary>
    /// Looks the statistics up in the current scene on each call, so after a restart it must be
    /// called again instead of reusing an earlier result.
    /// </summary>
    private static GameStatistics Stats(TestGame game) => GameStatistics.Find(game.Scene)!;

    /// <summary>The counters as one comparable row.</summary>
    private static object[] Row(GameStatistics s) =>
    [
        s._made, s._merges, s._kills, s._bosses, s._coinsEarned, s._coinsSpent, s._diamondsEarned, s._diamondsSpent,
        Math.Round(s._playSeconds, 3), s._awaySeconds, s._firstStart, string.Join("|", s._bestAt), string.Join(",", s._stagesCleared),
    ];

    [Fact]
    public void PlayIsCountedAndTheTotalsSurviveARestartAndADocumentRoundTrip()
    {
        // Declared outside the using block because both are compared after the first game has been
        // disposed.
        object[] counted;
        PortableSaveDocument document;
        using (var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "Coin", 500d);
            UpgradeHelpers.Away(save, 600);
        }))
        {
            game.StopAutomatics();
            game.Advance(1.1f);
            game.Tap(game.Find("OffLineTake"));
            game.Advance(2f);
            var stats = Stats(game);
            Assert.Equal(600d, stats._awaySeconds);
            // The baseline is taken after the offline coins were collected, so the balance check
            // further down covers only what follows.
            var startCoins = game.GameManager.Wallet.Coin;
            var earnedBefore = stats._coinsEarned;
            Assert.True(earnedBefore > 0, "the offline coins taken count as earned");

            for (var i = 0; i < 3; i++)
            {
                game.Tap(game.Find("MakeButton"));
                game.Advance(0.6f);
            }

            game.Advance(1f);
            Assert.Equal(3, stats._made);

            // Two pieces of tier 6 are placed and merged into tier 7, the new best. Placing them
            // directly leaves the count of made pieces at three.
            var pair = game.PutPieces(0, 6, 6);
            game.Drag(pair[0].GameObject, pair[1].GameObject.Position);
            game.Advance(0.5f);
            Assert.Equal(1, stats._merges);
            Assert.Equal(7, game.Kind(0)._maxMakeTearLevel);
            Assert.NotEqual("", stats._bestAt[0]);

            // The warrior fights on his own; an upgrade is bought with part of the coins he wins.
            game.Advance(40f);
            Assert.True(stats._kills > 3, $"only {stats._kills} kills");
            // The new best piece opened its pop-up: closed first, as the player would.
            game.Scene.Input.PressBack();
            game.Advance(0.5f);
            game.OpenPanel("UpgradeButton");
            game.Buy(game.Upgrade<WarriorUpgrade_MakeTime>());
            Assert.True(stats._coinsSpent > 0);
            // The change in the wallet must equal coins earned since the baseline minus coins
            // spent. The spent total has no baseline of its own, so this holds only if nothing was
            // spent earlier. The 6 is the number of decimals compared.
            Assert.Equal(game.GameManager.Wallet.Coin - startCoins, stats._coinsEarned - earnedBefore - stats._coinsSpent, 6);
            Assert.True(stats._playSeconds > 40);

            game.Restart(TimeSpan.FromMinutes(2));
            var again = Stats(game);
            Assert.Equal(stats._made, again._made);
            Assert.Equal(stats._kills, again._kills);
            // 600 seconds away come from the seeded save and 120 from the two-minute restart.
            Assert.Equal(600d + 120d, again._awaySeconds);
            Assert.Equal(stats._firstStart, again._firstStart);
            counted = Row(again);

            var save = game.Game.Play.SaveLoadData;
            // Must come before the snapshot is read, because the document is built from what the
            // store holds.
            save.EndTimeSave();
            document = save._orbekManager!.BuildDocument(game.Store.LoadSnapshot(SaveKeys.File));
            Assert.Equal(again._made.ToString(System.Globalization.CultureInfo.InvariantCulture), document["StMade"]);
        }

        using var other = TestGame.Start();
        Assert.Equal(0, Stats(other)._made);
        // The document is loaded first and the game restarted after it; only then are the counters
        // read.
        Assert.True(other.Game.Play.SaveLoadData._orbekManager!.StorageLoadCheck(document.ToJson()).Succeeded);
        other.Restart(TimeSpan.Zero);
        // Position 8 in the row is the play time, which the comparison skips. The away time at
        // position 9 is compared, and the restart after zero time adds nothing to it.
        var restored = Row(Stats(other));
        // Time keeps running in the new game; everything else is what the document carried.
        Assert.Equal(counted.Where((_, i) => i != 8), restored.Where((_, i) => i != 8));
    }

    [Fact]
    public void ThePageInTheOptionsShowsTheTotals()
    {
        using var game = TestGame.Start();
        var stats = Stats(game);
        stats._made = 1234;
        stats._kills = 56;
        stats._bosses = 7;
        stats._stagesCleared[0] = 12;
        stats._stagesCleared[2] = 3;
        // 3 days and 5 hours in seconds, shown as "3 d 05 h" with the hours padded to two digits.
        stats._playSeconds = 3 * 86_400 + 5 * 3600;
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        game.Tap(game.Find("OptionStatistics"));
        game.Advance(0.5f);
        var page = game.Find(DesktopOptionsBuilder.StatisticsPopUpName).GetComponent<StatisticsPage>()!;
        // Names and values are parallel lists paired by position. Hidden lines are dropped, and
        // the visible names must be unique or ToDictionary throws.
        var lines = page._names.Zip(page._values).Where(p => p.First.GameObject.ActiveSelf).ToDictionary(p => p.First.Text, p => p.Second.Text);
        // Formatted with the current culture, as the grouping sign differs between machines.
        Assert.Equal(1234.ToString("N0"), lines["Pieces forged"]);
        Assert.Equal("56  (bosses 7)", lines["Monsters defeated"]);
        // The array counts chapters from zero and the page from one, so indexes 0 and 2 appear as
        // chapters 1 and 3. Chapter 2, with nothing cleared, is left out.
        Assert.Equal("1: 12  3: 3", lines["Stages cleared by chapter"]);
        Assert.Equal("3 d 05 h", lines["Time played"]);
        Assert.StartsWith("Tier ", lines["Best pet"]);

        // One press of back closes only the statistics window; the options beneath it stay open.
        game.Scene.Input.PressBack();
        game.Advance(0.5f);
        Assert.False(game.Find(DesktopOptionsBuilder.StatisticsPopUpName).ActiveSelf);
        Assert.True(game.Find("OptionsPopUp").ActiveSelf);
    }
}
