/*
 * Checks how coin and diamond amounts are capped, spent, shown and saved, inside a whole game
 * started by TestGame.Start. The tests set an amount on the wallet or press a cheat key, let the
 * game react, and then read the wallet, the label, the store or the caution window. Each test
 * starts and disposes its own game, so no amount passes from one to the next.
 */
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Core;

public class CurrencyTests
{
    [Fact]
    public void CoinsAboveTheCapAreCutAtTheNextCoinArrival()
    {
        using var game = TestGame.Start();
        game.GameManager.Wallet.Coin = 1.5e303;
        // 1.5e303 lies above the cap of 999.99e300; the cut amount and its text are expected once
        // this call has returned.
        game.GameManager.GetItem(0);
        Assert.Equal(999.99e300, game.GameManager.Wallet.Coin);
        Assert.Equal("999.99 CV", game.GameManager._coinText!.Text);
    }

    [Fact]
    public void DiamondsAboveTheCapAreCutAndWritten()
    {
        using var game = TestGame.Start();
        game.GameManager.Wallet.Diamond = 999_990_500;
        game.GameManager.GetItem(1);
        Assert.Equal(999_990_000, game.GameManager.Wallet.Diamond);
        // No restart or explicit save comes before this read, so the cut amount must have reached
        // the store by the end of GetItem(1). Here 500 diamonds are dropped.
        Assert.Equal(999_990_000, game.Store.ReadDouble("Save.txt?tag=Dia"));
    }

    /// <summary>
    /// A price equal to the amount held is still paid, so 100 for 100 leaves 0. A refused payment
    /// takes nothing: 99 against 100 stays 99.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 99.5, true, 0.5)]
    [InlineData(99, 100, false, 99)]
    public void SpendingNeedsAtLeastThePrice(double held, double price, bool paid, double left)
    {
        using var game = TestGame.Start();
        game.GameManager.Wallet.Coin = held;
        Assert.Equal(paid, game.GameManager.TrySpendCoin(price));
        Assert.Equal(left, game.GameManager.Wallet.Coin);
        var caution = game.PopUps._cautionPopUpAni!;
        Assert.Equal(!paid, caution.GameObject.ActiveSelf);
        if (!paid)
        {
            Assert.True(game.PopUps._cautionText[0].ActiveSelf);
            Assert.Equal("Caution", caution.CurrentState);
        }
    }

    [Fact]
    public void TooFewDiamondsShowCautionOneAndKeepThem()
    {
        using var game = TestGame.Start();
        game.GameManager.Wallet.Diamond = 999;
        Assert.False(game.GameManager.TrySpendDiamond(1000));
        Assert.Equal(999, game.GameManager.Wallet.Diamond);
        Assert.True(game.PopUps._cautionText[1].ActiveSelf);
        // Coins use caution text 0 and diamonds text 1, so both are checked to catch a mix-up.
        Assert.False(game.PopUps._cautionText[0].ActiveSelf);
    }

    [Fact]
    public void CheatCoinsFlyThreeIconsIntoTheLabelAndStopAtTheCap()
    {
        using var game = TestGame.Start(cheats: true);
        game.Scene.Input.PressKey("C");
        game.Advance(0.4f);
        Assert.Equal(3, game.Scene.FindAll<Tessarune.Frontend.FlyingIconMotion>().Count(m => m.GameObject.ActiveInHierarchy));
        // The icons are still flying after 0.4 s, so the label has to wait at 0 until they land.
        Assert.Equal("0", game.GameManager._coinText!.Text);
        game.Advance(1.5f);
        Assert.Equal("1.00 Z", game.GameManager._coinText.Text);
        Assert.Equal(0, game.Scene.FindAll<Tessarune.Frontend.FlyingIconMotion>().Count(m => m.GameObject.ActiveInHierarchy));

        game.Scene.Input.PressKey("X");
        game.Advance(2f);
        Assert.Equal("999.99 CV", game.GameManager._coinText.Text);
        // The amount already stands at the cap, so a further coin cheat must change neither the
        // text nor the amount.
        game.Scene.Input.PressKey("C");
        game.Advance(2f);
        Assert.Equal("999.99 CV", game.GameManager._coinText.Text);
        Assert.Equal(999.99e300, game.GameManager.Wallet.Coin);
    }

    [Fact]
    public void AmountsSurviveARestart()
    {
        using var game = TestGame.Start();
        game.GameManager.Wallet.Coin = 12_345;
        game.GameManager.Wallet.Diamond = 67;
        game.GameManager._curMakeNum = 4;
        game.Restart(TimeSpan.FromSeconds(1));
        Assert.Equal(12_345, game.GameManager.Wallet.Coin);
        Assert.Equal(67, game.GameManager.Wallet.Diamond);
        Assert.Equal(4, game.GameManager._curMakeNum);
        // 12,345 is 12.345 thousands, which the label gives with two decimals as 12.34.
        Assert.Equal("12.34 A", game.GameManager._coinText!.Text);
    }
}
