using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>Interstitials on the menu bar's presses: their share, the server's share and the paid flag.</summary>
public class InterstitialTests
{
    private const string Tag = UpgradeHelpers.Tag;
    private const int Presses = 200;

    /// <summary>One press through the pointer, then the rest through the same bound operation of the menu rows.</summary>
    private static int PressMenus(TestGame game, ClickBtnCount clicks)
    {
        game.Tap(game.Find("UpgradeButton"));
        game.Advance(0.5f);
        Assert.Equal(1, clicks.Presses);
        game.GameManager.ClickBackBtn();
        var rows = game.Game.Play.Hub.GameObject.Scene.FindAll<BtnAni>().Where(b => b._num is >= 76 and <= 79).ToList();
        for (var i = 1; i < Presses; i++)
        {
            rows[i % rows.Count]._action!();
            game.GameManager.ClickBackBtn();
        }

        return game.RewardedAds().Interstitials;
    }

    [Theory]
    [InlineData(80, false, 100, true, 70, 130)] // a player past stage 50: about half the presses
    [InlineData(10, false, 100, true, 5, 40)] // early on: the best stage is the share
    [InlineData(0, false, 100, true, 0, 0)] // a new player sees none
    [InlineData(80, true, 100, true, 0, 0)] // paid: never, whatever the rates
    [InlineData(80, false, 0, true, 0, 0)] // the server allows none
    [InlineData(80, false, 100, false, 0, 0)] // no interstitial ready
    public void MenuPressesShowTheirShareOfInterstitials(int bestStage, bool paid, int serverPercent, bool ready, int least, int most)
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(Tag + "CMS0", bestStage);
            if (paid)
            {
                save.Write(Tag + "Pay", 1);
            }
        });
        var clicks = game.Game.Play.Hub.GameObject.Scene.FindAll<ClickBtnCount>().Single();
        clicks._serverPercent = () => serverPercent;
        if (!ready)
        {
            game.RewardedAds().Answer = RewardedAdAnswer.NotReady;
        }

        var shown = PressMenus(game, clicks);

        Assert.Equal(Presses, clicks.Presses);
        Assert.InRange(shown, least, most);
        Assert.Equal(0, game.RewardedAds().Requests);
    }
}
