/*
 * Checks three shop countdowns by starting games from prepared saves, letting play time or time
 * away pass, and reading the remaining seconds, the labels and the stored keys. SpT holds the
 * starter offer, STRT the VIP time and MkBT the warrior pack buff, each in seconds. A start takes
 * the time away off the stored value, and what is left decides whether the countdown resumes or is
 * over. Values are written into the save before the game starts, because that is when they are
 * loaded.
 */
using Tessarune.Platform;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>The starter offer, VIP and the limited warrior pack count down through play, restarts and time away.</summary>
public class ShopTimerTests
{
    /// <summary>
    /// Prefix needed when a key is written straight into a save or looked up in the store; OnDisk
    /// takes the same keys without it.
    /// </summary>
    private const string Tag = UpgradeHelpers.Tag;
    private const float Day = 86400f;

    [Fact]
    public void TheStarterOfferCountsDownFrom72HoursAndGoesOnAfterARestartLessTheTimeAway()
    {
        using var game = TestGame.Start();
        game.Advance(0.1f);
        Assert.True(game.Shop().StarterCounting);
        game.Shop().RefreshStarterText();
        Assert.Equal("72:00:00", game.Shop()._starterTimerText!.Text);
        // 72 hours are 259200 seconds. A little over ten seconds have been played, and exactly ten
        // are gone, because the timer drops in whole seconds.
        game.Advance(10.05f);
        Assert.Equal(259190f, game.Shop()._starterRemainTime);

        game.Restart(TimeSpan.FromHours(1));
        game.Advance(0.1f);
        // 259190 less the hour away is 255590; one second of slack allows for a tick after the
        // start.
        Assert.InRange(game.Shop()._starterRemainTime, 259190f - 3600 - 1, 259190f - 3600);
        Assert.True(game.Shop().StarterCounting);
    }

    [Fact]
    public void AStarterOfferThatRanOutWhileAwayEndsAndNeverStartsAgain()
    {
        using var game = TestGame.Start(save =>
        {
            // Ten seconds away against five stored, so the offer ran out before this start.
            UpgradeHelpers.Away(save, 10);
            save.Write(Tag + "SpT", 5f);
        });
        game.Advance(0.1f);
        Assert.False(game.Shop().StarterCounting);
        Assert.False(game.Shop()._starterClock!.ActiveSelf);
        Assert.Equal(0f, game.OnDisk().ReadFloat("SpT"));
        // The spent offer must not be taken for a new one, which would get the full 72 hours.
        game.Restart(TimeSpan.FromDays(5));
        game.Advance(0.1f);
        Assert.False(game.Shop().StarterCounting);
    }

    [Fact]
    public void VipRunsOneCountdownWhateverStartsItAndEndsOnTime()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var shop = game.Shop();
        // Three starts in a row must end in one countdown with 600 seconds on it.
        shop.SetVip(false, 300);
        shop.SetVip(false, 300);
        shop.MailStorkReward(5);
        Assert.Equal(1, shop.VipCountdowns);
        Assert.Equal(600f, shop._storkRemainTime);
        // Leaves about 59 seconds, so VIP is still on. If a second countdown also took time off,
        // VIP would be over long before this point. The next 60.5 seconds bring the total to 601
        // and end it.
        game.Advance(540.5f);
        Assert.True(game.GameManager._vip);
        game.Advance(60.5f);
        Assert.False(game.GameManager._vip);
        Assert.Equal(0, shop.VipCountdowns);
        game.Restart();
        // With the key gone from the save, the restart has nothing to resume VIP from.
        Assert.False(game.OnDisk().HasKey("STRT"));
        Assert.False(game.GameManager._vip);
    }

    /// <summary>
    /// In the first case 200 seconds away use up the 100 stored. In the second, 172800 less 3600
    /// leaves 169200 seconds, or 47 hours, which the label shows as one whole day.
    /// </summary>
    [Theory]
    [InlineData(100f, 200.0, false)]
    [InlineData(2 * Day, 3600.0, true)]
    public void StoredVipTimeLessTheTimeAwayDecidesWhetherVipComesBack(float stored, double away, bool on)
    {
        using var game = TestGame.Start(save =>
        {
            UpgradeHelpers.Away(save, away);
            save.Write(Tag + "STRT", stored);
        });
        game.Advance(0.5f);
        Assert.Equal(on, game.GameManager._vip);
        if (on)
        {
            // Half a second of tolerance covers the time played since the start.
            Assert.Equal(stored - (float)away, game.Shop()._storkRemainTime, 0.5f);
            Assert.Equal("1d", game.Shop()._vipTimerText[0].Text);
        }
        else
        {
            // A used-up time is removed from the store, not kept as zero.
            Assert.False(game.Store.Exists(Tag + "STRT"));
        }
    }

    /// <summary>
    /// The VIP and warrior-pack clocks are written into their labels without strings, in the player's language, and
    /// a language switch re-texts them at once (not at their next minute).
    /// </summary>
    [Theory]
    [InlineData(0, 2 * Day, "1d", "60d")]
    [InlineData(1, 2 * Day, "1일", "60일")]
    [InlineData(1, 5 * 3600f, "4시간", "60일")]
    public void TheVipAndWarriorPackClocksReadInTheLanguageShown(int language, float stored, string vip, string pack)
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(Tessarune.Persistence.SaveKeys.Prefix + "LangNum", language);
            // The hour away turns 48 stored hours into 47, shown as one day, and 5 stored hours
            // into 4.
            UpgradeHelpers.Away(save, 3600.0);
            save.Write(Tag + "STRT", stored);
        });
        game.Advance(0.5f);
        Assert.NotEmpty(game.Shop()._vipTimerText);
        Assert.All(game.Shop()._vipTimerText, label => Assert.Equal(vip, label.Text));
        // One pack comes through the store and the second is granted directly by its product id,
        // so the label shows both together as 60 days.
        game.Buy(ShopProducts.WARRIOR_PACK);
        game.Shop().GetSpecial("limited_warrior_pack_tier15");
        Assert.Equal(pack, game.Shop()._warriorBuffTimerText!.Text);

        var other = 1 - language;
        // Nothing is advanced between the switch and the asserts, so a label that waited for its
        // next tick would still show the old language and fail.
        Tessarune.Frontend.Localization.Of(game.Scene).Apply(other);
        var english = other == 0;
        Assert.All(game.Shop()._vipTimerText, label => Assert.Equal(Swap(vip, english), label.Text));
        Assert.Equal(Swap(pack, english), game.Shop()._warriorBuffTimerText!.Text);

        // Exchanges just the unit and keeps the number, so "4시간" becomes "4h" and "60d" becomes
        // "60일".
        static string Swap(string text, bool english) => english
            ? text.Replace("일", "d", StringComparison.Ordinal).Replace("시간", "h", StringComparison.Ordinal)
            : text.Replace("d", "일", StringComparison.Ordinal).Replace("h", "시간", StringComparison.Ordinal);
    }

    /// <summary>
    /// Parts of a unit are dropped: 25 hours show one day, 90 minutes one hour, and anything like
    /// 30 minutes, under an hour, an empty text.
    /// </summary>
    [Theory]
    [InlineData(25 * 3600f, "1d")]
    [InlineData(90 * 60f, "1h")]
    [InlineData(30 * 60f, "")]
    public void TheVipTimerShowsDaysThenHoursThenNothing(float seconds, string text) => Assert.Equal(text, ShopManager.VipText(seconds));

    [Fact]
    public void TwoWarriorPacksGiveSixtyDaysOnOneCountdownAndTheBuffSurvivesARestartLessTheTimeAway()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.Buy(ShopProducts.WARRIOR_PACK);
        game.Shop().GetSpecial("limited_warrior_pack_tier15");
        // The second pack adds its time to the first instead of restarting the countdown.
        Assert.Equal(2 * ShopData.Default.WarriorPackSeconds, game.Shop()._warriorBuffRemainTime);
        Assert.True(game.GameManager._warriorPack);
        Assert.True(game.Game.Play.Hub._playerState!._warriorBuy[7]);

        game.Restart(TimeSpan.FromDays(1));
        game.Advance(0.5f);
        Assert.True(game.GameManager._warriorPack);
        // Sixty days less the one away leave 59, with up to a minute allowed for play after the
        // start.
        Assert.InRange(game.Shop()._warriorBuffRemainTime, 59 * Day - 60, 59 * Day);
        Assert.Equal("59d", game.Shop()._warriorBuffTimerText!.Text);
        // Read from the new scene's player state, so the flag must have come back from the save.
        Assert.True(game.Game.Play.Hub._playerState!._warriorBuy[7]);
    }

    [Fact]
    public void AWarriorPackBuffThatEndsInPlayIsGoneFromTheSaveAndDoesNotComeBack()
    {
        using var game = TestGame.Start(save => save.Write(Tag + "MkBT", 90f));
        game.Advance(1f);
        Assert.True(game.GameManager._warriorPack);
        // A flush while it runs puts it in the save; its end must take it out again.
        game.Game.Play.SaveLoadData.EndTimeSave();
        Assert.True(game.OnDisk().HasKey("MkBT"));
        // More than the 90 seconds stored. It would also cover them if the time were taken off by
        // the minute, since 90 seconds then need two steps, or 120 seconds.
        game.Advance(121f);
        Assert.False(game.GameManager._warriorPack);
        game.Restart();
        game.Advance(1f);
        Assert.False(game.GameManager._warriorPack);
        Assert.False(game.OnDisk().HasKey("MkBT"));
    }

    /// <summary>
    /// Each case spoils one key, yet all three timers are checked, so a bad value must not leak
    /// into the others.
    /// </summary>
    [Theory]
    [InlineData("SpT", -50f)]
    [InlineData("SpT", float.NaN)]
    [InlineData("SpT", 9e20f)]
    [InlineData("STRT", -1f)]
    [InlineData("STRT", float.PositiveInfinity)]
    [InlineData("STRT", 3e9f)]
    [InlineData("MkBT", float.NaN)]
    [InlineData("MkBT", -1e9f)]
    [InlineData("MkBT", 9e12f)]
    public void StoredTimersThatAreNegativeNotANumberOrYearsLongAreBrought(string key, float stored)
    {
        using var game = TestGame.Start(save => save.Write(Tag + key, stored));
        game.Advance(1f);
        var shop = game.Shop();
        // NaN fails this check too, because .NET's default comparison orders it below every
        // number, including zero.
        Assert.InRange(shop._starterRemainTime, 0, ShopData.Default.StarterOfferSeconds);
        Assert.InRange(shop._storkRemainTime, 0, ShopManager.LongestTimer);
        Assert.InRange(shop._warriorBuffRemainTime, 0, ShopManager.LongestTimer);
        // Zero or one is accepted, as a spoiled VIP time may leave no VIP at all or one countdown
        // within the limit.
        Assert.True(shop.VipCountdowns <= 1);
    }

    [Fact]
    public void ShopKeysGoThroughThePortableDocument()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.Buy(ShopProducts.STARTER_PACK);
        game.Buy(ShopProducts.GOBLINE_FOREST_PACK);
        game.Buy(ShopProducts.DIAMOND_2300);
        game.Buy(ShopProducts.WARRIOR_PACK);
        // Running timers reach the save with this flush, so it has to come before the export for
        // MkBT to be in the text.
        game.Game.Play.SaveLoadData.EndTimeSave();
        var orbek = game.Scene.FindAll<Tessarune.Online.OrbekManager>().Single();
        var text = orbek.JsonSave();
        // A second, separate game receives the text, so whatever is found on its disk came through
        // the document.
        using var fresh = TestGame.Start();
        fresh.Advance(1f);
        var restore = fresh.Scene.FindAll<Tessarune.Online.OrbekManager>().Single().StorageLoadCheck(text);
        Assert.True(restore.Succeeded, restore.Reason);
        var disk = fresh.OnDisk();
        foreach (var key in new[] { "SpBuy", "FPACK", "Pay", "Cat" })
        {
            Assert.True(disk.HasKey(key), key);
        }

        // Counts the 2300 bought as diamonds, without the diamonds that the starter pack brings.
        Assert.Equal(2300, disk.ReadInt("DiaBC"));
        // Buying the starter pack ends its offer, and the new game must not keep the 72 hours it
        // began with.
        Assert.Equal(0f, disk.ReadFloat("SpT"));
        Assert.InRange(disk.ReadFloat("MkBT"), ShopData.Default.WarriorPackSeconds - 60, ShopData.Default.WarriorPackSeconds);
        // No VIP was started in the first game, so the restore must not create a time for it.
        Assert.False(disk.HasKey("STRT"));
    }
}
