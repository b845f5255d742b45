/*
 * Drives the stork and goblin visitors through the ad manager, partly by waiting for them and
 * partly by sending them or setting their state directly. A tap on the stork puts a pending reward
 * or offer in _curState and _curReward; collecting it, declining it or finishing an ad settles it
 * and sets the state back to Null. That reset is what keeps one reward from being paid twice. The
 * later tests follow the counters that turn a stork into a shop offer, and the conditions that
 * choose the goblin's set.
 */
using Tessarune.Platform;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>The visitors: one wait at a time, the stork's rewards, ad offers and shop offers, the goblin's choices.</summary>
public class VisitorTests
{
    private const string Tag = UpgradeHelpers.Tag;

    /// <summary>
    /// Single throws unless exactly one stork is active, so the lookup is also a check.
    /// </summary>
    private static StorkMove Flying(TestGame game) => game.Ads()._stork.Single(s => s.GameObject.ActiveSelf);

    [Fact]
    public void AVisitorComesEveryFewSecondsCrossesAndLeavesWithOneWaitRunning()
    {
        using var game = TestGame.Start();
        var ads = game.Ads();
        var seen = 0;
        for (var second = 0; second < 120; second++)
        {
            game.Advance(1f);
            // The exclusive or fails both when a wait runs beside a visitor and when neither is
            // there, which would mean that no further visitor comes.
            Assert.True(ads.CycleRunning ^ ads._stork.Any(s => s.GameObject.ActiveSelf), "exactly one of a wait and a visitor");
            // Samples once a second and counts a stork just while it is near its starting point,
            // so a long crossing does not add to the number for its whole length.
            seen += ads._stork.Count(s => s.GameObject.ActiveSelf && s.GameObject.Position.X > ShopData.Default.Visitors.StartX - 1.7f);
        }

        // A wide range, because the exact number depends on the waits and on where the samples
        // fall.
        Assert.InRange(seen, 3, 20);
        Assert.True(ads._storkCount > 0);
    }

    [Fact]
    public void TappingTheStorkGivesAFreeRewardCollectedOnceOrAnAdOffer()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var ads = game.Ads();
        var rewards = 0;
        var offers = 0;
        // What a tap gives varies, so forty rounds are played to meet both free rewards and ad
        // offers.
        for (var i = 0; i < 40; i++)
        {
            ads.SendVisitor(0);
            game.Advance(1.5f);
            ads.TapVisitor();

            Assert.False(ads._stork[0].GameObject.ActiveSelf);
            if (ads._curState is RewardState.RewardCoin or RewardState.RewardDiamond)
            {
                rewards++;
                var before = (game.GameManager.Wallet.Coin, game.GameManager.Wallet.Diamond);
                ads.RewardPopUp();
                var paid = (game.GameManager.Wallet.Coin, game.GameManager.Wallet.Diamond);
                // A reward pays either coins or diamonds, so a rise in one of them is enough.
                Assert.True(paid.Coin > before.Coin || paid.Diamond > before.Diamond);
                Assert.Equal(RewardState.Null, ads._curState);
                // A second collect of the same reward pays nothing.
                ads.RewardPopUp();
                Assert.Equal(paid, (game.GameManager.Wallet.Coin, game.GameManager.Wallet.Diamond));
            }
            else
            {
                offers++;
                // The range compares enum values, so it relies on the ad offers lying together
                // from MakeX2 to AdDiamond.
                Assert.InRange(ads._curState, RewardState.MakeX2, RewardState.AdDiamond);
                // Declining clears the offer without an ad, which is why the view count is still
                // zero at the end.
                ads.TreasureClickYes(false);
                Assert.Equal(RewardState.Null, ads._curState);
            }

            // The popup is closed and two seconds pass so that the next round starts without
            // leftovers from this one.
            ads._screens!.CloseRewardPopUps();
            game.Advance(2f);
        }

        Assert.True(rewards > 15 && offers > 4, $"{rewards} rewards, {offers} offers");
        Assert.Equal(0, ads._adViewCount);
    }

    [Fact]
    public void ATouchOnTheStorkIsItsTap()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var ads = game.Ads();
        ads.SendVisitor(0);
        game.Advance(1.5f);
        // Touches the object on screen instead of calling TapVisitor, so the way from the touch to
        // the handler is tested as well.
        game.Tap(Flying(game).GameObject);
        Assert.False(ads._stork[0].GameObject.ActiveSelf);
        Assert.NotEqual(RewardState.Null, ads._curState);
        // The tap sends the stork away, so the wait for the next visitor must be running again.
        Assert.True(ads.CycleRunning);
    }

    [Theory]
    [InlineData(RewardState.AdCoin)]
    [InlineData(RewardState.AdDiamond)]
    [InlineData(RewardState.MakeX2)]
    [InlineData(RewardState.SpeedX2)]
    public void AnAdOfferPaysOnlyAfterTheSampleAdAndCountsOneView(RewardState state)
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var ads = game.Ads();
        // The offer is set directly, so each kind is tested without depending on what a stork
        // happens to bring.
        ads._curState = state;
        ads._curReward = 50;
        ads.TreasureClickYes(true);
        Assert.True(game.RewardedAds().Playing);
        // While the ad plays the offer stays pending; clearing it now would leave nothing to pay
        // at the end.
        Assert.Equal(state, ads._curState);
        game.Advance(ShopData.Default.SampleAdSeconds + 0.5f);
        game.Advance(1.5f);
        Assert.Equal(RewardState.Null, ads._curState);
        Assert.Equal(1, ads._adViewCount);
        // The view must be stored at once, not just counted in memory.
        Assert.Equal(1, game.OnDisk().ReadInt("AdVC"));
        switch (state)
        {
            // Coins are checked as a minimum and diamonds exactly. The two doubling offers are
            // recognised by their running timers, at index 0 for MakeX2 and 2 for SpeedX2.
            case RewardState.AdCoin: Assert.True(game.GameManager.Wallet.Coin >= 50); break;
            case RewardState.AdDiamond: Assert.Equal(50, game.GameManager.Wallet.Diamond); break;
            case RewardState.MakeX2: Assert.True(ads._ad_MakeDouble[0].Running); break;
            default: Assert.True(ads._ad_MakeDouble[2].Running); break;
        }

        // Nothing pending: a stray completion pays nothing and counts nothing.
        ads.CompleteMethod(true);
        ads.Reward();
        Assert.Equal(1, ads._adViewCount);
    }

    [Fact]
    public void AnUnfinishedAdPaysNothingAndKeepsTheOfferPendingAndAnAnswerAfterTheSceneEndedIsDropped()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var ads = game.Ads();
        ads._curState = RewardState.AdDiamond;
        ads._curReward = 10;
        game.RewardedAds().Answer = RewardedAdAnswer.Skipped;
        ads.ShowRewardedAd();
        // A skipped ad leaves the offer in place, so the player can try again.
        Assert.Equal(RewardState.AdDiamond, ads._curState);
        Assert.Equal(0, game.GameManager.Wallet.Diamond);
        Assert.True(game.Find("ShopFailPopUp").ActiveSelf);

        game.RewardedAds().Answer = null;
        ads.ShowRewardedAd();
        // Keeps the manager of the scene about to end, to hand it an ad result after the restart.
        // Neither its own view count nor the new game's wallet may change.
        var old = ads;
        game.Restart();
        old.CompleteMethod(true);
        Assert.Equal(0, old._adViewCount);
        Assert.Equal(0, game.GameManager.Wallet.Diamond);
    }

    [Fact]
    public void AfterEnoughStorksTheNextTapOpensTheShopOffersInTurnAndTheCountStartsAgain()
    {
        var threshold = ShopData.Default.Visitors.ShopOfferAfter;
        // Stored one below the threshold, so the next stork sent reaches it.
        using var game = TestGame.Start(save => save.Write(Tag + "StC", threshold - 1));
        game.Advance(1f);
        var ads = game.Ads();
        ads.SendVisitor(0);
        Assert.Equal(1, ads._storkShopPopUp);
        Assert.Equal(1, ads._countTime);
        ads.TapVisitor();
        game.Advance(0.5f);
        Assert.True(game.Find("StarterPopUp").ActiveSelf);
        // Tapping the stork is what uses up the count and starts it again from zero.
        Assert.Equal(0, ads._storkCount);

        ads._storkCount = threshold - 1;
        ads.SendVisitor(0);
        // The second round brings offer 3 after offer 1, and _countTime moves on to 2.
        Assert.Equal(3, ads._storkShopPopUp);
        game.Restart();
        game.Advance(1f);
        // This stork was not tapped before the restart, so both the turn and the full count must
        // come back from the save.
        Assert.Equal(2, game.Ads()._countTime);
        Assert.Equal(threshold, game.Ads()._storkCount);
    }

    [Fact]
    public void AGoblinOffersTheFirstPackTheTiersHaveNotPassedElseTheShop()
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(Tag + "MMTLv0", 12);
            save.Write(Tag + "MMTLv1", 9);
            save.Write(Tag + "MMTLv2", 12);
        });
        game.Advance(1f);
        var ads = game.Ads();
        ads.GoblineClick();
        game.Advance(0.5f);
        Assert.True(game.Find("GoblinSet1").ActiveSelf);

        // Closed by hand so that the next click is seen opening the popup again.
        game.Find("GoblinePopUp").SetActive(false);
        // With this set marked as bought, the same tiers lead to GoblinSet2.
        ads._goblinSetBuy[0] = true;
        ads.GoblineClick();
        game.Advance(0.5f);
        Assert.True(game.Find("GoblinSet2").ActiveSelf);

        // _masterBuy outweighs the tiers, and GoblinSet0 appears.
        ads._masterBuy = true;
        ads.GoblineClick();
        game.Advance(0.5f);
        Assert.True(game.Find("GoblinSet0").ActiveSelf);
    }
}
