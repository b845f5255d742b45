/*
 * Checks merging two equal pieces: by a real drag through the touch path, or by calling
 * DeleteObject directly with the pair, the drop point and whether the merge is automatic. The
 * tests cover where the result or an unmerged piece ends up, when a merge is refused, and the
 * chances for skipped tiers, make saves and bonus stars. A merge result does not appear at once,
 * so each test advances the clock before it reads the board. Chances are steered by setting rates
 * on the kind and on GameManager after the quiet board is set up.
 */
using System.Numerics;
using Tessarune.Equipment;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Forge;

public class MergeTests
{
    private static TestGame Quiet() => ForgeHelpers.QuietWeaponBoard();

    [Fact]
    public void DraggingAPieceOntoAnEqualOneThroughTheTouchPathMergesThem()
    {
        using var game = Quiet();
        // A best of 9 is only two above the pair, too near for a merge to skip tiers, so the
        // result has to be 8.
        game.Kind(0)._maxMakeTearLevel = 9;
        var pieces = game.PutPieces(0, 7, 7, 3);
        game.Drag(pieces[0].GameObject, pieces[1].GameObject.Position);
        game.Advance(0.4f);
        Assert.Equal([8, 3], game.Tiers(0));
        Assert.Equal(2, game.GameManager._curPutNum[0]);
        var result = game.Pieces(0).Single(p => p._tearLevel == 8);
        // The result appears at the piece that was dropped on, not where the drag began.
        Assert.Equal(pieces[1].GameObject.Position.X, result.GameObject.Position.X, 2);
    }

    /// <summary>
    /// A piece dropped on an unequal one (or anywhere it merges with nothing) takes the free slot nearest to where
    /// it was let go, instead of hiding under the other; it comes back there when its pocket is shown again.
    /// </summary>
    [Fact]
    public void UnequalPiecesDoNotMergeAndTheDroppedPieceTakesTheNearestFreeSlot()
    {
        using var game = Quiet();
        var slots = game.GameManager._arryPos;
        var pieces = game.PutPieces(0, 5, 4, 3);
        pieces[1]._oriPos = slots[9];
        pieces[1].MoveEvent();
        pieces[2]._oriPos = slots[10];
        pieces[2].MoveEvent();

        // The piece is let go slightly right of and above slot 9. Its right neighbour, slot 10, is
        // taken, so the nearest free places are slots 1 and 17, eight before and eight after it in
        // the grid.
        game.Drag(pieces[0].GameObject, slots[9] + new Vector2(0.2f, 0.1f));
        game.Advance(0.4f);

        Assert.Equal([5, 4, 3], game.Tiers(0));
        Assert.Equal(slots[9], pieces[1].GameObject.Position);
        var free = pieces[0].GameObject.Position;
        Assert.Contains(free, new[] { slots[1], slots[17] });
        // _oriPos must follow the new place, because that is where the piece returns when its
        // pocket is shown again.
        Assert.Equal(free, pieces[0]._oriPos);

        // A drop where there is nothing to merge with must also end on a slot and not stay at the
        // finger.
        game.Drag(pieces[0].GameObject, new Vector2(0.3f, -5.5f));
        Assert.Contains(pieces[0].GameObject.Position, slots);
        Assert.Equal(pieces[0]._oriPos, pieces[0].GameObject.Position);
    }

    /// <summary>
    /// The three points show the limits: x stays within -4 and 4, and y within -6.5 and 1.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, 4f, 0f)]
    [InlineData(0f, 3f, 0f, 1f)]
    [InlineData(-7f, -9f, -4f, -6.5f)]
    public void DraggingStaysInsideTheBoard(float toX, float toY, float x, float y)
    {
        using var game = Quiet();
        var piece = game.PutPieces(0, 3)[0];
        piece.OnPress(Vector2.Zero);
        piece.OnDrag(new Vector2(toX, toY));
        Assert.Equal(new Vector2(x, y), piece.GameObject.Position);
    }

    [Fact]
    public void AMergeResultLandsAtTheFingerWithTheHeightClamped()
    {
        using var game = Quiet();
        var pieces = game.PutPieces(0, 7, 7);
        // The drop height of 4 is above the limit for y, so the result appears at 1, while x stays
        // at 1.5.
        game.Kind(0).DeleteObject(0, 7, pieces[0], pieces[1], new Vector2(1.5f, 4f), false);
        game.Advance(0.4f);
        var result = Assert.Single(game.Pieces(0));
        Assert.Equal(8, result._tearLevel);
        Assert.Equal(new Vector2(1.5f, 1f), result.GameObject.Position);
        Assert.Equal(1, game.GameManager._curPutNum[0]);
    }

    [Fact]
    public void MakeSaveKeepsTheDraggedPieceOneStepRightAndTheCount()
    {
        using var game = Quiet();
        var w = game.Kind(0);
        w._maxMakeTearLevel = 20;
        // This rate makes the save happen: the tier 8 result appears and pieces[0] stays, so the
        // count remains 2 where a plain merge would leave 1.
        w._makeSaveRate = 200;
        var pieces = game.PutPieces(0, 7, 7);
        // The place is noted before the merge, because the kept piece is moved one step to the
        // right of it.
        var where = pieces[0].GameObject.Position;
        w.DeleteObject(0, 7, pieces[0], pieces[1], Vector2.Zero, false);
        game.Advance(0.4f);
        Assert.Equal([8, 7], game.Tiers(0));
        Assert.Equal(where + new Vector2(1, 0), pieces[0].GameObject.Position);
        Assert.Equal(2, game.GameManager._curPutNum[0]);
    }

    /// <summary>
    /// A tier 5 piece under a best of 10 has exactly five tiers above it and gets only the plain
    /// result, 6. Tier 4 has six, so its results may go up to 7.
    /// </summary>
    [Theory]
    [InlineData(10, 5, new[] { 6 })]
    [InlineData(10, 4, new[] { 5, 6, 7 })]
    public void ChancesNeedFiveTiersOfHeadroomBelowTheBest(int best, int tier, int[] possible)
    {
        using var game = Quiet();
        var w = game.Kind(0);
        w._maxMakeTearLevel = best;
        w._makeSaveRate = 100;
        game.GameManager._makeFastRateUp = 700;
        game.GameManager._makeFastRateArt[1] = 300;
        var seen = new HashSet<int>();
        // With these rates 300 of 2000 draws skip two tiers, the rarest case. The chance to miss
        // it in all sixty rounds is 0.85^60, below one in ten thousand.
        for (var i = 0; i < 60; i++)
        {
            game.ClearBoard(0);
            var pieces = game.PutPieces(0, tier, tier);
            w.DeleteObject(0, tier, pieces[0], pieces[1], Vector2.Zero, false);
            game.Advance(0.3f);
            foreach (var t in game.Tiers(0))
            {
                // A make save can leave one piece of the original tier on the board; it is not a
                // result and must not be counted as one.
                if (t != tier)
                {
                    seen.Add(t);
                }
            }

            w._maxMakeTearLevel = best;
        }

        Assert.Equal(possible.ToHashSet(), seen);
    }

    [Fact]
    public void TopTierPiecesNeverMerge()
    {
        using var game = Quiet();
        var top = game.Kind(0)._maxTearLevel;
        // There is no tier above the top one, so even a proper drag onto an equal piece leaves
        // both as they are.
        var pieces = game.PutPieces(0, top, top);
        game.Drag(pieces[0].GameObject, pieces[1].GameObject.Position);
        game.Advance(0.4f);
        Assert.Equal([top, top], game.Tiers(0));
    }

    [Fact]
    public void AManualMergeOfPiecesInAnAutomaticMoveIsRefused()
    {
        using var game = Quiet();
        var pieces = game.PutPieces(0, 4, 4);
        pieces[1]._autoMoving = true;
        // The last argument says that the merge is manual, which does not fit the piece marked as
        // moving. The merge is refused and the mark is cleared, so the piece is free for the next
        // try.
        game.Kind(0).DeleteObject(0, 4, pieces[0], pieces[1], Vector2.Zero, false);
        game.Advance(0.4f);
        Assert.Equal([4, 4], game.Tiers(0));
        Assert.False(pieces[1]._autoMoving);
    }

    /// <summary>
    /// Skip chances per 2000 draws: the upgrade and the first artifact share skip one tier, the second artifact
    /// share skips two and is drawn first, so it is taken out of the lower end of the same draw.
    /// </summary>
    [Theory]
    [InlineData(0, 2000, 0, 0.0, 1.0, 0.0)]
    [InlineData(1000, 1000, 0, 0.0, 1.0, 0.0)]
    [InlineData(0, 0, 2000, 0.0, 0.0, 1.0)]
    [InlineData(0, 2000, 2000, 0.0, 0.0, 1.0)]
    [InlineData(0, 0, 1000, 0.5, 0.0, 0.5)]
    [InlineData(600, 400, 0, 0.5, 0.5, 0.0)]
    [InlineData(0, 1000, 500, 0.5, 0.25, 0.25)]
    public void SkippingTiersFollowsTheUpgradeAndTheArtifactShares(int upgrade, int skipOneArt, int skipTwoArt, double plain, double skipOne, double skipTwo)
    {
        using var game = Quiet();
        var w = game.Kind(0);
        // Take 0, 1000 and 500: the lowest 500 of the 2000 draws skip two tiers (0.25), the next
        // 500 up to 1000 skip one (0.25), and the other 1000 give the plain result (0.5). With 600
        // and 400 the upgrade and the first artifact share add up to 1000, or 0.5.
        game.GameManager._makeFastRateUp = upgrade;
        game.GameManager._makeFastRateArt[0] = skipOneArt;
        game.GameManager._makeFastRateArt[1] = skipTwoArt;
        const int Tier = 4;
        // Eight batches of 25 pairs give 200 results. For a share of 0.5 the standard deviation is
        // then about 0.035, so the tolerance of 0.1 used below is nearly three times that.
        const int Batches = 8;
        const int PairsPerBatch = 25;
        var results = new List<int>();
        for (var batch = 0; batch < Batches; batch++)
        {
            w._maxMakeTearLevel = 20;
            var pieces = game.PutPieces(0, Enumerable.Repeat(Tier, 2 * PairsPerBatch).ToArray());
            for (var i = 0; i < PairsPerBatch; i++)
            {
                w.DeleteObject(0, Tier, pieces[2 * i], pieces[2 * i + 1], Vector2.Zero, false);
            }

            game.Advance(0.3f);
            results.AddRange(game.Tiers(0));
            game.ClearBoard(0);
        }

        // One result per pair also shows that no make save and no bonus star came in, as either
        // would add an entry and distort the shares.
        Assert.Equal(Batches * PairsPerBatch, results.Count);
        double Share(int tier) => results.Count(t => t == tier) / (double)results.Count;
        Assert.All(results, t => Assert.InRange(t, Tier + 1, Tier + 3));
        Assert.Equal(plain, Share(Tier + 1), 0.1);
        Assert.Equal(skipOne, Share(Tier + 2), 0.1);
        Assert.Equal(skipTwo, Share(Tier + 3), 0.1);
    }

    [Theory]
    [InlineData(1000, false, false, 1)]
    [InlineData(0, false, false, 0)]
    [InlineData(1000, true, false, 0)]
    [InlineData(1000, true, true, 1)]
    public void AMergeDrawsABonusStarByHandOrDuringTheAnvilSkill(int starRate, bool automatic, bool anvilSkill, int stars)
    {
        using var game = Quiet();
        game.Kind(0)._combineStarRate = starRate;
        game.GameManager._anvilSkill = anvilSkill;
        var pieces = game.PutPieces(0, 5, 5);
        // Both marks must agree with the automatic argument, or the merge would be refused before
        // a star could be drawn.
        pieces[0]._autoMoving = automatic;
        pieces[1]._autoMoving = automatic;

        game.Kind(0).DeleteObject(0, 5, pieces[0], pieces[1], Vector2.Zero, automatic);
        game.Advance(1.5f);

        Assert.Equal(stars, game.Pieces(0).Count(p => p is MouseEventStar));
        Assert.Single(game.Pieces(0), p => p._tearLevel == 6);
    }

    [Fact]
    public void TheCountLabelFollowsAMerge()
    {
        using var game = Quiet();
        var gm = game.GameManager;
        var pieces = game.PutPieces(0, 6, 6, 3);
        // The label is written once by hand as a starting point. No such call follows the drag, so
        // the change from 3 to 2 must come from the merge.
        gm.PutNumCalcul(0);
        Assert.Equal($"3/{gm._maxPutNum}", gm._curPutNumText[0].Text);

        game.Drag(pieces[0].GameObject, pieces[1].GameObject.Position);
        game.Advance(0.4f);

        Assert.Equal([7, 3], game.Tiers(0));
        Assert.Equal($"2/{gm._maxPutNum}", gm._curPutNumText[0].Text);
    }

    /// <summary>
    /// An automatic merge needs both pieces marked, a manual one needs neither. Each row breaks
    /// that with one mark, and the refusal must clear it, or the piece would stay shut out of later
    /// merges.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void AMergeWithOnlyOnePieceMarkedAsMovingIsRefusedAndFreesBoth(bool automatic, bool draggedMarked, bool targetMarked)
    {
        using var game = Quiet();
        var pieces = game.PutPieces(0, 4, 4);
        pieces[0]._autoMoving = draggedMarked;
        pieces[1]._autoMoving = targetMarked;

        game.Kind(0).DeleteObject(0, 4, pieces[0], pieces[1], Vector2.Zero, automatic);
        game.Advance(0.4f);

        Assert.Equal([4, 4], game.Tiers(0));
        Assert.False(pieces[0]._autoMoving);
        Assert.False(pieces[1]._autoMoving);
        Assert.Equal(2, game.GameManager._curPutNum[0]);
    }
}
