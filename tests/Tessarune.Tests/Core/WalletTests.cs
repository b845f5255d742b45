/*
 * Checks the wallet's rules for its two currencies: amounts stay within the cap, stored amounts
 * are cut on loading, and earning is separate from arriving. Earn changes the amount at once,
 * while Arrive raises Changed and brings the label up to date. The last test ties offline earnings
 * to the coin formula used in battle.
 */
using Tessarune.Battle;
using Tessarune.Core;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Core;

public class WalletTests
{
    [Theory]
    [InlineData(Wallet.CoinKind, Wallet.CoinCap)]
    [InlineData(Wallet.DiamondKind, Wallet.DiamondCap)]
    public void EveryWriteStaysWithinTheCap(int kind, double cap)
    {
        using var game = TestGame.Start();
        var wallet = game.GameManager.Wallet;
        // Two earnings of 0.9 caps would make 1.8 caps, so the second must be cut. Spending the
        // whole cap then leaves exactly 0, and a further 1 is refused without going negative.
        wallet.Earn(kind, cap * 0.9);
        wallet.Earn(kind, cap * 0.9);
        Assert.Equal(cap, wallet.Of(kind));

        Assert.True(wallet.TrySpend(kind, cap));
        Assert.Equal(0, wallet.Of(kind));
        Assert.False(wallet.TrySpend(kind, 1));
        Assert.Equal(0, wallet.Of(kind));
    }

    [Fact]
    public void AStoredAmountBeyondTheCapLoadsAsTheCap()
    {
        // The amounts are written before the game starts, so they pass through loading and not
        // through Earn.
        using var game = TestGame.Start(s =>
        {
            s.Write("Save.txt?tag=Coin", 5e305);
            s.Write("Save.txt?tag=Dia", 2e9);
        });
        Assert.Equal(Wallet.CoinCap, game.GameManager.Wallet.Coin);
        Assert.Equal(Wallet.DiamondCap, game.GameManager.Wallet.Diamond);
        Assert.Equal("999.99 CV", game.GameManager._coinText!.Text);
    }

    [Fact]
    public void AnEarningShowsWhenItLandsAndOnlyDiamondsAreWrittenThen()
    {
        using var game = TestGame.Start(s => s.Write("Save.txt?tag=Coin", 7.0));
        var wallet = game.GameManager.Wallet;
        var seen = new List<(int, WalletChange)>();
        // Subscribing after the start keeps any changes made while loading out of the list.
        wallet.Changed += (kind, change) => seen.Add((kind, change));

        wallet.Earn(Wallet.CoinKind, 100);
        wallet.Earn(Wallet.DiamondKind, 5);
        Assert.Empty(seen);
        Assert.Equal("7", game.GameManager._coinText!.Text);

        wallet.Arrive(Wallet.CoinKind);
        wallet.Arrive(Wallet.DiamondKind);
        Assert.Equal([(Wallet.CoinKind, WalletChange.Arrived), (Wallet.DiamondKind, WalletChange.Arrived)], seen);
        Assert.Equal("107", game.GameManager._coinText.Text);
        // The stored coins are still the 7 from the setup although the label shows 107, while the
        // 5 diamonds are already stored.
        Assert.Equal(7.0, game.Store.ReadDouble("Save.txt?tag=Coin"));
        Assert.Equal(5.0, game.Store.ReadDouble("Save.txt?tag=Dia"));
    }

    [Fact]
    public void OfflineEarningsCountEachKillAsTheBattlePaysIt()
    {
        using var game = TestGame.Start(s =>
        {
            s.Write("Save.txt?tag=ChapNum", 2);
            s.Write("Save.txt?tag=CMS1", 7);
            s.Write("Save.txt?tag=CurCp", 2);
            s.Write("Save.txt?tag=CurSg", 7);
        });
        game.GameManager._getCoinRate[0] = 35;
        game.GameManager._rewardCoin = 10;
        var generator = game.Game.Play.Hub._generator!;
        generator.CalculTotal();
        var offline = game.Upgrade<WarriorUpgrade_OffAddCoin>();
        Assert.Equal(game.GameManager._totalCoin, StageMath.CoinPerKill(offline.PlainCoinPerKill(), game.GameManager.CoinBonusPercent));
        // Without this check the equality above could hold with a bonus of 0 percent and prove
        // nothing about the bonus.
        Assert.True(game.GameManager._totalCoin > offline.PlainCoinPerKill());
    }
}
