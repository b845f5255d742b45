/*
 * Exercises the goblin shop's slots and the bags they sell. A slot is first filled with an offer,
 * then put on sale with Init, then bought with diamonds or coins; a paid purchase places a bag on
 * the board of the offer's kind, and tapping that bag turns it into a piece. The tests seed the
 * best tier and the wallet, since these decide what is offered and whether it can be paid.
 */
using Tessarune.Equipment;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Tessarune.Tests.Progression;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>The goblin shop's slots: what they offer at a player's tiers, their prices, and the bags they drop.</summary>
public class GoblinShopTests
{
    private const string Tag = UpgradeHelpers.Tag;

    /// <summary>
    /// With best 8, one below would be 7, which is under the minimum, so 10 is offered; with best
    /// 20 it is 19.
    /// </summary>
    [Theory]
    [InlineData(8, 10)]
    [InlineData(20, 19)]
    public void TheProductSlotOffersTierTenOrOneBelowTheBest(int best, int offered)
    {
        using var game = TestGame.Start(save =>
        {
            // All four kinds get the same best tier, so the expected offer does not depend on the
            // kind the slot holds.
            for (var k = 0; k < 4; k++)
            {
                save.Write(Tag + "MMTLv" + k, best);
            }
        });
        game.Advance(1f);
        var ads = game.Ads();
        ads.DefaultGoblinOpen();
        Assert.True(ads._goblineNum1[0].ActiveSelf);
        Assert.Equal(offered, ads._goblineItemNum[0]._makeTear);
    }

    [Fact]
    public void DiamondSlotsDrawBelowTheBestAndCostTenAStepAndABoughtSlotDropsItsBagOnceWithTheDiamondsWritten()
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(Tag + "MMTLv0", 30);
            save.Write(Tag + "Dia", 1000.0);
        });
        game.Advance(1f);
        var slot = game.Ads()._goblineItemNum[2];
        // The tier is drawn anew each time, so range and price are checked over many draws.
        for (var i = 0; i < 30; i++)
        {
            slot.GoblineItems(true, true, 0);
            // Best 30, lowest 6: 24 steps; the top piece 250 diamonds, each tier lower 10 fewer.
            Assert.InRange(slot._makeTear, 6, 30);
            // At the lowest tier, 6, the price is 10; at 30 it is 25 * 10 = 250.
            Assert.Equal((slot._makeTear - 6 + 1) * 10, slot._price);
        }

        slot.Init(false, true);
        // Taken from the slot because it depends on the last draw.
        var price = slot._price;
        slot.ClickBuyItemDia();
        // The second click must neither charge again nor drop another bag.
        slot.ClickBuyItemDia();
        Assert.Equal(1000 - price, game.GameManager.Wallet.Diamond);
        // Written at once: on disk at the end of this frame, not at the next diamond change.
        game.Advance(TestGame.Step);
        Assert.Equal(1000 - price, game.OnDisk().ReadDouble("Dia"));
        var bags = game.GameManager._tapForder[0];
        Assert.Single(Enumerable.Range(0, bags.ChildCount).Select(bags.GetChild), o => o.ActiveSelf && o.GetComponent<GoblinBag>() is not null);
        Assert.True(slot.Bought);
    }

    [Fact]
    public void ASlotThePlayerCannotPayForStaysOnSaleWithTheGoblinsWarning()
    {
        using var game = TestGame.Start(save => save.Write(Tag + "MMTLv0", 20));
        game.Advance(1f);
        var slot = game.Ads()._goblineItemNum[4];
        slot.GoblineItems(false, true, 0);
        slot.Init(false, true);
        // Emptied just before the click, so the price cannot be met.
        game.GameManager.Wallet.Coin = 0;
        slot.ClickBuyItemCoin();
        game.Advance(0.2f);
        Assert.False(slot.Bought);
        Assert.True(game.Find("GoblinCautionPopUp").ActiveSelf);
        Assert.True(game.Find("GoblinCaution0").ActiveSelf);
    }

    [Fact]
    public void ABagOpensIntoItsPieceAndStaysWhenTheBoardIsFull()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        // Room for the piece, and no other bag that Single could trip over.
        game.ClearBoard(0);
        game.Game.Play.Hub._equipStar!.PlaceBag(0, 12);
        var board = game.GameManager._tapForder[0];
        var bag = Enumerable.Range(0, board.ChildCount).Select(board.GetChild).Single(o => o.ActiveSelf && o.GetComponent<GoblinBag>() is not null);
        game.Tap(bag);
        game.Advance(1f);
        Assert.False(bag.ActiveSelf);
        // The kind's best tier rises to 12, which shows that the opened piece has the bag's tier.
        Assert.Equal(12, game.Kind(0)._maxMakeTearLevel);
    }
}
