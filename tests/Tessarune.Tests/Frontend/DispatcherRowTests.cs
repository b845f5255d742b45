/*
 * Presses numbered buttons and checks what each number's action does to the game. Press puts a
 * bare BtnAni on the play canvas, binds it through ButtonDispatcher and fires the end of its
 * animation, so a row is tested apart from the button that carries it on screen.
 * EachRowReachesItsOperation sends the numbers in _onlineRows to OnlineRowReachesItsOperation,
 * which taps the named menu buttons of an OnlineGame against a test server; the other numbers run
 * in a TestGame. The last theory presses the same online numbers with no server and expects the
 * no-network failure.
 */
using Tessarune.Frontend;
using Tessarune.Online;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Tessarune.Tests.Online;
using Tessarune.Tests.Persistence;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Frontend;

/// <summary>Every row of the button table, pressed on a button of its own, does what the row says.</summary>
public class DispatcherRowTests
{
    /// <summary>
    /// The number and the animator are set before Bind, which receives the button itself.
    /// AniEndEvent is called directly, so no click and no press animation come first, and the half
    /// second afterwards gives the windows time to open or close before the caller asserts.
    /// </summary>
    private static void Press(TestGame game, int row, Animator? popUp = null)
    {
        var o = game.Scene.CreateObject("Row" + row, game.Game.Play.Canvas);
        var button = o.AddComponent<BtnAni>();
        button._num = row;
        button._animator = popUp;
        button._action = ButtonDispatcher.Bind(button, game.Game.Play.Hub);
        button.AniEndEvent();
        game.Advance(0.5f);
    }

    /// <summary>
    /// Reads the object's own active flag; a hidden parent does not make this false.
    /// </summary>
    private static bool Shown(TestGame game, string name) => game.Find(name).ActiveSelf;

    private static string ComingSoonText(TestGame game) => game.PopUps._comingSoonText!.Text;

    [Theory]
    [InlineData(29, "Offer wall")]
    public void ARowOfAFeatureNotHereYetSaysSoOnScreen(int row, string feature)
    {
        // Row 29 with "Offer wall" must read "Offer wall: coming soon!". The empty queue top shows
        // that this window is shown without becoming an entry of PopUpQueue.
        using var game = TestGame.Start();
        Press(game, row);
        Assert.True(game.PopUps._comingSoonPopUp!.GameObject.ActiveSelf);
        Assert.Equal(feature + ": coming soon!", ComingSoonText(game));
        Assert.Null(PopUpQueue.Of(game.Scene).Top);
    }

    /// <summary>
    /// A new number here needs a case in the switch below, or an entry in _onlineRows together with
    /// a case in OnlineRowReachesItsOperation. Neither switch has a default branch, so an unmatched
    /// number would run through without reaching an assertion about its row.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(53)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(24)]
    [InlineData(25)]
    [InlineData(38)]
    [InlineData(39)]
    [InlineData(40)]
    [InlineData(41)]
    [InlineData(42)]
    [InlineData(43)]
    [InlineData(44)]
    [InlineData(45)]
    [InlineData(46)]
    [InlineData(47)]
    [InlineData(48)]
    [InlineData(49)]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(54)]
    [InlineData(55)]
    [InlineData(57)]
    [InlineData(64)]
    [InlineData(69)]
    [InlineData(70)]
    [InlineData(71)]
    [InlineData(72)]
    [InlineData(73)]
    [InlineData(76)]
    [InlineData(79)]
    public async Task EachRowReachesItsOperation(int row)
    {
        // Online rows leave here, before a TestGame is started; they need a server and have no
        // case in the switch below.
        if (_onlineRows.Contains(row))
        {
            await OnlineRowReachesItsOperation(row);
            return;
        }

        using var game = TestGame.Start();
        var wallet = game.GameManager.Wallet;
        // Taken before any press, because the reward cases compare against this starting amount
        // and not against a fixed balance.
        var diamonds = wallet.Diamond;
        var player = game.Game.Play.Hub._playerState!;
        var options = game.Game.Play.Hub._optionManager!;
        var opened = game.Game.Platform.Links as RecordingLinkOpener;
        switch (row)
        {
            case 0 or 1:
                Press(game, row);
                Assert.True(game.GameManager._panel[0].ActiveSelf);
                break;
            case 2 or 6:
                Press(game, row);
                Assert.True(Shown(game, "OptionsPopUp"));
                break;
            // Panel 1 is opened first so that there is something to close; the row is then judged
            // by that panel being inactive.
            case 7:
                game.GameManager.ClickMainBtn(1);
                Press(game, row);
                Assert.False(game.GameManager._panel[1].ActiveSelf);
                break;
            // These rows close the window handed to them as the button's animator, so the exit
            // window is opened first and passed to Press.
            case 8 or 53:
            {
                var exit = game.PopUps._exitPopUp!;
                PopUpManager.Show(exit, "Open");
                Press(game, row, exit);
                Assert.False(exit.GameObject.ActiveSelf);
                break;
            }

            // Both answers store the review flag and set _review on each weapon book. They differ
            // in the windows: after row 20 the thanks appear and the review window is still
            // active, while after row 21 neither is active.
            case 20 or 21:
                game.PopUps.ReviewPopUp();
                Press(game, row, game.PopUps._reviewPopUp);
                Assert.True(game.Store.ReadBool(SaveKeys.Prefix + SaveKeys.Review));
                Assert.All(game.Game.Play.Hub._weaponBook, b => Assert.True(b._review));
                Assert.Equal(row == 20, Shown(game, "ReviewThanks"));
                Assert.Equal(row == 20, Shown(game, "ReviewPopUp"));
                break;
            case 22:
                Press(game, row);
                Assert.Equal([OptionManager.StorePageUrl], opened!.Opened);
                break;
            case 23:
                Press(game, row);
                Assert.Equal(diamonds + 10, wallet.Diamond);
                break;
            // The switch is operated once before the press, and the row's result is then checked
            // in two places: the manager's live flag and the value in the store.
            case 24:
                options.SetOnOff(OptionManager.NotificationSwitch);
                Press(game, row);
                Assert.False(options._xBtnOn[OptionManager.NotificationSwitch]);
                Assert.False(game.Store.ReadBool(SaveKeys.Prefix + "OnOffBtn2"));
                break;
            case 25:
                Press(game, row);
                Assert.True(game.Game.QuitRequested);
                break;
            case 38 or 39:
                Press(game, row);
                Assert.True(Shown(game, "OptionsPopUp"));
                Assert.Equal(row == 38, Shown(game, DesktopOptionsBuilder.StatisticsPopUpName));
                Assert.Equal(row == 39, Shown(game, DesktopOptionsBuilder.KeyHelpPopUpName));
                break;
            // Row 40 needs the statistics window open, so row 38 is pressed first. It has to close
            // that window alone and leave the options beneath it open.
            case 40:
                Press(game, 38);
                Press(game, row);
                Assert.False(Shown(game, DesktopOptionsBuilder.StatisticsPopUpName));
                Assert.True(Shown(game, "OptionsPopUp"));
                break;
            case 41 or 42:
                Press(game, row);
                Assert.True(Shown(game, row == 41 ? AchievementsBuilder.AchievementsPopUpName : AchievementsBuilder.LeaderboardsPopUpName));
                break;
            case 43:
                Press(game, row);
                Assert.Equal([OptionManager.DeveloperPageUrl], opened!.Opened);
                break;
            case >= 49 and <= 51:
            {
                // Rows 49 to 51 map to pages 0 to 2: row 50 gives page 1, its address
                // CommunityPageUrls[1] and the save key "Vs1".
                var page = row - 49;
                Press(game, row);
                Press(game, row);
                // The page opens at every press; its diamonds come once.
                Assert.Equal([OptionManager.CommunityPageUrls[page], OptionManager.CommunityPageUrls[page]], opened!.Opened);
                Assert.Equal(diamonds + OptionManager.VisitReward, wallet.Diamond);
                Assert.False(game.Store.ReadBool(SaveKeys.Prefix + "Vs" + page));
                break;
            }

            case 52:
                Press(game, row);
                Assert.True(game.Scene.FindAll<Story>().Single().Playing);
                Assert.True(Shown(game, "StoryPage0"));
                break;
            case 54:
                Press(game, row);
                Assert.Equal([OptionManager.StorePageUrl], opened!.Opened);
                Assert.True(game.Game.QuitRequested);
                break;
            // This row must open no queued window and leave the diamonds as they were.
            case 64:
            {
                Press(game, row);
                Assert.Null(PopUpQueue.Of(game.Scene).Top);
                Assert.Equal(diamonds, wallet.Diamond);
                break;
            }

            case 69:
                Press(game, row);
                Assert.True(game.GameManager._panel[ButtonDispatcher.WarriorPanelIndex].ActiveSelf);
                Assert.Equal(player._warriorId, player._selectWarrior);
                break;
            // There are eight warriors and the choice wraps at both ends. Row 70 steps back by
            // adding 7 modulo 8, so 0 becomes 7 and 3 becomes 2; row 71 steps forward, so 7
            // becomes 0.
            case 70 or 71:
            {
                var before = player._selectWarrior;
                Press(game, row);
                Assert.Equal((before + (row == 70 ? 7 : 1)) % 8, player._selectWarrior);
                break;
            }

            // A newly opened panel has the fighting warrior selected, as row 69 checks, so
            // confirming at once must warn that this warrior is already fighting.
            case 72:
                player.OpenCharacterPannel();
                Press(game, row);
                Assert.True(game.CautionShown((int)Caution.WarriorAlreadyFighting));
                break;
            // The arrow moves the selection off the fighting warrior first; then the answer
            // depends on the price, which the diamonds of a newly started game do not cover.
            case 73:
                player.OpenCharacterPannel();
                player.SelectArrowBtn(false);
                Press(game, row);
                Assert.True(game.CautionShown((int)Caution.NotEnoughDiamonds));
                break;
            // The panel index is the row minus 75: row 76 opens panel 1 and row 79 opens panel 4.
            case 76 or 79:
                Press(game, row);
                Assert.True(game.GameManager._panel[row - 75].ActiveSelf);
                break;
        }
    }

    /// <summary>
    /// These rows may answer in different ways, so the test accepts a queued pop-up, the caution or
    /// a PopUpWindow that is visible with its parents. It proves that something was shown, not
    /// which window it was.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(36)]
    [InlineData(56)]
    [InlineData(58)]
    [InlineData(59)]
    [InlineData(63)]
    [InlineData(65)]
    [InlineData(67)]
    [InlineData(68)]
    [InlineData(75)]
    [InlineData(26)]
    [InlineData(37)]
    public void TheShopRowsAnswerWithAWindowOrAWarningNeverWithSilence(int row)
    {
        using var game = TestGame.Start();
        Press(game, row);
        var answered = PopUpQueue.Of(game.Scene).Top is not null || game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf
            || game.Scene.FindAll<PopUpWindow>().Any(w => w.GameObject.ActiveInHierarchy);
        Assert.True(answered, $"row {row} showed nothing");
    }

    /// <summary>
    /// The numbers that need a server. The same nine are listed in
    /// AnOnlineRowPressedOfflineSaysTheServerCannotBeReached, so a number added here belongs there
    /// too.
    /// </summary>
    private static readonly int[] _onlineRows = [4, 5, 44, 45, 46, 47, 48, 55, 57];

    /// <summary>Taps a button of the screen and lets its press animation end.</summary>
    private static void Tap(OnlineGame game, string name)
    {
        // A missing button throws with its name. The check covers the parents as well, because a
        // button inside a closed window could still be found by name and clicked from code, which
        // a player could not do.
        var button = game.Scene.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name);
        Assert.True(button.GameObject.ActiveInHierarchy, name + " is not on screen");
        button.Click();
        game.Frames(30);
    }

    private static void OpenMore(OnlineGame game)
    {
        Tap(game, "MoreButton");
        Assert.True(game.Shown(game.Windows.Menu));
    }

    /// <summary>
    /// Looks the copy up under the account, so two games that share an account see the same one.
    /// SingleOrDefault throws if the lookup returns more than one entry.
    /// </summary>
    private static async Task<string?> CloudCopy(ServerHarness server, string account) =>
        (await server.Store.LoadStorageAsync(OrbekManager.CloudPlayer(account), account, null)).SingleOrDefault().Value;

    /// <summary>The online rows through the real buttons of their windows, against a real server on loopback.</summary>
    private static async Task OnlineRowReachesItsOperation(int row)
    {
        const string Account = "9C4D2E7A1B3F4C5D8E9F0A1B2C3D4E5F";
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The using declarations are disposed in reverse order, so the game is gone before the
        // server it talks to stops.
        await using var server = (await ServerHarness.Start("sqlite"))!;
        using var game = new OnlineGame(server, account: Account).Started();
        // Marks this game's save: the cloud cases tell whose save lies on the server by looking
        // for this id in the stored text.
        var uuid = game.Orbek._uuid;
        switch (row)
        {
            case 4:
                // The gift is on the server before the postbox is opened, so that the fetch made
                // on opening finds it. It expires 86400 seconds, one day, after now. A "GEM" gift
                // of 25 has to read "25 Diamonds".
                await server.Store.SendGiftAsync(uuid, "GEM", 25, "welcome", now + 86400, now);
                OpenMore(game);
                Tap(game, "OnlinePostbox");
                game.Settle();
                Assert.True(game.Shown(game.Windows.Postbox));
                Assert.Equal("25 Diamonds", game.Windows.MailRows[0].Count.Text);
                break;
            case 5:
                await server.Store.AddNoticeAsync(new Tessarune.Server.Store.Notice("n1", "en_US", "sticky", "Winter festival", "https://tessarune.games/winter", 1));
                OpenMore(game);
                Tap(game, "OnlineNotices");
                game.Settle();
                Assert.True(game.Shown(game.Windows.News));
                Assert.Equal("Winter festival", game.Windows.NewsTitles[0].Text);
                break;
            // Help opens one mail link and is checked without Settle, since the result is read
            // from the recorded links.
            case 44:
                OpenMore(game);
                Tap(game, "OnlineHelp");
                Assert.StartsWith("mailto:", Assert.Single(game.Links.Opened));
                break;
            case 45:
                OpenMore(game);
                Tap(game, "OnlineCloudSave");
                game.Settle();
                // No cloud copy yet: nothing to compare, the game goes up at once.
                Assert.True(game.Shown(game.Windows.CloudDone));
                Assert.Contains(uuid, await CloudCopy(server, Account));
                break;
            // A copy is saved first so that the load has something to find, and the window
            // announcing that save is hidden before the menu is used. Rows 46 and 48 share the way
            // to the question; 46 stops there and expects no restart, while 48 confirms and waits
            // until the game has restarted once.
            case 46 or 48:
                game.Orbek.StorageSave();
                game.Settle();
                game.Windows.CloudDone!.GameObject.SetActive(false);
                OpenMore(game);
                Tap(game, "OnlineCloudLoad");
                game.Settle();
                // The load always asks, with its own confirm button.
                Assert.True(game.Orbek.CloudConfirmOpen);
                Assert.True(game.Windows.CloudConfirmLoad!.ActiveSelf);
                Assert.False(game.Windows.CloudConfirmSave!.ActiveSelf);
                if (row == 48)
                {
                    Tap(game, "CloudConfirmLoad");
                    Assert.True(game.Until(() => game.Game.Restarts == 1));
                }
                else
                {
                    Assert.Equal(0, game.Game.Restarts);
                }

                break;
            case 47:
            {
                // A second game on the same account stores a different save first and is disposed
                // at the end of this block. The server then holds a copy without this game's id,
                // so saving from this game has to ask before it overwrites.
                using (var further = new OnlineGame(server, account: Account, save: SaveDocumentTests.BusySave).Started())
                {
                    further.Orbek.StorageSave();
                    further.Settle();
                }

                OpenMore(game);
                Tap(game, "OnlineCloudSave");
                game.Settle();
                Assert.True(game.Windows.CloudConfirmSave!.ActiveSelf);
                Assert.False(game.Windows.CloudConfirmLoad!.ActiveSelf);
                // Until the question is confirmed the other game's copy must stay on the server;
                // the same lookup finds this game's id after the confirmation.
                Assert.DoesNotContain(uuid, await CloudCopy(server, Account));
                Tap(game, "CloudConfirmSave");
                game.Settle();
                Assert.False(game.Orbek.CloudConfirmOpen);
                Assert.Contains(uuid, await CloudCopy(server, Account));
                break;
            }

            // An accepted coupon does not pay out directly: its 300 "GEM" arrive as one gift in
            // the postbox list, and the coupon mail window announces it.
            case 55:
                await server.Store.AddCouponAsync(new Tessarune.Server.Store.Coupon("WINTER", "GEM", 300, 10, null), now);
                OpenMore(game);
                Tap(game, "OnlineCoupon");
                Assert.True(game.Shown(game.Windows.Coupon));
                game.Windows.CouponField!.Text = "WINTER";
                Tap(game, "CouponOk");
                game.Settle();
                Assert.True(game.Shown(game.Windows.CouponMail));
                var gift = Assert.Single(game.Orbek._gifts);
                Assert.Equal(("GEM", 300d), (gift.Gift.Code, gift.Count));
                break;
            // This game is the one player on a new server, so its own line has to contain "#1 of
            // 1".
            case 57:
                OpenMore(game);
                Tap(game, "OnlineRanking");
                game.Settle();
                Assert.True(game.Shown(game.Windows.Ranking));
                Assert.Contains("#1 of 1", game.Windows.RankMine!.Text);
                break;
        }

        // Holds for every row above: a failure number of 0 means that no failure window is shown,
        // and the loading cover must be gone once the operation has ended.
        Assert.Equal(0, game.FailShown());
        Assert.False(game.Windows.Loading!.Shown);
    }

    /// <summary>
    /// Without a server every online row says the server cannot be reached, before anything else: the cloud rows
    /// try no sign-in (this game has no account, whose refusal would show its own failure).
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(44)]
    [InlineData(45)]
    [InlineData(46)]
    [InlineData(47)]
    [InlineData(48)]
    [InlineData(55)]
    [InlineData(57)]
    public void AnOnlineRowPressedOfflineSaysTheServerCannotBeReached(int row)
    {
        using var game = new OnlineGame(server: null, account: null);
        // Starting without a server may already show a failure. The frames let it appear and
        // CloseFail removes it, so that the failure found at the end comes from the press.
        game.Frames(30);
        game.CloseFail();
        // With a code typed in, the coupon row cannot answer merely because the field is empty.
        game.Windows.CouponField!.Text = "WINTER";
        // Builds the button the way Press does, which takes a TestGame and so cannot be used with
        // an OnlineGame.
        var o = game.Scene.CreateObject("Row" + row, game.Game.Play.Canvas);
        var button = o.AddComponent<BtnAni>();
        button._num = row;
        button._action = ButtonDispatcher.Bind(button, game.Game.Play.Hub);
        button.AniEndEvent();
        game.Frames(30);
        Assert.Equal(OrbekManager.FailNoNetwork, game.FailShown());
        Assert.False(game.Windows.Loading!.Shown);
        // This matters for the help row, which opens a mail link when a server is there; offline
        // it has to fail like the others and open nothing.
        Assert.Empty(game.Links.Opened);
    }
}
