/*
 * Checks how stars, goblin bags and pets end up as pieces on the boards. A test starts a TestGame,
 * mostly stops the automatic actions so that only its own step changes a board, then sets tiers
 * and pieces by hand and triggers one merge, drag, tap or field check. Merges and bags finish over
 * game time, so the tests advance the clock before they read the board. The last test instead
 * loads its pieces from save keys written before the start. Kind 3 is the pet board, whose manager
 * is cast to EquipPet to reach the field pets.
 */
using System.Numerics;
using Tessarune.Equipment;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Forge;

public class StarsPetsAndBagsTests
{
    /// <summary>
    /// Each row gives the best tier, the default tier and the inclusive range allowed for the
    /// result. With best 10 and default 3 a merge must give 3 to 10; with best 30 and default 1 it
    /// must give 6 to 30, so the low end rises with the best.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 6, 30)]
    [InlineData(10, 3, 3, 10)]
    public void TwoStarsMergeIntoAPieceInsideTheWindowBelowTheBest(int best, int defaultTier, int low, int high)
    {
        using var game = TestGame.Start(seed: best);
        game.StopAutomatics();
        var w = game.Kind(0);
        w._maxMakeTearLevel = best;
        w._defaultTearLevel = defaultTier;
        var seen = new List<int>();
        // The tier is drawn by chance, so one merge proves little. Forty rounds on a cleared board
        // collect enough results to check both the range and the spread.
        for (var i = 0; i < 40; i++)
        {
            game.ClearBoard(0);
            var stars = game.PutPieces(0, 0, 0);
            game.Game.Play.Hub._equipStar!.DeleteObject(0, 0, stars[0], stars[1], Vector2.Zero, false);
            game.Advance(0.3f);
            var piece = Assert.Single(game.Pieces(0));
            seen.Add(piece._tearLevel);
            Assert.Equal(1, game.GameManager._curPutNum[0]);
            // The allowed range depends on the best tier, so it is put back before the next round
            // in case a merge changed it.
            w._maxMakeTearLevel = best;
        }

        Assert.All(seen, t => Assert.InRange(t, low, high));
        // At least four different tiers must appear, otherwise a merge that always gave one tier
        // inside the range would pass.
        Assert.True(seen.Distinct().Count() > 3);
    }

    [Fact]
    public void DraggedStarsMergeOnlyWithRoomOnTheBoard()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        var gm = game.GameManager;
        var stars = game.PutPieces(0, 0, 0);
        // The count alone is raised to the limit while just two stars lie on the board, so the
        // refusal must come from the count. Caution 2 shows and both stars stay.
        gm._curPutNum[0] = gm._maxPutNum;
        game.Drag(stars[0].GameObject, stars[1].GameObject.Position);
        Assert.True(game.CautionShown(2));
        Assert.Equal(2, game.Pieces(0).Count);

        // The same drag now succeeds. The count starts at 0 despite the two stars and must end at
        // 1, matching the single piece left.
        gm._curPutNum[0] = 0;
        game.Drag(stars[0].GameObject, stars[1].GameObject.Position);
        game.Advance(0.3f);
        Assert.Single(game.Pieces(0));
        Assert.Equal(1, gm._curPutNum[0]);
    }

    [Fact]
    public void AGoblinBagAboveTheBestMarksTheTiersBetweenAndShowsTheNewBest()
    {
        // The saved best tier of 8 is the starting point: a bag of tier 12 then skips 9, 10 and
        // 11.
        using var game = TestGame.Start(s => s.Write("Save.txt?tag=MMTLv0", 8));
        game.StopAutomatics();
        var w = game.Kind(0);
        var star = game.Game.Play.Hub._equipStar!;
        star.PlaceBag(0, 12);
        // Single fails unless exactly one active bag is on the board, which also proves that
        // PlaceBag made one.
        var bag = game.Board(0).Children.Single(c => c.GetComponent<GoblinBag>() is not null && c.ActiveSelf);
        game.Tap(bag);
        game.Advance(0.5f);
        // Tier 8 was open before (no reward); 9, 10 and 11 are marked on the way, 12 by the new best.
        Assert.Equal([0, 1, 1, 1, 1], w._weaponBook!._rewardState[7..12]);
        Assert.Equal(12, w._weaponBook.OpenCount);
        Assert.Equal(12, w._maxMakeTearLevel);
        Assert.True(game.PopUps._equipPopUp!.GameObject.ActiveSelf);
        Assert.Contains(12, game.Tiers(0));
    }

    [Fact]
    public void ALowBagGivesAtLeastTheDefaultTier()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(1);
        game.Kind(1)._defaultTearLevel = 4;
        // The bag's tier 2 lies under the default tier 4, so the piece comes out as 4.
        game.Game.Play.Hub._equipStar!.ClickGoblineBag(1, 2, game.Game.Play.Hub._equipStar.TakeStar(), Vector2.Zero);
        game.Advance(0.3f);
        Assert.Equal([4], game.Tiers(1));
    }

    [Fact]
    public void FieldPetsMirrorTheBestPetPieces()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(3);
        var pets = (EquipPet)game.Kind(3);
        pets._maxPutPetNum = 3;
        pets._maxMakeTearLevel = 12;
        // Three pets are allowed and four pieces are put down, so the field takes 9, 7, 7 and
        // leaves the 3 out.
        var pieces = game.PutPieces(3, 9, 7, 7, 3);
        pets.CheckFieldLevel(false);
        Assert.Equal([9, 7, 7], pets.FieldPets.Select(p => p._tearLevel));
        // A second check with nothing changed must leave the same pets in the same order, so the
        // lists compare the pets themselves and not just their tiers.
        var before = pets.FieldPets.ToList();
        pets.CheckFieldLevel(false);
        Assert.Equal(before, pets.FieldPets);

        // Both chances are set to zero so that the merge has one outcome: two 7s become one 8.
        pets._makeSaveRate = 0;
        pets._combineStarRate = 0;
        pets.DeleteObject(3, 7, pieces[1], pieces[2], Vector2.Zero, false);
        game.Advance(0.3f);
        Assert.Equal([9, 8, 3], game.Tiers(3));
        // No field check is called here, so the merge itself must refresh the pets. With one piece
        // fewer, the 3 now gets the third place.
        Assert.Equal([9, 8, 3], pets.FieldPets.Select(p => p._tearLevel));
    }
    /// <summary>
    /// The pool keeps one ready copy of each template and makes the rest during play: three equal pieces (and the
    /// three field pets they make) all carry the power of their tier, whichever way they were made.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void PiecesAndPetsTheBoardMakesDuringPlayCarryThePowerOfTheirTier(int kind)
    {
        const string tag = "Save.txt?tag=";
        using var game = TestGame.Start(save =>
        {
            // Best tier 5, three pieces and a tier of 5 for each slot are saved, so the board is
            // filled by loading.
            save.Write(tag + "MMTLv" + kind, 5);
            save.Write(tag + "LC" + kind, 3);
            for (var i = 0; i < 3; i++)
            {
                save.Write(tag + kind + "FLv" + i, 5);
            }

            save.Write(tag + "WPt0", 3);
        });

        Assert.Equal([5, 5, 5], game.Tiers(kind));
        Assert.All(game.Pieces(kind), p => Assert.Equal(Tessarune.Equipment.EquipWeapon.PowerOf(5), p._power));
        if (kind == 3)
        {
            var field = ((EquipPet)game.Kind(3)).FieldPets;
            Assert.Equal(3, field.Count);
            // The expected power depends on each pet's own delay, so it is worked out per pet,
            // while the damage below must be one shared value.
            Assert.All(field, p => Assert.Equal(Pet.BasePower(5, p._delayTime), p._power));
            Assert.Single(field.Select(p => p._petDmg).Distinct());
        }
    }
}
