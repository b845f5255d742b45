/*
 * Tests the upgrades that change the forge: pocket size, star chance, starting tier, make time and
 * the star shower. A test seeds levels and money in the save before the start, buys through
 * CheckPrice and then reads the GameManager, the equipment kind or the pieces on the board.
 * Loading a level and buying one are tested apart, because a bought starting tier also clears the
 * board while a loaded one does not. Tests that count pieces first call StopAutomatics, so that no
 * piece made by itself disturbs the count.
 */
using Tessarune.Equipment;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class ForgeUpgradeTests
{
    [Fact]
    public void PassingWhatOnePocketHoldsOpensTheSecondPocketAndARestartKeepsIt()
    {
        // 24 + 2 × 4 = 32 pieces still fit one pocket; the fifth level (34) needs a second.
        using var game = TestGame.Start(save =>
        {
            // Enough coins that the price cannot be what stops the purchase.
            save.Write(UpgradeHelpers.Tag + "Coin", 1e9);
            save.Write(UpgradeHelpers.Tag + "UpMP0", 4);
        });
        var put = game.Upgrade<Upgrade_MaxPut>();
        Assert.Equal(32, game.GameManager._maxPutNum);
        Assert.Equal(1, game.GameManager.PocketCount);

        put.CheckPrice();
        Assert.Equal(34, game.GameManager._maxPutNum);
        Assert.Equal(2, game.GameManager.PocketCount);
        Assert.True(game.GameManager._pocketCol[1].ActiveSelf);
        Assert.False(game.GameManager._pocketCol[2].ActiveSelf);
        // The pocket count is in the store right after the purchase, under its own key beside the
        // level; the restart below reads it back.
        Assert.Equal(2, game.Store.ReadInt(UpgradeHelpers.Tag + Upgrade_MaxPut.PocketKey));
        Assert.Equal("1/34", game.GameManager._curPutNumText[0].Text);

        game.Restart(TimeSpan.FromSeconds(5));
        Assert.Equal(2, game.GameManager.PocketCount);
        Assert.True(game.GameManager._pocketCol[1].ActiveSelf);
    }

    /// <summary>
    /// The count is held between 1 and 3 when loaded: 0 becomes 1 and 7 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 3)]
    public void AStoredPocketCountOutsideTheBoardReadsAsTheNearestOne(int stored, int open)
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + Upgrade_MaxPut.PocketKey, stored));
        Assert.Equal(open, game.GameManager.PocketCount);
    }

    [Fact]
    public void TheStarChanceGainsThePackBonusAtOnceWhenThePackIsGranted()
    {
        // The design's example: level 4 gives 24 per 1000 without the pack and 54 with it.
        using var game = TestGame.Start();
        var star = game.Upgrade<WarriorUpgrade_MakeStar>();
        // Base, step and bonus are set here so that the result does not hang on the balance data:
        // 20 + 1 × 4 = 24, and 24 + 30 = 54 with the pack.
        star._rateBase = 20;
        star._rateStep = 1;
        star._packBonus = 30;
        star._curLevel = 4;
        // Applies the level as it stands. Had it also raised the level, the rate would be 25.
        star.Upgrade(false);
        Assert.Equal(24, game.GameManager._starRate);

        // The flag by itself does not change the rate; SetWarrior computes it again from the same
        // level.
        game.GameManager._warriorPack = true;
        star.SetWarrior();
        Assert.Equal(54, game.GameManager._starRate);
    }

    [Fact]
    public void AStartingTierNeverReachedClearsLowerPiecesAndAnnouncesItsFirstPiece()
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "Dia", 1000.0));
        game.StopAutomatics();
        game.ClearBoard(1);
        // The first argument is the equipment kind, the others are the tiers of the pieces to put
        // down.
        game.PutPieces(1, 1, 2, 2, 1, 4, 0);
        var tier = game.StartTier(1);
        // The purchase goes from level 2 to 3, and the level is the starting tier itself.
        tier._curLevel = 2;
        tier.CheckPrice();

        Assert.Equal(3, tier._curLevel);
        var shield = game.Kind(1);
        Assert.Equal(3, shield._defaultTearLevel);
        // Tiers 1 and 2 lie below the new start and are gone, 4 stays, and one piece of tier 3 has
        // been added. The tier 0 piece survives too, although 0 is below 3.
        Assert.Equal(new[] { 4, 3, 0 }, game.Tiers(1));
        // Two and not three: the tier 0 piece takes no place in the put count.
        Assert.Equal(2, game.GameManager._curPutNum[1]);
        var first = game.Pieces(1).Single(p => p._tearLevel == 3);
        Assert.Equal(EquipWeapon.FirstPiecePosition, first.GameObject.Position);
        // The record ends at 3 although a tier 4 piece lies on the board: pieces put down by the
        // test do not raise it, which is why tier 3 counted as not yet reached.
        Assert.Equal(3, shield._maxMakeTearLevel);
        Assert.True(game.PopUps._equipPopUp!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AStartingTierBelowTheBestClearsLowerPiecesWithoutANewPiece()
    {
        using var game = TestGame.Start(save =>
        {
            save.Write(UpgradeHelpers.Tag + "Dia", 1000.0);
            // Sets the best tier made of kind 0 to 6, so the purchase, from starting tier 1 to 2,
            // brings nothing new to announce.
            save.Write(UpgradeHelpers.Tag + "MMTLv0", 6);
        });
        game.StopAutomatics();
        game.ClearBoard(0);
        game.PutPieces(0, 1, 6, 1);
        game.StartTier(0).CheckPrice();

        Assert.Equal(new[] { 6 }, game.Tiers(0));
        Assert.Equal(1, game.GameManager._curPutNum[0]);
        Assert.False(game.PopUps._equipPopUp!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A load must leave the board alone: the tier 1 piece is not cleared, no tier 4 piece is given
    /// and the best tier stays 1.
    /// </summary>
    [Fact]
    public void ALoadedStartingTierOnlySetsTheTierOfNewPieces()
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "UpIT3", 4));
        Assert.Equal(4, game.Kind(3)._defaultTearLevel);
        Assert.Equal(1, game.Kind(3)._maxMakeTearLevel);
        Assert.Equal(new[] { 1 }, game.Tiers(3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AStoredStartingTierBelowTheFirstReadsAsTheFirst(int stored)
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "UpIT2", stored));
        Assert.Equal(1, game.StartTier(2)._curLevel);
        Assert.Equal(1, game.Kind(2)._defaultTearLevel);
        // A level below the first must not lead to a price under one diamond either.
        Assert.True(game.StartTier(2)._price >= 1);
    }

    [Fact]
    public void AFasterAnvilRecomputesTheMakeTimeAtOnce()
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "Coin", 1000.0));
        var time = game.Upgrade<WarriorUpgrade_MakeTime>();
        time.CheckPrice();
        // One level adds one Step to the base time. The default and the effective make time must
        // both follow without waiting for the next piece.
        var expected = Tessarune.Core.ForgeData.Default.Make.DefaultMakeTime + (float)UpgradeData.Default.MakeTime.Step;
        Assert.Equal(expected, game.GameManager._defaultMakeTime, 4);
        Assert.Equal(expected, game.GameManager._makeTime, 4);
        Assert.Equal(time.ValueText(1), time._curInfoText!.Text);
    }

    [Fact]
    public void StarsFromTheShowerLandOnTheShownBoard()
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "Dia", 50.0));
        game.StopAutomatics();
        // Shows board 2 before buying, because the stars go to the board shown and not to the
        // first one.
        game.GameManager.ClickEquipBtn(2);
        var before = game.Pieces(2).Count(p => p._tearLevel == 0);
        game.Upgrade<WarriorUpgrade_SpeedMakeStar>().CheckPrice();
        // Gives the stars time to land before they are counted.
        game.Advance(3f);
        Assert.Equal(before + UpgradeData.Default.StarBurst.Count, game.Pieces(2).Count(p => p._tearLevel == 0));
        Assert.Equal(0, game.GameManager.Wallet.Diamond);
        Assert.DoesNotContain(game.Pieces(0), p => p._tearLevel == 0);
    }
}
