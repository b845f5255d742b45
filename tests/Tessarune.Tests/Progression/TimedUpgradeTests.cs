/*
 * Tests the upgrades that run on a countdown: the automatic hammer and the star shower. What was
 * left is stored in the save and reduced by the time away at the next start, which the tests stage
 * with Away or with Restart. The hammer's interval comes from its level, and its timer sits on the
 * icon in the GameManager. The star shower locks its button while it counts down and shows the
 * time in place of the price.
 */
using Tessarune.Core;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class TimedUpgradeTests
{
    /// <summary>The automatic hammer at a level whose interval is <paramref name="interval"/> seconds.</summary>
    private static int LevelFor(int interval) => (int)Math.Round(ForgeData.Default.Auto.AutoMakeDelay) - interval;

    [Theory]
    [InlineData(10f, 30, 5, 5f)] // the countdown ran out while away: a full interval, no makes for the time away
    [InlineData(10f, 4, 6, 6f)]
    [InlineData(10f, 5, 6, 5f)]
    [InlineData(5f, 0, 3, 0f)] // more left than the (lowered) interval: it fires at once
    public void TheAutomaticHammerGoesOnFromWhatWasLeft(float left, int secondsAway, int interval, float rest)
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "UpAM0", LevelFor(interval));
            save.Write(UpgradeHelpers.Tag + "UpAM0RT", left);
            UpgradeHelpers.Away(save, secondsAway);
        });
        var timer = game.GameManager._autoIcon[0].GetComponent<AutoMakeOnOff>()!;
        Assert.Equal(interval, timer._delayTime);
        Assert.Equal(rest, timer._remainTime, 3);
    }

    [Fact]
    public void AtZeroLeftTheHammerMakesAPieceWithinASecond()
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "UpAM0", LevelFor(3));
            // Five seconds left against an interval of three is the case that loads as 0, so the
            // hammer is due at once.
            save.Write(UpgradeHelpers.Tag + "UpAM0RT", 5f);
            UpgradeHelpers.Away(save, 0);
        });
        var makes = game.GameManager._curMakeNum;
        game.Advance(1.05f);
        // A make uses up one of the stock. Exactly one is gone, so after firing the hammer waits
        // its interval again.
        Assert.Equal(makes - 1, game.GameManager._curMakeNum);
    }

    [Fact]
    public void ABoughtIntervalHoldsEvenWithoutAnEndTime()
    {
        // A save that was never flushed has no end time, so no away-time event comes at start.
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "UpAM0", LevelFor(6)));
        Assert.Equal(6, game.GameManager._autoIcon[0].GetComponent<AutoMakeOnOff>()!._delayTime);
    }

    [Fact]
    public void TheSwitchStopsTheHammerAndARestartKeepsItOff()
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "Dia", 1000.0);
        });
        var auto = game.AutoUpgrade(0);
        // The switch appears with the first level; before that there is nothing to turn off.
        Assert.False(auto._totalBtn!.ActiveSelf);
        auto.CheckPrice();
        Assert.True(auto._totalBtn.ActiveSelf);
        auto.ClickOnOffBtn();
        Assert.False(game.GameManager._autoIcon[0].ActiveSelf);

        game.Restart(TimeSpan.FromSeconds(20));
        var makes = game.GameManager._curMakeNum;
        Assert.False(game.GameManager._autoIcon[0].ActiveSelf);
        Assert.Equal("OFF", game.AutoUpgrade(0)._onOffText!.Text);
        game.Advance(15f);
        // Fifteen seconds with the hammer off may not use up any makes. The stock can grow
        // meanwhile, so it is compared with at least and not with equal.
        Assert.True(game.GameManager._curMakeNum >= makes);
    }

    [Fact]
    public void TheStarShowerLocksForItsTimeAndOpensASecondAfterTheCountPassesZero()
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "Dia", 120.0));
        var burst = game.Upgrade<WarriorUpgrade_SpeedMakeStar>();
        // A short lock in place of the full hour lets the test run through it.
        burst._oriDelayTime = 3;
        burst.CheckPrice();
        Assert.True(burst._lockBtn!.ActiveSelf);
        Assert.Equal("00:03", burst._timerText!.Text);
        // 70 diamonds are left and the price is 50, so it is the lock and not the money that
        // refuses this second purchase.
        burst.CheckPrice();
        Assert.Equal(70, game.GameManager.Wallet.Diamond);

        // The lock holds through the second in which the count shows zero: a lock of 3 is still
        // shut at 3.9 seconds and open at 4.1.
        game.Advance(3.9f);
        Assert.True(burst._lockBtn.ActiveSelf);
        game.Advance(0.2f);
        Assert.False(burst._lockBtn.ActiveSelf);
        Assert.Equal("50", burst._timerText.Text);
    }

    [Fact]
    public void TheStarShowerShowsAnHourAndItsLockSurvivesARestart()
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "Dia", 50.0));
        var burst = game.Upgrade<WarriorUpgrade_SpeedMakeStar>();
        burst.CheckPrice();
        // The minutes are not carried over into hours, so 3600 seconds read 60:00.
        Assert.Equal("60:00", burst._timerText!.Text);

        game.Restart(TimeSpan.FromSeconds(100));
        burst = game.Upgrade<WarriorUpgrade_SpeedMakeStar>();
        Assert.True(burst._lockBtn!.ActiveSelf);
        // The time between the runs counts: 3600 − 100 = 3500 seconds, which is 58 minutes and 20
        // seconds.
        Assert.Equal("58:20", burst._timerText!.Text);

        // Two hours are more than what was left, so the lock is already open at the start and the
        // price is shown again.
        game.Restart(TimeSpan.FromHours(2));
        burst = game.Upgrade<WarriorUpgrade_SpeedMakeStar>();
        Assert.False(burst._lockBtn!.ActiveSelf);
        Assert.Equal("50", burst._timerText!.Text);
    }
}
