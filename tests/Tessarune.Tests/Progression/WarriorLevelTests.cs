/*
 * Covers the warrior's level, its roots and its training, from saved keys through to power,
 * chapters and the shop's master pack. Saved writes the keys WLv0 (level), WLv0Root (roots taken)
 * and the balances; training is stored under WLv1. After a tap or a direct call, the tests follow
 * the result into the PlayerWpState of every equip, the player state's damage, the stage manager
 * and the store. Level and training reach the calculators as separate bonuses, and only the first
 * counts as the warrior level.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class WarriorLevelTests
{
    private const string Tag = UpgradeHelpers.Tag;

    private static WarriorUpgrade_Level Level(TestGame game) => game.Upgrade<WarriorUpgrade_Level>();

    /// <summary>
    /// One calculator sits on each equip, and the level, training and root factor must reach all of
    /// them, so the tests check the whole list.
    /// </summary>
    private static List<PlayerWpState> Calculators(TestGame game) =>
        game.Game.Play.Hub._equips.Select(k => k.GameObject.GetComponent<PlayerWpState>()!).ToList();

    /// <summary>
    /// The extra writes in more run last, so they can add keys or replace the ones written here.
    /// </summary>
    private static TestGame Saved(int level, int root = 0, double coins = 1e9, double diamonds = 0, Action<Tessarune.Platform.SaveStore>? more = null) =>
        TestGame.Start(save =>
        {
            save.Write(Tag + "WLv0", level);
            save.Write(Tag + "WLv0Root", root);
            save.Write(Tag + "Coin", coins);
            save.Write(Tag + "Dia", diamonds);
            more?.Invoke(save);
        });

    /// <summary>
    /// The price is 10 × 1.035^level, rounded: 10.35 gives 10 at level 1, 14.1 gives 14 at level
    /// 10, and 311.9 gives 312 at level 100.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(10, 14)]
    [InlineData(100, 312)]
    public void TheLevelCostsThreeAndAHalfPercentMoreEachTime(int level, double price)
    {
        using var game = Saved(level);
        Assert.Equal(price, Level(game)._price);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.CurrentCulture), Level(game)._priceText!.Text);
    }

    /// <summary>
    /// The price is 5 × (level + 1), capped at 100: level 19 reaches the cap exactly, and level 40
    /// would cost 205 without it.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10)]
    [InlineData(19, 100)]
    [InlineData(40, 100)]
    public void TrainingCostsFiveDiamondsMoreALevelUpToAHundred(int level, double price)
    {
        using var game = TestGame.Start(save => save.Write(Tag + "WLv1", level));
        Assert.Equal(price, game.Upgrade<WarriorUpgrade_LvFast>()._price);
    }

    [Fact]
    public void AWaitingRootShowsItsButtonAndTakingItDoublesAllPower()
    {
        // Level 25 with no root taken fills the progress bar and leaves one root waiting.
        using var game = Saved(25);
        var level = Level(game);
        var state = game.Game.Play.Hub._playerState!;
        Assert.True(level._bonusBtn!.ActiveSelf);
        Assert.Equal("25%", level._curInfoText!.Text);
        // While a root waits, the next value previews the root, 25% doubled, and not level 26.
        Assert.Equal("50%", level._nextInfoText!.Text);
        Assert.Equal(1f, level._bonusProgressBar!.FillAmount);
        var damage = state._totalDamage;
        var lightning = state._lightningDmg;

        game.ShowWarriorPage(WarriorUpgradesBuilder.WarriorPage);
        game.Tap(level._bonusBtn);

        Assert.Equal(1, level._curRoot);
        Assert.False(level._bonusBtn.ActiveSelf);
        Assert.Equal(0f, level._bonusProgressBar.FillAmount);
        Assert.Equal("50%", level._curInfoText.Text);
        Assert.Equal(1, game.Store.ReadInt(Tag + "WLv0Root"));
        Assert.All(Calculators(game), c => Assert.Equal(2, c._totalRoot));
        // The total is compared within 1 either way, because rounding can keep it from being
        // exactly twice the old figure.
        Assert.InRange(state._totalDamage, 2 * damage - 1, 2 * damage + 1);
        Assert.InRange(state._lightningDmg, 2 * lightning - 1, 2 * lightning + 1);
    }

    [Fact]
    public void LevelsRootsAndTrainingComeBackWithTheirPowerAfterARestart()
    {
        using var game = Saved(30, root: 1, more: save => save.Write(Tag + "WLv1", 5));
        var before = game.Game.Play.Hub._playerState!._totalDamage;
        game.Restart(TimeSpan.FromSeconds(5));

        Assert.Equal(30, Level(game)._curLevel);
        Assert.Equal(1, Level(game)._curRoot);
        Assert.All(Calculators(game), c =>
        {
            Assert.Equal(30, c._warriorBonus[0]);
            // Training adds 10 for each level, so 5 saved levels give 50.
            Assert.Equal(50, c._warriorBonus[1]);
            Assert.Equal(2, c._totalRoot);
        });
        Assert.Equal(before, game.Game.Play.Hub._playerState!._totalDamage);
        Assert.Equal(30, game.Game.Play.Hub._stageManager!._warriorLevel);
    }

    [Fact]
    public void TheTenthLevelBoughtWithTheTiersInPlaceOpensTheSecondChapterAndTheDrawReadsIt()
    {
        var needs = BattleData.Default.Chapters[1];
        // One level short, with all three tiers already at the chapter's need, so the level bought
        // below is the only condition still missing.
        using var game = Saved(needs.UnlockWarriorLevel - 1, more: save =>
        {
            for (var kind = 0; kind < 3; kind++)
            {
                save.Write(Tag + "MMTLv" + kind, needs.UnlockTier);
            }
        });
        var stages = game.Game.Play.Hub._stageManager!;
        Assert.Equal(1, stages._chapNum);

        game.ShowWarriorPage(WarriorUpgradesBuilder.WarriorPage);
        game.Buy(Level(game));

        Assert.Equal(needs.UnlockWarriorLevel, stages._warriorLevel);
        Assert.Equal(2, stages._chapNum);
        // The draw takes the warrior level through the artifact manager, which must show the new
        // level without a restart.
        Assert.Equal(needs.UnlockWarriorLevel, game.Game.Play.Hub._artifactManager!.WarriorLevel);
    }

    [Fact]
    public void TrainingAddsPowerButIsNotTheWarriorLevel()
    {
        using var game = Saved(3, diamonds: 100);
        var fast = game.Upgrade<WarriorUpgrade_LvFast>();
        var damage = game.Game.Play.Hub._playerState!._totalDamage;
        game.ShowWarriorPage(WarriorUpgradesBuilder.WarriorPage);
        game.Buy(fast);

        Assert.Equal(1, fast._curLevel);
        // The first training level costs 5 of the 100 diamonds.
        Assert.Equal(95, game.GameManager.Wallet.Diamond);
        Assert.All(Calculators(game), c => Assert.Equal(10, c._warriorBonus[1]));
        Assert.True(game.Game.Play.Hub._playerState!._totalDamage > damage);
        // Training raises the damage but must leave the level that the chapters are measured by at
        // 3.
        Assert.Equal(3, game.Game.Play.Hub._stageManager!._warriorLevel);
        Assert.Equal(1, game.Store.ReadInt(Tag + "WLv1"));
    }

    [Fact]
    public void ALevelRestoredAboveTheLastShowsMaxAndIsNotSold()
    {
        var max = UpgradeData.Default.Warrior.Level.MaxLevel;
        using var game = Saved(max + 3);
        var level = Level(game);
        Assert.Equal(WarriorUpgrade.MaxText, level._priceText!.Text);
        Assert.False(level._buyBtn!.Interactable);
        // Called directly, because the disabled button would stop a tap before the level check is
        // reached.
        level.CheckPrice();
        Assert.Equal(max + 3, level._curLevel);
        Assert.Equal(1e9, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void TheMasterPackRaisesTheLevelOpensTheSkillsAndThePowerFollowsAtOnce()
    {
        using var game = Saved(5, more: save =>
        {
            for (var kind = 0; kind < 3; kind++)
            {
                // Tiers are set high so that only the warrior level limits the chapters, which is
                // how the expected count below is worked out.
                save.Write(Tag + "MMTLv" + kind, 40);
            }
        });
        var level = Level(game);
        var damage = game.Game.Play.Hub._playerState!._totalDamage;
        level.BuyShopPack();

        Assert.Equal(WarriorUpgrade_Level.PackLevel, level._curLevel);
        // Whole-number division: the pack grants just the roots that its level has completed.
        Assert.Equal(WarriorUpgrade_Level.PackLevel / level._rootEvery, level._curRoot);
        Assert.All(Calculators(game), c => Assert.Equal(WarriorUpgrade_Level.PackLevel, c._warriorBonus[0]));
        Assert.True(game.Game.Play.Hub._playerState!._totalDamage > damage * 1e14);
        Assert.All(level._modes, m => Assert.Equal(1, m._curLevel));
        // Four looks at the chapters: up to four more open, those whose needs the pack's level meets.
        var met = Tessarune.Battle.BattleData.Default.Chapters.Skip(1).TakeWhile(c => c.UnlockWarriorLevel <= WarriorUpgrade_Level.PackLevel).Count();
        // Chapter 1 is open from the start and at most four are added: 2 chapters met give chapter
        // 3, and 6 met still give chapter 5.
        Assert.Equal(1 + Math.Min(4, met), game.Game.Play.Hub._stageManager!._chapNum);
        Assert.Equal(WarriorUpgrade_Level.PackLevel, game.Store.ReadInt(Tag + "WLv0"));
    }

    [Fact]
    public void TheMasterPackLeavesAHigherLevelAsItIsButStillLooksAtTheChaptersAndSaves()
    {
        using var game = Saved(1300, root: 10);
        var level = Level(game);
        // With the key removed, finding it again afterwards proves that the pack saves even when
        // it leaves the level alone.
        game.Store.DeleteKey(Tag + "WLv0");
        level.BuyShopPack();
        Assert.Equal(1300, level._curLevel);
        Assert.Equal(10, level._curRoot);
        Assert.Equal(1300, game.Store.ReadInt(Tag + "WLv0"));
    }
}
