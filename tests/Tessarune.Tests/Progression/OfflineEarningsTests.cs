/*
 * Tests the coins offered for time spent away, from the start-up offer to its payment. Back starts
 * a game whose save holds an end time some seconds ago; about a second later the offer opens in a
 * pop-up. It is then taken plainly, doubled by a rewarded ad, or left open and added to the next
 * one. Returning from the background takes the same path without a new start. The pay is coins per
 * kill × minutes × 0.15 × 3, raised by the offline level and rounded, so ten minutes at 30 a kill
 * give 135.
 */
using System.Globalization;
using Tessarune.Core;
using Tessarune.Platform;
using Tessarune.Shop;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class OfflineEarningsTests
{
    /// <summary>A game back after <paramref name="secondsAway"/>, best at chapter 1 stage 1, with no coin bonuses.</summary>
    private static TestGame Back(double secondsAway, Action<SaveStore>? more = null)
    {
        var game = TestGame.Start(save =>
        {
            // The time away and the progress must be in the save before the start, since the offer
            // is worked out from them as the game loads.
            UpgradeHelpers.Away(save, secondsAway);
            save.Write(UpgradeHelpers.Tag + "ChapNum", 1);
            save.Write(UpgradeHelpers.Tag + "CMS0", 1);
            // Runs last, so a test can overwrite the chapter and stage set above.
            more?.Invoke(save);
        });
        // Keeps automatic play from adding coins, because the tests compare the wallet with exact
        // amounts.
        game.StopAutomatics();
        return game;
    }

    /// <summary>
    /// Looked up on each call, so it also finds the upgrade of a game that has been restarted.
    /// </summary>
    private static WarriorUpgrade_OffAddCoin Offline(TestGame game) => game.Upgrade<WarriorUpgrade_OffAddCoin>();

    private static bool PopUpShown(TestGame game) => Offline(game)._offLinePopUp!.GameObject.ActiveSelf;

    [Theory]
    [InlineData(600, 135)] // a = 30, b = 30, 10 minutes: 30 × 10 × 0.15 × 3
    [InlineData(61, 14)] // 30 × 1.0167 × 0.45 = 13.7
    [InlineData(108_000, 19_440)] // 30 hours away count as the day's 1440 minutes
    public void TheStartUpOfferPaysForTheMinutesAway(double away, double coins)
    {
        using var game = Back(away);
        var offline = Offline(game);
        Assert.Equal(30, offline.PlainCoinPerKill());
        // The start-up offer comes with a delay: it is not there right after the start, but it is
        // after 1.05 seconds.
        Assert.False(PopUpShown(game));
        game.Advance(1.05f);
        Assert.True(PopUpShown(game));
        Assert.Equal(coins, offline._totalCoin);
        Assert.Equal("X " + BigNumber.Format(coins, CultureInfo.CurrentCulture), offline._offLinePopUp!._offLineRewardText!.Text);
    }

    /// <summary>
    /// The limit is exclusive: 60 seconds offer nothing, while 61 already pay 14 coins in the test
    /// above.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(0)]
    public void AMinuteAwayOrLessOffersNothing(double away)
    {
        using var game = Back(away);
        game.Advance(2f);
        Assert.False(PopUpShown(game));
        Assert.False(Offline(game)._offerOpen);
    }

    /// <summary>
    /// A save without an end time gives no time away to pay for.
    /// </summary>
    [Fact]
    public void TheVeryFirstStartOffersNothing()
    {
        using var game = TestGame.Start();
        game.Advance(2f);
        Assert.False(PopUpShown(game));
    }

    [Fact]
    public void TakingTheOfferPaysItOnceHoweverOftenTheButtonIsTapped()
    {
        using var game = Back(600);
        game.Advance(1.05f);
        var take = game.Find("OffLineTake");
        // Two taps at once, a third after the window has closed, and a direct call that goes round
        // the button: together they must pay 135 once.
        game.Tap(take);
        game.Tap(take);
        game.Advance(0.5f);
        game.Tap(take);
        Offline(game).ClickGet(false);
        Assert.Equal(135, game.GameManager.Wallet.Coin);
        Assert.False(PopUpShown(game));
        // The wallet is paid at once, while the shown number follows later and needs this time to
        // arrive.
        game.Advance(2f);
        Assert.Equal("135", game.GameManager._coinText!.Text);
    }

    [Fact]
    public void AWatchedVideoPaysExactlyTwiceTheOfferOnlyOnceTheSampleAdHasRun()
    {
        using var game = Back(600);
        game.Advance(1.05f);
        game.Tap(game.Find("OffLineDouble"));
        game.Advance(0.5f);
        // The sample ad plays first: nothing is paid while it runs.
        Assert.True(game.Find("SampleAd").ActiveSelf);
        Assert.Equal(0, game.GameManager.Wallet.Coin);
        // Half a second of the ad has already run, so this carries the clock past its end.
        game.Advance(ShopData.Default.SampleAdSeconds);
        Assert.False(game.Find("SampleAd").ActiveSelf);
        game.Advance(1f);
        Assert.Equal(270, game.GameManager.Wallet.Coin);
        Assert.False(PopUpShown(game));
        // The finished ad is counted once; the test below, which closes it early, expects the
        // count to stay 0.
        Assert.Equal(1, game.Scene.FindAll<AdManager>().Single()._adViewCount);
    }

    [Fact]
    public void ClosingTheSampleAdEarlyPaysNothingAndKeepsTheOffer()
    {
        using var game = Back(600);
        game.Advance(1.05f);
        game.Tap(game.Find("OffLineDouble"));
        game.Advance(1f);
        game.Tap(game.Find("SampleAdClose"));
        // Runs past the ad's full length, so a payment still waiting on its timer would show up
        // here.
        game.Advance(ShopData.Default.SampleAdSeconds + 1);
        Assert.Equal(0, game.GameManager.Wallet.Coin);
        Assert.True(PopUpShown(game));
        Assert.True(game.Find("OffLineAdFail").ActiveSelf);
        Assert.Equal(0, game.Scene.FindAll<AdManager>().Single()._adViewCount);
    }

    /// <param name="answer">What the ad service answers; null: there is no ad service.</param>
    [Theory]
    [InlineData(RewardedAdAnswer.Skipped)]
    [InlineData(RewardedAdAnswer.NotReady)]
    [InlineData(null)]
    public void AVideoNotWatchedKeepsTheOfferOnScreen(RewardedAdAnswer? answer)
    {
        using var game = Back(600);
        if (answer is { } given)
        {
            game.Game.Play.Hub.GameObject.GetComponent<RewardedAds>()!.Answer = given;
        }
        else
        {
            // The upgrade and the AdManager each hold a reference to the ad service, so both are
            // cleared to play without one.
            Offline(game)._rewardedAds = null;
            game.Scene.FindAll<AdManager>().Single()._rewardedAds = null;
        }

        game.Advance(1.05f);
        game.Tap(game.Find("OffLineDouble"));
        game.Advance(0.5f);
        Assert.Equal(0, game.GameManager.Wallet.Coin);
        Assert.True(PopUpShown(game));
        Assert.True(game.Find("OffLineAdFail").ActiveSelf);

        // After the failed video the offer is still good for its plain amount, 135 and not 270.
        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.5f);
        Assert.Equal(135, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void ALevelBoughtBeforeTheStartUpOfferRaisesItInsteadOfCancellingIt()
    {
        using var game = Back(600, save => save.Write(UpgradeHelpers.Tag + "Dia", 100.0));
        var offline = Offline(game);
        // Bought before the delayed offer opens, so the amount must be worked out with the new
        // level.
        offline.CheckPrice();
        Assert.Equal(1, offline._curLevel);
        game.Advance(1.05f);
        Assert.True(PopUpShown(game));
        // The formula is repeated in doubles on purpose: the exact product, 148.5, is a tie that
        // would round to the even 148, but the double lies slightly above it and gives 149.
        Assert.Equal(Math.Round(30 * 10f * 0.15 * (1 + 0.1 * 1) * 3, MidpointRounding.ToEven), offline._totalCoin);
    }

    [Fact]
    public void EachReturnFromTheBackgroundOffersItsOwnTime()
    {
        using var game = Back(600);
        game.Advance(1.05f);
        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.5f);

        // The time away runs between these two calls. 1200 seconds are 20 minutes: 30 × 20 × 0.15
        // × 3 = 270, without the 135 already taken.
        game.Game.GoToBackground();
        game.Clock.Advance(TimeSpan.FromSeconds(1200));
        game.Game.ComeBack();
        // On a return the offer is open at once, without the delay of the start-up offer.
        Assert.True(PopUpShown(game));
        Assert.Equal(270, Offline(game)._totalCoin);
        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.5f);
        Assert.Equal(135 + 270, game.GameManager.Wallet.Coin);

        // Half a minute is under the limit, and the offer taken before must not come back.
        game.Game.GoToBackground();
        game.Clock.Advance(TimeSpan.FromSeconds(30));
        game.Game.ComeBack();
        game.Advance(0.5f);
        Assert.False(PopUpShown(game));
        Assert.False(Offline(game)._offerOpen);
    }

    [Fact]
    public void AnOfferLeftOpenIsAddedToTheNextOne()
    {
        using var game = Back(600);
        game.Advance(1.05f);
        // Leaves with the first 135 untaken. The next ten minutes are worth another 135, and one
        // tap pays both.
        game.Game.GoToBackground();
        game.Clock.Advance(TimeSpan.FromSeconds(600));
        game.Game.ComeBack();
        game.Advance(0.5f);
        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.5f);
        Assert.Equal(270, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void TheOfferCountsTheCoinBonusesAndTheOfflineLevel()
    {
        using var game = Back(600, save =>
        {
            save.Write(UpgradeHelpers.Tag + "WAc0", 2); // +20 % a kill
            save.Write(UpgradeHelpers.Tag + "Art10", 2); // +10 % a kill
            save.Write(UpgradeHelpers.Tag + "UpOC0", 3); // +30 % on the payout
        });
        // Set after the start but before the offer opens, so the bonus is read when the offer is
        // made. The three bonuses add up, 1 + 0.2 + 0.1 + 0.2 = 1.5; multiplied, they would give
        // 1.584.
        game.GameManager._rewardCoin = 20;

        game.Advance(1.05f);

        // round(30 × 1.5) = 45 a kill; 45 × 10 minutes × 0.15 × 1.3 × 3 = 263.25
        Assert.Equal(263, Offline(game)._totalCoin);
        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.5f);
        Assert.Equal(263, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void ABoughtOfflineLevelSurvivesARestartAndRaisesTheNextOffer()
    {
        // Thirty seconds away open no offer, so the purchase is the one thing the first run
        // changes.
        using var game = Back(30, save => save.Write(UpgradeHelpers.Tag + "Dia", 100.0));
        var offline = Offline(game);
        offline.CheckPrice();
        Assert.Equal(1, offline._curLevel);
        var diamonds = game.GameManager.Wallet.Diamond;
        Assert.True(diamonds < 100);

        game.Restart(TimeSpan.FromSeconds(600));
        game.Advance(1.05f);

        offline = Offline(game);
        Assert.Equal(1, offline._curLevel);
        Assert.Equal("Lv. 1", offline._curLevelText!.Text);
        // The diamonds spent must stay spent: a level kept with its price given back would be a
        // free level.
        Assert.Equal(diamonds, game.GameManager.Wallet.Diamond);
        // 30 × 10 minutes × 0.15 × 1.1 × 3: 148.5 and a hair in doubles
        Assert.Equal(149, offline._totalCoin);
    }

    [Fact]
    public void TheCoinsOfATakenOfferAreInTheSaveAtOnce()
    {
        // Seven coins beforehand show that the 135 are added to the saved amount and do not
        // replace it.
        using var game = Back(600, save => save.Write(UpgradeHelpers.Tag + "Coin", 7.0));
        game.Advance(1.05f);

        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.5f);

        // Read from the disk while the coin icons still fly, as a crash then would leave it.
        Assert.Equal(142, new SaveStore(game.Directory).ReadDouble(UpgradeHelpers.Tag + "Coin"));
    }

    [Fact]
    public void WithNoOpenOfferTheVideoButtonAsksForNoVideoAndPaysNothing()
    {
        using var game = Back(600);
        var ads = game.Game.Play.Hub.GameObject.GetComponent<RewardedAds>()!;
        game.Advance(1.05f);
        game.Tap(game.Find("OffLineTake"));
        game.Advance(0.5f);
        var requests = ads.Requests;

        // Called directly, since the window with the button is closed. Without an open offer it
        // must not even start a video, so the request count is compared too.
        Offline(game).OffLineClickYes();
        game.Advance(0.5f);

        Assert.Equal(requests, ads.Requests);
        Assert.Equal(135, game.GameManager.Wallet.Coin);
        Assert.False(Offline(game)._offerOpen);
    }

    [Fact]
    public void TheFurthestChapterAndItsBestStageSetThePay()
    {
        using var game = Back(600, save =>
        {
            // The stage key counts from zero, so chapter 2 reads CMS1. Its stage 0 is taken as
            // stage 1, which gives stage level 100 and the exponent 99.
            save.Write(UpgradeHelpers.Tag + "ChapNum", 2);
            save.Write(UpgradeHelpers.Tag + "CMS1", 0);
        });
        // A chapter never entered still pays at its first stage level, 50 × 2 × 1.
        Assert.Equal(Math.Round(Math.Pow(1.048, 99) * 60, MidpointRounding.ToEven), Offline(game).PlainCoinPerKill());
    }
}
