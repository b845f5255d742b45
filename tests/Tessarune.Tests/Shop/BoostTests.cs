/*
 * Follows timed boosts through start, expiry, saving, time away, purchase and renewal. Each of the
 * three kinds has a timer from ads and another from the shop, held in two arrays of the ads object
 * under the same index, which the shop's offers and the price data share. Tests start a timer
 * directly, from a seeded save or through an offer, advance the game clock, and then read the
 * effect, the remaining seconds and the stored key. Upper and lower limits are used where frames
 * may already have taken a little time off.
 */
using Tessarune.Frontend;
using Tessarune.Platform;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>The three boosts from ads and the shop: what each changes while it runs, its end, renewal and save.</summary>
public class BoostTests
{
    private const string Tag = UpgradeHelpers.Tag;

    /// <summary>What boost <paramref name="type"/> raises, read from the game.</summary>
    private static float Effect(TestGame game, int type) => type switch
    {
        0 => 1f / game.GameManager._makeTime,
        1 => (float)game.GameManager._totalCoin,
        _ => game.Game.Play.Hub._playerState!._attackSpeedTotal,
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AnAdBoostRaisesItsValueWhileItRunsAndEndsOnTimeLeavingNothingInTheSave(int type)
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var before = Effect(game, type);
        var boost = game.Ads()._ad_MakeDouble[type];
        boost.StartTimerCountCoroutine(5);
        game.Advance(0.5f);
        // Effect inverts the making time, so a larger number means a stronger boost for each type
        // and one threshold serves all three.
        Assert.True(Effect(game, type) > before * 1.2f);
        // Saved in mid-run to prove the key does get written; without this, its absence after the
        // end would prove nothing.
        game.Game.Play.SaveLoadData.EndTimeSave();
        Assert.True(game.OnDisk().HasKey(boost.Key));

        // With the half second before, 5.5 seconds have passed of a boost of 5.
        game.Advance(5f);
        Assert.False(boost.Running);
        Assert.Equal(before, Effect(game, type), 3);
        Assert.False(game.OnDisk().HasKey(boost.Key));
        game.Restart();
        game.Advance(1f);
        Assert.False(game.Ads()._ad_MakeDouble[type].Running);
    }

    [Fact]
    public void ABoostGoesOnAfterARestartLessTheTimeAwayAndOneThatRanOutIsListedInTheWelcomeBack()
    {
        using var game = TestGame.Start(save =>
        {
            // Away for 600 seconds: boost 0 keeps 900 - 600 = 300, less the 1.5 seconds played
            // below, while boost 1 had only 300 and runs out.
            UpgradeHelpers.Away(save, 600);
            save.Write(Tag + "AdBf0", 900f);
            save.Write(Tag + "AdBf1", 300f);
        });
        game.Advance(1.5f);
        var ads = game.Ads();
        Assert.InRange(ads._ad_MakeDouble[0].Remaining, 298f, 300f);
        Assert.False(ads._ad_MakeDouble[1].Running);
        Assert.False(game.Store.Exists(Tag + "AdBf1"));
        Assert.Contains("Ran out while away: Coins x2", game.Scene.FindAll<AwaySummary>().Single().Last!.Lines);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(5e10f)]
    public void AStoredBoostTimeOutOfDomainIsBrought(float stored)
    {
        using var game = TestGame.Start(save => save.Write(Tag + "ShBf2", stored));
        game.Advance(1f);
        // The upper limit is seven days in seconds, 604800. NaN compares below every number here,
        // so one left in place would fail as well.
        Assert.InRange(game.Ads()._shop_MakeDouble[2].Remaining, 0, 7 * 86400);
    }

    [Fact]
    public void ABoughtBoostLocksItsOfferOpensTheRenewalOnceAndTheRenewalAddsOneLength()
    {
        using var game = TestGame.Start(save => save.Write(Tag + "Dia", 1000.0));
        game.Advance(1f);
        var offer = game.Shop()._shopBuffs[0];
        var boost = game.Ads()._shop_MakeDouble[0];
        var data = ShopData.Default.Buffs[0];
        offer.ClickBuy();
        Assert.True(boost.Running);
        Assert.Equal(1000 - data.Price, game.GameManager.Wallet.Diamond);
        Assert.True(offer._lockBtn!.ActiveSelf);

        // Into the renewal window: it opens once; closed by the player it stays closed.
        boost._buffIcon!._remainTime = ShopData.Default.RenewSeconds + 2;
        boost._buffIcon.GameObject.SetActive(false);
        boost._buffIcon.GameObject.SetActive(true);
        // The time was set two seconds above the renewal limit, so four seconds carry it across.
        game.Advance(4f);
        var window = game.Find("BuffPopUp0");
        Assert.True(window.ActiveSelf);
        Assert.True(offer._disCountBtn!.ActiveSelf);
        game.Tap(game.Find("BuffPopUp0Close"));
        // The time left is still inside the renewal window, so this shows that closing it holds.
        game.Advance(3f);
        Assert.False(window.ActiveSelf);

        var left = boost.Remaining;
        // The window is given its offer by hand and CheckPrice is called directly instead of
        // through a tap.
        game.Find("BuffPopUp0").GetComponent<ShopBuff>()!._shopBuff = offer;
        game.Find("BuffPopUp0").GetComponent<ShopBuff>()!.CheckPrice();
        // The renewal adds a full length to what is left rather than starting the time afresh.
        Assert.InRange(boost.Remaining, left + data.ShopSeconds - 1, left + data.ShopSeconds);
        // Two charges in all: the full price for the purchase and the renewal price for the
        // extension.
        Assert.Equal(1000 - data.Price - data.RenewPrice, game.GameManager.Wallet.Diamond);
        Assert.True(offer._lockBtn.ActiveSelf);
    }

    [Fact]
    public void ABoostOfferIsRefusedWhileTheSameAdBoostRunsAndWhenDiamondsAreShort()
    {
        using var game = TestGame.Start(save => save.Write(Tag + "Dia", 1000.0));
        game.Advance(1f);
        var offer = game.Shop()._shopBuffs[1];
        // The same index on both sides: the ad timer of kind 1 blocks the shop offer of kind 1,
        // and no diamonds are taken.
        game.Ads()._ad_MakeDouble[1].StartTimerCountCoroutine(60);
        offer.ClickBuy();
        game.Advance(0.5f);
        Assert.False(game.Ads()._shop_MakeDouble[1].Running);
        Assert.Equal(1000, game.GameManager.Wallet.Diamond);
        Assert.True(game.Find("NoticePopUp").ActiveSelf);

        game.GameManager.Wallet.Diamond = 1;
        // No ad boost of kind 2 was started, so the single diamond is what refuses this one.
        game.Shop()._shopBuffs[2].ClickBuy();
        Assert.False(game.Ads()._shop_MakeDouble[2].Running);
        Assert.True(game.CautionShown(1));
    }

    [Fact]
    public void ThePostboxGiftExtendsARunningBoostByItsMinutes()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var boost = game.Ads()._ad_MakeDouble[2];
        boost.StartTimerCountCoroutine(100);
        // The argument is in minutes: 100 + 30 * 60 = 1900 seconds.
        boost.MailUpgrade(30);
        Assert.InRange(boost.Remaining, 1899f, 1900f);
        // This shop boost was not running, so the gift starts it from nothing: 10 * 60 = 600
        // seconds.
        game.Shop()._shopBuffs[0].MailUpgrade(10);
        Assert.InRange(game.Ads()._shop_MakeDouble[0].Remaining, 599, 600);
    }
}
