/*
 * Exercises the skills that the warrior's level upgrade holds, together with the cool-down timer
 * attached to them. The tests write save keys before the game starts, reach a skill through Skill
 * and its timer through Timer, then act by buying, tapping, advancing time or restarting.
 * Assertions read the upgrade, the timer, the wallet and the store directly. A warrior page has to
 * be shown before Buy is called for something on it.
 */
using Tessarune.Core;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class WarriorSkillTests
{
    private const string Tag = UpgradeHelpers.Tag;

    /// <summary>
    /// The skills are reached through the level upgrade's own list, so index matches both the digit
    /// in the "WSk" save keys and the entry in the upgrade data.
    /// </summary>
    private static WarriorUpgrade_CrazyMode Skill(TestGame game, int index) => game.Upgrade<WarriorUpgrade_Level>()._modes[index];

    /// <summary>
    /// The cast fails the test at once if the skill's automatic switch is of another type than
    /// SkillOnOff.
    /// </summary>
    private static SkillOnOff Timer(WarriorUpgrade_CrazyMode skill) => (SkillOnOff)skill._autoMakeOnOff!;

    [Fact]
    public void TheTwentyFifthLevelOpensTheFirstSkillFreeAndReadyAndLeavesTheOthersShut()
    {
        var opensAt = UpgradeData.Default.Warrior.Level.SkillLevels[0];
        using var game = TestGame.Start(save =>
        {
            // One level below the opening level, so the single purchase further down is what opens
            // the skill.
            save.Write(Tag + "WLv0", opensAt - 1);
            save.Write(Tag + "Coin", 1e6);
        });
        var level = game.Upgrade<WarriorUpgrade_Level>();
        var crazy = Skill(game, 0);
        var timer = Timer(crazy);
        timer.AutoClick(); // a cool-down is running
        Assert.True(crazy._lockBtn!.ActiveSelf);
        // Taken before the purchase, because buying may change _price. Matching this sum
        // afterwards proves that the skill itself cost nothing on top of the level.
        var coins = game.GameManager.Wallet.Coin - level._price;

        game.ShowWarriorPage(WarriorUpgradesBuilder.WarriorPage);
        game.Buy(level);

        Assert.Equal(1, crazy._curLevel);
        Assert.False(crazy._lockBtn.ActiveSelf);
        Assert.Equal(1, game.Store.ReadInt(Tag + crazy.LevelKey));
        // The cool-down started by AutoClick above must be wiped by the opening; without that call
        // a zero here would prove nothing.
        Assert.Equal(0f, timer._remainTime);
        Assert.True(timer._skillBtn!.Interactable);
        Assert.Equal(SkillOnOff.ReadyText, timer._timerCountText!.Text);
        Assert.Equal(crazy._initDataFloat, timer._delayTime);
        Assert.Equal(coins, game.GameManager.Wallet.Coin);
        Assert.All(level._modes.Skip(1), m => Assert.Equal(0, m._curLevel));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnOpenSkillsLevelShortensItsCoolDownAndCutsALongerWait(int index)
    {
        using var game = TestGame.Start(save =>
        {
            // Level 1 is an open skill that has had no paid step yet, which is why its delay must
            // equal _initDataFloat below.
            save.Write(Tag + "WSk" + index, 1);
            save.Write(Tag + "Coin", 1e6);
        });
        var skill = Skill(game, index);
        var timer = Timer(skill);
        Assert.Equal(skill._initDataFloat, timer._delayTime);
        // The wait is set to the full old cool-down, which is longer than the one after the
        // purchase, so the test can see it being cut.
        timer._remainTime = skill._initDataFloat;
        var price = UpgradeData.Default.Warrior.Skills[index].Price.At(1);
        Assert.Equal(price, skill._price);

        game.ShowWarriorPage(WarriorUpgradesBuilder.SkillPage);
        game.Buy(skill);

        // Level 2 is one step from the start value, and the step has to be negative for the wait
        // to shorten.
        var shorter = skill._initDataFloat + skill._calculNumFloat;
        Assert.Equal(2, skill._curLevel);
        Assert.Equal(shorter, timer._delayTime);
        Assert.Equal(shorter, timer._remainTime);
        Assert.Equal(1e6 - price, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void AShutSkillIsNotSold()
    {
        using var game = TestGame.Start(save => save.Write(Tag + "Coin", 1e6));
        var skill = Skill(game, 1);
        // The purchase is attempted directly on the upgrade, with ample coins, so the skill's
        // level 0 is what must refuse it.
        skill.CheckPrice();
        Assert.Equal(0, skill._curLevel);
        Assert.Equal(1e6, game.GameManager.Wallet.Coin);
    }

    [Theory]
    [InlineData(100f, 30, 70f)]
    [InlineData(100f, 200, 0f)]
    [InlineData(500f, 0, 0f)] // more than the cool-down: the skill is ready
    public void TheCoolDownLeftComesBackWithTheTimeAwayCounted(float left, int secondsAway, float rest)
    {
        // The time away is subtracted from the saved rest and stops at zero: 100 saved and 30 away
        // leaves 70, while 100 saved and 200 away leaves 0, not -100.
        using var game = TestGame.Start(save =>
        {
            save.Write(Tag + "WSk0", 1);
            save.Write(Tag + "WSk0RT", left);
            UpgradeHelpers.Away(save, secondsAway);
        });
        Assert.Equal(rest, Timer(Skill(game, 0))._remainTime);
    }

    [Fact]
    public void TheCoolDownLeftIsSavedAtTheFlush()
    {
        using var game = TestGame.Start(save => save.Write(Tag + "WSk3", 1));
        var timer = Timer(Skill(game, 3));
        timer.AutoClick();
        game.Restart(TimeSpan.FromSeconds(10));
        var again = Timer(Skill(game, 3));
        // The rest must have lost _anvilSkillTime and the ten seconds away; the two seconds of
        // slack cover frames that run around the restart.
        Assert.InRange(again._remainTime, timer._delayTime - game.GameManager._anvilSkillTime - 12, timer._delayTime - game.GameManager._anvilSkillTime - 10);
    }
    /// <summary>
    /// The lightning skill's button hides while its strike plays and comes back when the strike ends; its cool-down
    /// runs from there and the skill is ready again once it is over.
    /// </summary>
    [Fact]
    public void TheLightningSkillComesBackAfterItsStrikeAndIsReadyAfterItsCoolDown()
    {
        using var game = TestGame.Start(save => save.Write(Tag + "WSk1", 1));
        var skill = Skill(game, 1);
        var timer = Timer(skill);
        // The timer's object is checked before the tap and after the strike, so a button that
        // stayed hidden would fail the test.
        var holder = timer.GameObject;
        Assert.True(holder.ActiveInHierarchy);

        game.Tap(game.Find("LightningSkillButton"));
        Assert.False(timer._skillBtn!.Interactable);
        game.Advance(1.5f);

        Assert.True(holder.ActiveInHierarchy);
        // After 1.5 seconds the rest must lie 0.5 to 2 seconds under the full cool-down, which
        // leaves room for the length of the strike.
        Assert.InRange(timer._remainTime, timer._delayTime - 2f, timer._delayTime - 0.5f);
        // A full cool-down is longer than what is left, so the timer is sure to run out within
        // this advance.
        game.Advance(timer._delayTime);
        Assert.True(timer._skillBtn.Interactable);
        Assert.Equal(SkillOnOff.ReadyText, timer._timerCountText!.Text);
    }
}
