/*
 * Checks buying warriors with diamonds: the price, the owned flags, the count of bought warriors
 * and what survives a restart. A test picks a warrior through _selectWarrior, sets the wallet and
 * calls BuyWarriorBtn, which works on that selection. After a restart the player state is fetched
 * again through the game, because the earlier reference belongs to the state before it.
 */
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Forge;

public class WarriorPurchaseTests
{
    [Theory]
    [InlineData(2, "Mk")]
    [InlineData(7, "Cat")]
    public void ABoughtWarriorIsOwnedAtOnceAndSaved(int id, string key)
    {
        using var game = TestGame.Start();
        var gm = game.GameManager;
        var state = game.Game.Play.Hub._playerState!;
        gm.Wallet.Diamond = 1500;
        state._selectWarrior = id;
        // The price is 1000, so 1500 leaves 500. No time is advanced before the checks: the flag
        // and the saved key must be set by the call itself.
        gm.BuyWarriorBtn();
        Assert.True(state._warriorBuy[id]);
        Assert.Equal(500, gm.Wallet.Diamond);
        Assert.True(game.Store.ReadBool("Save.txt?tag=" + key));
        Assert.Equal(1, state._warriorBuyCount);

        // Buying an owned warrior again must cost nothing.
        gm.BuyWarriorBtn();
        Assert.Equal(500, gm.Wallet.Diamond);

        game.Restart(TimeSpan.FromSeconds(1));
        Assert.True(game.Game.Play.Hub._playerState!._warriorBuy[id]);
    }

    [Fact]
    public void ShortOfDiamondsTheWarriorStaysUnboughtWithCautionOne()
    {
        using var game = TestGame.Start();
        var state = game.Game.Play.Hub._playerState!;
        // One diamond short of the price: nothing is bought or spent.
        game.GameManager.Wallet.Diamond = 999;
        state._selectWarrior = 3;
        game.GameManager.BuyWarriorBtn();
        Assert.False(state._warriorBuy[3]);
        Assert.Equal(999, game.GameManager.Wallet.Diamond);
        Assert.True(game.PopUps._cautionText[1].ActiveSelf);
    }

    [Fact]
    public void EveryWarriorOwnedCountsSeven()
    {
        using var game = TestGame.Start();
        var state = game.Game.Play.Hub._playerState!;
        // The flags are filled directly, past the purchase, so SetLimitedWarrior has to work the
        // count out from them.
        Array.Fill(state._warriorBuy, true);
        game.GameManager.SetLimitedWarrior(false);
        Assert.Equal(7, state._warriorBuyCount);
    }

    [Fact]
    public void TheFirstChosenWarriorIsRememberedAndTheSecondStarterMakesAPair()
    {
        // Only ID is saved. The start must take it as the first choice and write it under OID as
        // well.
        using var game = TestGame.Start(s => s.Write("Save.txt?tag=ID", 1));
        var state = game.Game.Play.Hub._playerState!;
        Assert.Equal(1, state._oriId);
        Assert.Equal(1, game.Store.ReadInt("Save.txt?tag=OID"));
        Assert.Equal([false, true], state._warriorBuy[..2]);

        game.GameManager.Wallet.Diamond = 1000;
        state._selectWarrior = 0;
        game.GameManager.BuyWarriorBtn();
        Assert.Equal([true, true], state._warriorBuy[..2]);
        // Both starters are owned yet the count is 1, so it is not simply the number of owned
        // flags.
        Assert.Equal(1, state._warriorBuyCount);
        game.Restart(TimeSpan.FromSeconds(1));
        Assert.Equal([true, true], game.Game.Play.Hub._playerState!._warriorBuy[..2]);
    }
}
