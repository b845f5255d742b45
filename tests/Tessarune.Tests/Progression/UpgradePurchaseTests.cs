/*
 * Buys forge panel upgrades the way a player does: a game starts from a prepared save, the panel
 * opens on the row's page, and the buy button is tapped. The tests then compare level, wallet,
 * texts, button state, effect and stored keys with what they read before the tap. Pages must be
 * shown before buying, since the tap goes through the pointer. Some tests also call CheckPrice
 * directly, to show that the refusal does not rest on the button alone.
 */
using Tessarune.Core;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class UpgradePurchaseTests
{
    /// <summary>
    /// Starts from a save that holds only the two balances, so every upgrade is at its start level.
    /// The defaults are meant to cover any first purchase made here.
    /// </summary>
    private static TestGame Rich(double coins = 1e6, double diamonds = 1e4) => TestGame.Start(save =>
    {
        save.Write(UpgradeHelpers.Tag + "Coin", coins);
        save.Write(UpgradeHelpers.Tag + "Dia", diamonds);
    });

    /// <summary>An upgrade of the forge panel, the page its row is on, and the effect it writes.</summary>
    private static (WarriorUpgrade Upgrade, int Page, Func<double> Effect) Pick(TestGame game, string name)
    {
        // The effects are lambdas that read the value when called, so one Pick serves before and
        // after a purchase. Several hold on to this game manager, which is why the restart test
        // picks again afterwards.
        var gm = game.GameManager;
        return name switch
        {
            "makeTime" => (game.Upgrade<WarriorUpgrade_MakeTime>(), 0, () => gm._defaultMakeTime),
            "makeMax" => (game.Upgrade<WarriorUpgrade_MakeMax>(), 0, () => gm._makeNum),
            "doubleMake" => (game.Upgrade<WarriorUpgrade_DoubleMake>(), 0, () => gm._doubleRate),
            "makeBonus" => (game.Upgrade<WarriorUpgrade_MakeBonus>(), 0, () => gm._makeBonus),
            "maxPut" => (game.Upgrade<Upgrade_MaxPut>(), 1, () => gm._maxPutNum),
            "makeStar" => (game.Upgrade<WarriorUpgrade_MakeStar>(), 2, () => gm._starRate),
            "makeFast" => (game.Upgrade<WarriorUpgrade_MakeFastRate>(), 2, () => gm._makeFastRateUp),
            "makeSave" => (game.Upgrade<WarriorUpgrade_MakeSave>(), 2, () => game.Game.Play.Hub._equips.Sum(k => k._makeSaveRate)),
            "combineStar" => (game.Upgrade<WarriorUpgrade_CombineStar>(), 2, () => game.Game.Play.Hub._equips.Sum(k => k._combineStarRate)),
            "bonusStar" => (game.Upgrade<WarriorUpgrade_BonusStar>(), 2, () => game.Game.Play.Hub._equipStar!._bonusStar[0]),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    /// <summary>
    /// Page is the tab index inside the forge panel, the same number Pick returns for a row.
    /// </summary>
    private static void ShowPage(TestGame game, int page)
    {
        game.OpenPanel("UpgradeButton");
        game.Tap(game.Find("ForgePanelTab" + page));
    }

    [Theory]
    [InlineData("makeTime")]
    [InlineData("makeMax")]
    [InlineData("doubleMake")]
    [InlineData("makeBonus")]
    [InlineData("maxPut")]
    [InlineData("makeStar")]
    [InlineData("makeFast")]
    [InlineData("makeSave")]
    [InlineData("combineStar")]
    [InlineData("bonusStar")]
    public void ABuyButtonTapPaysRaisesTheLevelAndTheEffectAndARestartKeepsThem(string name)
    {
        using var game = Rich();
        var (upgrade, page, effect) = Pick(game, name);
        var before = effect();
        // Price and balance are read before the tap, because the purchase lowers the balance and
        // moves the row on to its next price.
        var price = upgrade._price;
        var held = upgrade.Held;
        ShowPage(game, page);
        game.Buy(upgrade);

        Assert.Equal(1, upgrade._curLevel);
        Assert.Equal(held - price, upgrade.Held);
        Assert.Equal("Lv. 1", upgrade._curLevelText!.Text);
        Assert.Equal(1, game.Store.ReadInt(UpgradeHelpers.Tag + upgrade.LevelKey));
        // Held is the balance the upgrade pays from, so the key to read back depends on
        // PaysInCoins.
        Assert.Equal(held - price, game.Store.ReadDouble(UpgradeHelpers.Tag + (upgrade.PaysInCoins ? "Coin" : "Dia")));
        var after = effect();
        // Only a change is required, not a direction, so one check fits effects that grow and
        // effects that shrink.
        Assert.NotEqual(before, after);

        game.Restart(TimeSpan.FromSeconds(5));
        var (restored, _, restoredEffect) = Pick(game, name);
        Assert.Equal(1, restored._curLevel);
        // The effect has to be rebuilt from the stored level to exactly the same number, with no
        // tolerance.
        Assert.Equal(after, restoredEffect());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TooLittleMoneyShowsItsCautionAndChangesNothing(bool coinUpgrade, int caution)
    {
        var data = UpgradeData.Default;
        // Both balances lie one below the first price, so either row is refused by the smallest
        // whole amount. The caution shown is number 0 for coins and 1 for diamonds.
        var coins = data.MakeTime.Price.At(0) - 1;
        var diamonds = data.MakeBonus.Price.At(0) - 1;
        using var game = Rich(coins, diamonds);
        WarriorUpgrade upgrade = coinUpgrade ? game.Upgrade<WarriorUpgrade_MakeTime>() : game.Upgrade<WarriorUpgrade_MakeBonus>();
        double Effect() => coinUpgrade ? game.GameManager._defaultMakeTime : game.GameManager._makeBonus;
        var effect = Effect();
        ShowPage(game, 0);
        game.Buy(upgrade);

        Assert.Equal(0, upgrade._curLevel);
        Assert.Equal(coinUpgrade ? coins : diamonds, upgrade.Held);
        Assert.Equal(effect, Effect());
        // A refused purchase must not write the level at all, not even as 0.
        Assert.False(game.Store.Exists(UpgradeHelpers.Tag + upgrade.LevelKey));
        Assert.True(game.PopUps._cautionText[caution].ActiveSelf);
    }

    [Fact]
    public void PayingExactlyThePriceSucceedsAndLeavesNothing()
    {
        // The boundary case: a balance equal to the price is enough, so the comparison must not be
        // strict.
        var price = UpgradeData.Default.MakeTime.Price.At(0);
        using var game = Rich(coins: price);
        var upgrade = game.Upgrade<WarriorUpgrade_MakeTime>();
        ShowPage(game, 0);
        game.Buy(upgrade);
        Assert.Equal(1, upgrade._curLevel);
        Assert.Equal(0, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void BuyingTheLastLevelShowsMaxAtOnceAndNothingMoreIsSold()
    {
        var max = UpgradeData.Default.MakeMax.MaxLevel;
        using var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "Coin", 1e300);
            // One level below the maximum, so that a single tap reaches it; the huge balance keeps
            // money from being the reason for any refusal.
            save.Write(UpgradeHelpers.Tag + "UpMM0", max - 1);
        });
        var upgrade = game.Upgrade<WarriorUpgrade_MakeMax>();
        ShowPage(game, 0);
        game.Buy(upgrade);

        Assert.Equal(max, upgrade._curLevel);
        Assert.Equal(WarriorUpgrade.MaxText, upgrade._priceText!.Text);
        Assert.False(upgrade._buyBtn!.Interactable);
        Assert.False(upgrade._curInfoText!.GameObject.ActiveSelf);
        // At the maximum the current value is hidden and the next-value text shows the value of
        // the last level, not of one beyond it.
        Assert.Equal(upgrade.ValueText(max), upgrade._nextInfoText!.Text);

        var coins = game.GameManager.Wallet.Coin;
        // Tries both ways in: a tap on the disabled button, then CheckPrice itself, which has to
        // refuse without the button's help.
        game.Buy(upgrade);
        upgrade.CheckPrice();
        Assert.Equal(max, upgrade._curLevel);
        Assert.Equal(coins, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void ARestoredLevelAboveTheMaximumShowsMaxAndIsNotSold()
    {
        var max = UpgradeData.Default.MakeMax.MaxLevel;
        using var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "Coin", 1e300);
            save.Write(UpgradeHelpers.Tag + "UpMM0", max + 5);
        });
        var upgrade = game.Upgrade<WarriorUpgrade_MakeMax>();
        Assert.Equal(WarriorUpgrade.MaxText, upgrade._priceText!.Text);
        Assert.False(upgrade._buyBtn!.Interactable);
        // The stored level is not cut back to the maximum: the effect is worked out for max + 5 as
        // it stands.
        Assert.Equal(upgrade.ValueAt(max + 5), game.GameManager._makeNum);

        upgrade.CheckPrice();
        Assert.Equal(max + 5, upgrade._curLevel);
        Assert.Equal(1e300, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void APurchaseRetintsEveryOtherBuyButtonAgainstTheNewBalance()
    {
        // Enough for the double strike until the make time is paid, then one coin short.
        var data = UpgradeData.Default;
        using var game = Rich(coins: data.MakeTime.Price.At(0) + data.DoubleMake.Price.At(0) - 1);
        var time = game.Upgrade<WarriorUpgrade_MakeTime>();
        var strike = game.Upgrade<WarriorUpgrade_DoubleMake>();
        var colours = game.Game.Play.Hub.GameObject.GetComponent<CheckPriceColor>()!;
        ShowPage(game, 0);
        // Fixes the tint before the purchase, so the check after it proves a change on a row that
        // was never tapped.
        Assert.Equal(colours._buyColor, strike._buyBtnImage!.Color);

        game.Buy(time);
        Assert.Equal(colours._notBuyColor, strike._buyBtnImage.Color);
    }

    [Fact]
    public void ButtonsFollowCoinsThatArriveWhileThePanelIsOpenAndWhileItWasClosed()
    {
        using var game = Rich(coins: 0);
        var time = game.Upgrade<WarriorUpgrade_MakeTime>();
        var colours = game.Game.Play.Hub.GameObject.GetComponent<CheckPriceColor>()!;
        ShowPage(game, 0);
        Assert.Equal(colours._notBuyColor, time._buyBtnImage!.Color);

        game.GameManager.Wallet.Coin = time._price;
        // The balance is set first and announced second, so the retint that follows compares
        // prices with the new coins.
        game.GameManager.GetItem(GameManager.CoinKind);
        Assert.Equal(colours._buyColor, time._buyBtnImage.Color);

        // The panel is closed before the coins go, and nothing announces the change, so the new
        // tint has to come from opening the panel again.
        game.GameManager.ClickBackBtn();
        game.GameManager.Wallet.Coin = 0;
        game.OpenPanel("UpgradeButton");
        Assert.Equal(colours._notBuyColor, time._buyBtnImage.Color);
    }
}
