/*
 * Checks which window the back key closes and how windows queue for the screen. Windows are opened
 * through PopUpManager.Show, by taps or by the game's own start, and PopUpQueue tells which is on
 * top and how many wait. Opening and closing take game time, so the tests advance the clock after
 * a step before they look at ActiveSelf. With nothing open, the key brings up the exit question,
 * which is why several tests also check that window.
 */
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Frontend;

public class BackKeyTests
{
    /// <summary>
    /// Finds a window by its object name and returns its Animator, the handle that
    /// PopUpManager.Show takes.
    /// </summary>
    private static Animator Window(TestGame game, string name) => game.Find(name).GetComponent<Animator>()!;

    /// <summary>
    /// Presses the key and runs half a second, so that the press is handled and the window has time
    /// to open or close before the caller checks.
    /// </summary>
    private static void Back(TestGame game)
    {
        game.Scene.Input.PressBack();
        game.Advance(0.5f);
    }

    /// <summary>Every window of the back-key list, opened alone on the main screen: the key closes it and asks nothing more.</summary>
    [Theory]
    [InlineData("NoticePopUp")]
    [InlineData("EquipPopUp")]
    [InlineData("OptionsPopUp")]
    [InlineData("StatisticsPopUp")]
    [InlineData("KeyHelpPopUp")]
    [InlineData("SavesPopUp")]
    [InlineData("ImportPopUp")]
    [InlineData("ExportPopUp")]
    [InlineData("SaveConfirmPopUp")]
    [InlineData("ArtifactPopUp")]
    [InlineData("StagePopUp")]
    [InlineData("SpecialPopUp")]
    [InlineData("MapPopUp")]
    [InlineData("ExitPopUp")]
    public void TheBackKeyClosesEachWindowOfTheList(string name)
    {
        using var game = TestGame.Start();
        var window = Window(game, name);
        PopUpManager.Show(window, "Open");
        game.Advance(0.5f);
        Assert.True(window.GameObject.ActiveSelf);

        Back(game);
        Assert.False(window.GameObject.ActiveSelf);
        // For the other windows this shows that one press does not also ask to leave; for the
        // ExitPopUp row it shows that the question is not opened again.
        Assert.False(game.PopUps._exitPopUp!.GameObject.ActiveSelf);
        Assert.Null(PopUpQueue.Of(game.Scene).Top);
    }

    [Fact]
    public void TheBackKeyOnThePlainScreenAsksToLeaveAndLeavingQuits()
    {
        using var game = TestGame.Start();
        Back(game);
        var exit = game.PopUps._exitPopUp!;
        Assert.True(exit.GameObject.ActiveSelf);

        game.Tap(game.Find("ExitPopUpNo"));
        game.Advance(0.5f);
        Assert.False(exit.GameObject.ActiveSelf);
        Assert.False(game.Game.QuitRequested);

        // The key on the exit question answers it: stay.
        Back(game);
        Back(game);
        Assert.False(exit.GameObject.ActiveSelf);
        Assert.False(game.Game.QuitRequested);

        // After two answers of staying, the key must still bring the question up, and only the Yes
        // button sets QuitRequested.
        Back(game);
        game.Tap(game.Find("ExitPopUpYes"));
        game.Advance(0.3f);
        Assert.True(game.Game.QuitRequested);
    }

    [Fact]
    public void TheWelcomeBackWindowMustBeAnsweredTheBackKeyNeitherClosesItNorOffersToLeave()
    {
        // An absence of 600 seconds is saved before the start, which makes the welcome window
        // appear about a second in.
        using var game = TestGame.Start(save => UpgradeHelpers.Away(save, 600));
        game.Advance(1.1f);
        var welcome = game.Find("OffLineRewardPopUp");
        Assert.True(welcome.ActiveSelf);
        // Repeated presses make sure that no later one closes the window or brings up the exit
        // question behind it.
        for (var i = 0; i < 3; i++)
        {
            Back(game);
            Assert.True(welcome.ActiveSelf);
            Assert.False(game.PopUps._exitPopUp!.GameObject.ActiveSelf);
        }

        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.8f);
        Assert.False(welcome.ActiveSelf);
        // Once the reward is taken the key works as usual again, so the block came from the window
        // and did not outlast it.
        Back(game);
        Assert.True(game.PopUps._exitPopUp!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWindowAskedForWhileAnotherIsOpenWaitsItsTurn()
    {
        using var game = TestGame.Start();
        var equip = Window(game, "EquipPopUp");
        var options = Window(game, "OptionsPopUp");
        var exit = game.PopUps._exitPopUp!;
        // Three requests in a row: the first opens and the other two wait, hence a waiting count
        // of 2.
        PopUpManager.Show(equip, "Open");
        PopUpManager.Show(options, "Open");
        PopUpManager.Show(exit, "Open");
        game.Advance(0.5f);
        Assert.True(equip.GameObject.ActiveSelf);
        Assert.False(options.GameObject.ActiveSelf);
        Assert.Equal(2, PopUpQueue.Of(game.Scene).WaitingCount);

        // Each close lets the next window in, in the order asked: equip, then options, then exit.
        Back(game);
        Assert.False(equip.GameObject.ActiveSelf);
        Assert.True(options.GameObject.ActiveSelf);
        Assert.False(exit.GameObject.ActiveSelf);

        Back(game);
        Assert.True(exit.GameObject.ActiveSelf);
        // The exit window came from the queue here, and the key closes it like the others, leaving
        // nothing on top and nothing waiting.
        Back(game);
        Assert.Null(PopUpQueue.Of(game.Scene).Top);
        Assert.Equal(0, PopUpQueue.Of(game.Scene).WaitingCount);
    }

    [Fact]
    public void AWarningShowsAtOnceOverAnOpenWindowAndAWindowOpenedFromOneOpensOnTop()
    {
        using var game = TestGame.Start();
        game.Tap(game.Find("OptionButton"));
        game.Advance(0.5f);
        // No time passes between this call and the check, so the warning has to skip the queue
        // that ordinary windows wait in.
        game.PopUps.CautionPopUp(Caution.NotEnoughCoins);
        Assert.True(game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf);

        // The button sits in the open options window, so its window opens on top instead of
        // waiting, and both are active.
        game.Tap(game.Find("OptionStatistics"));
        game.Advance(0.5f);
        Assert.True(game.Find("StatisticsPopUp").ActiveSelf);
        Assert.True(game.Find("OptionsPopUp").ActiveSelf);
        // One press closes just the top window; the options beneath stay open.
        Back(game);
        Assert.False(game.Find("StatisticsPopUp").ActiveSelf);
        Assert.True(game.Find("OptionsPopUp").ActiveSelf);
    }

    [Fact]
    public void TheDamagedSaveNoticeWaitsForTheWelcomeBackWindow()
    {
        using var game = TestGame.Start(save =>
        {
            UpgradeHelpers.Away(save, 600);
            save.Write(SaveKeys.Prefix + "Coin", 321.0);
        });
        // The callback changes the save on disk and moves the clock on ten minutes, so the next
        // start has both a damaged file and an absence to report.
        game.Restart(dir =>
        {
            var path = Path.Combine(dir, "Save.txt");
            File.AppendAllText(path, "U");
            game.Clock.Advance(TimeSpan.FromMinutes(10));
        });
        game.Advance(1.1f);
        var notice = game.PopUps._noticePopUp!.GameObject;
        var welcome = game.Find("OffLineRewardPopUp");
        // Exactly one of the two may show while the other waits. The test does not fix which comes
        // first, so the branch below answers whichever is open.
        Assert.True(welcome.ActiveSelf ^ notice.ActiveSelf);
        Assert.Equal(1, PopUpQueue.Of(game.Scene).WaitingCount);
        if (welcome.ActiveSelf)
        {
            game.Tap(game.Find("OffLineTake"));
        }
        else
        {
            game.Tap(game.Find("NoticeOk"));
        }

        game.Advance(1f);
        // After the first answer exactly one window must be open again: the waiting one was
        // neither lost nor shown together with the first.
        Assert.True(welcome.ActiveSelf ^ notice.ActiveSelf);
    }
}
