/*
 * Checks that buying several levels with one press gives the same levels and the same money left
 * as pressing once per level. Rich starts a game with a chosen purse, Pick selects the upgrade,
 * and ChooseMode sets the step on the forge panel. The main test plays the single presses in one
 * game and the bulk press in another, then compares the two. The other test covers the row's
 * texts, the stop at the last level, a purse that is too small and the mode after a restart.
 */
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Desktop;

public class BulkBuyTests
{
    /// <summary>A coin upgrade (make count), a diamond upgrade (make bonus) and a warrior one (attack level).</summary>
    private static WarriorUpgrade Pick(TestGame game, string which) => which switch
    {
        "coins" => game.Upgrade<WarriorUpgrade_MakeMax>(),
        "diamonds" => game.Upgrade<WarriorUpgrade_MakeBonus>(),
        _ => game.ByKey("WLv0"),
    };

    /// <summary>
    /// The level applies to the make count upgrade only; the others start as in a new save.
    /// </summary>
    private static TestGame Rich(double coins, double diamonds, int level = 0) => TestGame.Start(save =>
    {
        save.Write(UpgradeHelpers.Tag + "Coin", coins);
        save.Write(UpgradeHelpers.Tag + "Dia", diamonds);
        save.Write(UpgradeHelpers.Tag + "UpMM0", level);
    });

    /// <summary>
    /// The panel must be open before its button can be tapped. A tap moves on to another mode, so
    /// the loop taps until the wanted one comes up.
    /// </summary>
    private static void ChooseMode(TestGame game, BulkMode mode)
    {
        game.OpenPanel("UpgradeButton");
        while (game.Scene.FindAll<BulkBuy>().Single().Mode != mode)
        {
            game.Tap(game.Find("ForgePanelBulk"));
        }
    }

    /// <summary>Buys one level at a time until <paramref name="levels"/> are bought or the money runs out.</summary>
    private static void OneByOne(TestGame game, WarriorUpgrade upgrade, int levels)
    {
        // The price is read again for every level, since buying changes it. Stopping before an
        // unaffordable press keeps the caution window out of the comparison.
        for (var i = 0; i < levels && !upgrade.IsMaxed && upgrade.Held >= upgrade._price; i++)
        {
            upgrade.BuyClicked();
        }
    }

    [Theory]
    [InlineData("coins", BulkMode.Ten, 1e9, 0, 10)]
    [InlineData("coins", BulkMode.Max, 2e5, 0, int.MaxValue)]
    [InlineData("diamonds", BulkMode.Ten, 0, 1e5, 10)]
    [InlineData("diamonds", BulkMode.Max, 0, 700, int.MaxValue)]
    [InlineData("warrior", BulkMode.Ten, 1e12, 0, 10)]
    [InlineData("warrior", BulkMode.Max, 3e6, 0, int.MaxValue)]
    public void ABulkPressSpendsAndBuysExactlyWhatSinglePressesWould(string which, BulkMode mode, double coins, double diamonds, int levels)
    {
        int single;
        double coinsLeft, diamondsLeft;
        // The first game is disposed before the second starts, so its results are kept in
        // variables outside the block.
        using (var game = Rich(coins, diamonds))
        {
            var upgrade = Pick(game, which);
            OneByOne(game, upgrade, levels);
            (single, coinsLeft, diamondsLeft) = (upgrade._curLevel, game.GameManager.Wallet.Coin, game.GameManager.Wallet.Diamond);
        }

        using var bulk = Rich(coins, diamonds);
        ChooseMode(bulk, mode);
        var same = Pick(bulk, which);
        // The plan must be taken before the press; afterwards it would describe the next step from
        // the new level.
        var (planned, cost) = BulkBuy.Plan(same, mode);
        same.BuyClicked();
        // With one level or none, a bulk press and a single press would look alike and the
        // comparison would prove nothing.
        Assert.True(single > 1, "the fixture should afford several levels");
        Assert.Equal(single, same._curLevel);
        // The plan gives a number of levels, not a target level. The two are equal here because
        // the upgrades start at level 0.
        Assert.Equal(planned, same._curLevel);
        // Compared to six decimals, because subtracting many prices in turn can round differently
        // from subtracting their sum.
        Assert.Equal(coinsLeft, bulk.GameManager.Wallet.Coin, 6);
        Assert.Equal(diamondsLeft, bulk.GameManager.Wallet.Diamond, 6);
        // One of the two purses starts at 0 in each row, so adding them lets one formula serve
        // both currencies.
        Assert.Equal(coins + diamonds - cost, bulk.GameManager.Wallet.Coin + bulk.GameManager.Wallet.Diamond, 6);
    }

    [Fact]
    public void TheRowShowsTheWholeStepAndAShortPurseBuysNothing()
    {
        using var game = Rich(coins: 1e9, diamonds: 0, level: 35);
        var upgrade = game.Upgrade<WarriorUpgrade_MakeMax>();
        ChooseMode(game, BulkMode.Ten);
        // Five levels are left to the maximum: the step stops there.
        var (levels, cost) = BulkBuy.Plan(upgrade, BulkMode.Ten);
        Assert.Equal(5, levels);
        Assert.Equal(game.Game.Play.Hub.GameObject.GetComponent<Tessarune.Core.BigNumber>()!.ChangeBigNumber(cost), upgrade._priceText!.Text);
        // The row previews the value at the end of the step, 35 + 5 = 40, not the one at the next
        // level.
        Assert.Equal(upgrade.ValueText(40), upgrade._nextInfoText!.Text);
        Assert.Equal("x10", game.Find("ForgePanelBulkText").GetComponent<Tessarune.Platform.TextLabel>()!.Text);
        game.Buy(upgrade);
        Assert.True(upgrade.IsMaxed);
        Assert.Equal("Max", upgrade._priceText.Text);

        // Ten levels cost more than the purse holds: a press shows the caution and changes nothing.
        game.GameManager.Wallet.Coin = 0;
        var other = game.Upgrade<WarriorUpgrade_MakeTime>();
        var level = other._curLevel;
        game.Buy(other);
        Assert.Equal(level, other._curLevel);
        Assert.True(game.PopUps._cautionText[0].ActiveSelf);

        game.Restart(TimeSpan.FromSeconds(1));
        Assert.Equal(BulkMode.Ten, game.Scene.FindAll<BulkBuy>().Single().Mode);
        // The mode survives the restart, yet its key must not be in the game save, so it has to be
        // kept elsewhere.
        Assert.False(game.Store.LoadSnapshot("Save.txt").HasKey(BulkBuy.PreferenceKey));
    }
}
