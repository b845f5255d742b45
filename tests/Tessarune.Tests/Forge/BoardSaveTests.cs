/*
 * Checks how boards are written to the store and rebuilt from it. The tests lay out a known board,
 * trigger a save by sending the game to the background or restarting it, and then read either the
 * stored keys or the new game's boards. Two tests look at the start alone: one with an empty
 * store, the other with values written through the callback before the game loads.
 */
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Forge;

public class BoardSaveTests
{
    [Fact]
    public void ABoardIsSavedAsTiersInBoardOrderWithStarsAsZero()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(2);
        game.PutPieces(2, 4, 0, 4);
        game.Game.GoToBackground();
        var s = game.Store;
        // LC2 counts every entry, the star included, and so gives 3, while CurPN2 counts only
        // pieces and gives 2. In the tier keys the first digit is the kind and the last one the
        // place in the list.
        Assert.Equal(3, s.ReadInt("Save.txt?tag=LC2"));
        Assert.Equal([4, 0, 4], new[] { s.ReadInt("Save.txt?tag=2FLv0"), s.ReadInt("Save.txt?tag=2FLv1"), s.ReadInt("Save.txt?tag=2FLv2") });
        Assert.Equal(2, s.ReadInt("Save.txt?tag=CurPN2"));
    }

    [Fact]
    public void BoardsComeBackArrangedByTierAfterARestart()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        game.PutPieces(0, 5, 5, 7, 0);
        game.Restart(TimeSpan.FromSeconds(2));
        Assert.Equal([7, 5, 5, 0], game.Tiers(0));
        Assert.Equal(3, game.GameManager._curPutNum[0]);
        var slots = game.GameManager._arryPos;
        var byTier = game.Pieces(0).OrderByDescending(p => p._tearLevel).ToList();
        // Tiers returns a sorted list whatever the layout is, so only the positions show that the
        // 7 went to the first slot and the star to the fourth.
        Assert.Equal(slots[0], byTier[0].GameObject.Position);
        Assert.Equal(slots[3], byTier[3].GameObject.Position);
    }

    [Fact]
    public void AFirstStartPutsOneTierOnePieceOnEveryBoardAndWritesTheBest()
    {
        using var game = TestGame.Start();
        for (var kind = 0; kind < 4; kind++)
        {
            Assert.Equal([1], game.Tiers(kind));
            Assert.Equal(1, game.GameManager._curPutNum[kind]);
            Assert.Equal(1, game.Store.ReadInt("Save.txt?tag=MMTLv" + kind));
        }

        Assert.Single(game.Scene.FindAll<Tessarune.Equipment.Pet>(), p => p.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void StoredTiersOutOfRangeLoadAsTheNearestValidTierAndRaiseTheBest()
    {
        using var game = TestGame.Start(s =>
        {
            s.Write("Save.txt?tag=MMTLv0", 3);
            // Three entries are announced but only two tiers are written, and three must still
            // load. The 99 becomes the top tier, which also lifts the best from 3, in the game and
            // in the store.
            s.Write("Save.txt?tag=LC0", 3);
            s.Write("Save.txt?tag=0FLv0", 99);
            s.Write("Save.txt?tag=0FLv1", -4);
            s.Write("Save.txt?tag=CurPN0", 3);
        });
        var top = game.Kind(0)._maxTearLevel;
        Assert.Equal([top, 1, 0], game.Tiers(0));
        Assert.Equal(top, game.Kind(0)._maxMakeTearLevel);
        Assert.Equal(top, game.Store.ReadInt("Save.txt?tag=MMTLv0"));
    }

    [Fact]
    public void PiecesStillOnTheirWayWhenTheGameQuitsAreNotLost()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        var gm = game.GameManager;
        // With doubles, stars and make saves off, the outcome is fixed: one merge result and one
        // new piece.
        gm._doubleRate = 0;
        gm._starRate = 0;
        var pieces = game.PutPieces(0, 6, 6, 2);
        game.Kind(0)._makeSaveRate = 0;
        game.Kind(0).DeleteObject(0, 6, pieces[0], pieces[1], pieces[1].GameObject.Position, false);
        gm.ClickMakeButton();
        // After a single frame neither the 7 from the merge nor the hammer's tier 1 piece has
        // landed. The count goes from 3 to 2 with the merge and back to 3 with the make.
        game.Game.Frame(1f / 60f);
        game.Restart(TimeSpan.FromSeconds(1));
        Assert.Equal([7, 2, 1], game.Tiers(0));
        Assert.Equal(3, game.GameManager._curPutNum[0]);
    }
}
