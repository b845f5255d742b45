using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Frontend;

/// <summary>Every row of the button table, pressed on a button of its own, does what the row says.</summary>
public class DispatcherRowTests
{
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

    private static bool Shown(TestGame game, string name) => game.Find(name).ActiveSelf;

    private static string ComingSoonText(TestGame game) => game.PopUps._comingSoonText!.Text;

    [Theory]
    [InlineData(4, "Postbox")]
    [InlineData(5, "Notices")]
    [InlineData(44, "Help")]
    [InlineData(45, "Cloud saves")]
    [InlineData(46, "Cloud saves")]
    [InlineData(47, "Cloud saves")]
    [InlineData(48, "Cloud saves")]
    [InlineData(55, "Coupons")]
    [InlineData(57, "Rankings")]
    [InlineData(29, "Offer wall")]
    public void ARowOfAFeatureNotHereYetSaysSoOnScreen(int row, string feature)
    {
        using var game = TestGame.Start();
        Press(game, row);
        Assert.True(game.PopUps._comingSoonPopUp!.GameObject.ActiveSelf);
        Assert.Equal(feature + ": coming soon!", ComingSoonText(game));
        Assert.Null(PopUpQueue.Of(game.Scene).Top);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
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
    [InlineData(49)]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(54)]
    [InlineData(64)]
    [InlineData(69)]
    [InlineData(70)]
    [InlineData(71)]
    [InlineData(72)]
    [InlineData(73)]
    [InlineData(76)]
    [InlineData(79)]
    public void EachRowReachesItsOperation(int row)
    {
        using var game = TestGame.Start();
        var wallet = game.GameManager.Wallet;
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
            case 7:
                game.GameManager.ClickMainBtn(1);
                Press(game, row);
                Assert.False(game.GameManager._panel[1].ActiveSelf);
                break;
            case 8 or 53:
            {
                var exit = game.PopUps._exitPopUp!;
                PopUpManager.Show(exit, "Open");
                Press(game, row, exit);
                Assert.False(exit.GameObject.ActiveSelf);
                break;
            }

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
            case 70 or 71:
            {
                var before = player._selectWarrior;
                Press(game, row);
                Assert.Equal((before + (row == 70 ? 7 : 1)) % 8, player._selectWarrior);
                break;
            }

            case 72:
                player.OpenCharacterPannel();
                Press(game, row);
                Assert.True(game.CautionShown((int)Caution.WarriorAlreadyFighting));
                break;
            case 73:
                player.OpenCharacterPannel();
                player.SelectArrowBtn(false);
                Press(game, row);
                Assert.True(game.CautionShown((int)Caution.NotEnoughDiamonds));
                break;
            case 76 or 79:
                Press(game, row);
                Assert.True(game.GameManager._panel[row - 75].ActiveSelf);
                break;
        }
    }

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
}
