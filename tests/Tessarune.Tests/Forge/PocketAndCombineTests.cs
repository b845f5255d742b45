/*
 * Checks the pockets of a board together with arranging and automatic combining. A board's pieces
 * are spread over up to three pockets of 32 slots. Each piece keeps its pocket in _pocketNum and
 * its place there in _oriPos; it lies at _oriPos while its pocket is shown and is parked at
 * _movePos while it is hidden. The tests set these fields by hand, call MoveEvent or CheckPocket
 * to put the pieces in place, then arrange, combine, drag or switch pockets and advance the clock.
 * Later tests cover how long pieces stay marked as moving, the limits of a full board and how open
 * pockets are counted.
 */
using Tessarune.Equipment;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Forge;

public class PocketAndCombineTests
{
    /// <summary>
    /// Gives a cleared board of kind 0 with the wanted number of open pockets and the usual merge
    /// chances off. Tests that need a chance set it after this call, since it would be overwritten
    /// here.
    /// </summary>
    private static TestGame Quiet(int pockets = 1)
    {
        var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        // Entry i is the tab of pocket i + 1. Pocket 1 is left alone, so with two pockets tab 1 is
        // switched on and tab 2 off.
        for (var i = 1; i < 3; i++)
        {
            game.GameManager._pocketCol[i].SetActive(i < pockets);
        }

        // The pocket upgrade owns the number of open pockets.
        game.GameManager._maxPut!._pocketCount = pockets;

        // Without stars, upgrade skips and make saves, two pieces of one tier become a single
        // piece of the next, and expected tiers can be written down exactly.
        game.Kind(0)._combineStarRate = 0;
        game.GameManager._makeFastRateUp = 0;
        game.Kind(0)._makeSaveRate = 0;
        return game;
    }

    [Fact]
    public void FortyPiecesWithOnePocketNeedAnotherPocket()
    {
        using var game = Quiet(pockets: 1);
        // Forty pieces are eight more than one pocket's 32 slots.
        var pieces = game.PutPieces(0, Enumerable.Range(1, 40).Select(i => i % 20 + 1).ToArray());
        var before = pieces.Select(p => p.GameObject.Position).ToArray();
        game.GameManager.ClickArrayBtn();
        Assert.True(game.CautionShown(7));
        // The refusal comes before anything is moved: there is no partial arrangement.
        Assert.Equal(before, pieces.Select(p => p.GameObject.Position).ToArray());
    }

    [Fact]
    public void FortyPiecesWithTwoPocketsFillPocketOneWithTheBest()
    {
        using var game = Quiet(pockets: 2);
        var tiers = Enumerable.Range(1, 40).ToArray();
        game.PutPieces(0, tiers);
        game.GameManager.ClickArrayBtn();
        var slots = game.GameManager._arryPos;
        var pieces = game.Pieces(0);
        var first = pieces.Where(p => p._pocketNum == 1).OrderByDescending(p => p._tearLevel).ToList();
        var second = pieces.Where(p => p._pocketNum == 2).OrderByDescending(p => p._tearLevel).ToList();
        // The best 32 of the tiers 1 to 40 are 40 down to 9; the other eight, 8 down to 1, go to
        // pocket 2.
        Assert.Equal(Enumerable.Range(9, 32).Reverse(), first.Select(p => p._tearLevel));
        Assert.Equal(Enumerable.Range(1, 8).Reverse(), second.Select(p => p._tearLevel));
        Assert.Equal(slots[0], first[0].GameObject.Position);
        // Pocket 2 is hidden, so its eighth piece lies at its slot minus ParkOffset, out of the
        // shown grid.
        Assert.Equal(slots[7] - EquipWeapon.ParkOffset, second[7].GameObject.Position);
    }

    [Fact]
    public void AHundredPiecesWithThreePocketsPlaceTheBestNinetySixAndLeaveTheRest()
    {
        using var game = Quiet(pockets: 3);
        // Four tier-1 pieces at the bottom, the other 96 above them.
        var pieces = game.PutPieces(0, Enumerable.Range(0, 100).Select(i => i < 4 ? 1 : 2 + i / 3).ToArray());
        var before = pieces.ToDictionary(p => p, p => p.GameObject.Position);
        game.Tap(game.Find("ArrangeButton"));

        Assert.False(game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf);
        var slots = game.GameManager._arryPos;
        var placed = pieces.Where(p => p._tearLevel > 1).ToList();
        Assert.Equal([32, 32, 32], Enumerable.Range(1, 3).Select(pocket => placed.Count(p => p._pocketNum == pocket)));
        Assert.All(placed, p => Assert.Contains(p._oriPos, slots));
        // Only pocket 1 is shown, so its pieces lie on their slots and those of the other two are
        // parked.
        Assert.All(placed, p => Assert.Equal(p._pocketNum == 1 ? p._oriPos : p._movePos, p.GameObject.Position));
        // Equality is allowed because the tiers come in threes, and the border between two pockets
        // can fall inside such a group.
        Assert.True(placed.Where(p => p._pocketNum == 1).Min(p => p._tearLevel) >= placed.Where(p => p._pocketNum == 2).Max(p => p._tearLevel));
        Assert.All(pieces.Where(p => p._tearLevel == 1), p => Assert.Equal(before[p], p.GameObject.Position));
    }

    [Fact]
    public void StarsDoNotCountAgainstThePocketsAndTakeTheSlotsAfterThePieces()
    {
        using var game = Quiet(pockets: 1);
        // There are 34 entries for 32 slots, but only the 30 pieces count, so no warning is due.
        // Two slots are left for four stars.
        var tiers = Enumerable.Repeat(3, 30).Concat([0, 0, 0, 0]).ToArray();
        var placed = game.PutPieces(0, tiers);
        var stars = placed.Skip(30).ToList();
        var before = stars.Select(s => s.GameObject.Position).ToList();
        game.GameManager.ClickArrayBtn();
        Assert.False(game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf);
        var slots = game.GameManager._arryPos;
        Assert.All(placed.Take(30), p => Assert.Contains(p.GameObject.Position, slots.Take(30)));
        // Which two of the equal stars get the slots is left open: the test asks only that two
        // moved, to slots 30 and 31, and that the others stayed.
        var moved = stars.Where((s, i) => s.GameObject.Position != before[i]).ToList();
        Assert.Equal(2, moved.Count);
        Assert.Equal(new[] { slots[30], slots[31] }.ToHashSet(), moved.Select(s => s.GameObject.Position).ToHashSet());
    }

    [Fact]
    public void ArrangingWhilePocketTwoIsShownParksPocketOne()
    {
        using var game = Quiet(pockets: 2);
        game.PutPieces(0, Enumerable.Range(1, 34).ToArray());
        // Pocket 2 is shown before arranging, so 32 of the 34 pieces must be parked at once and
        // only the two lowest lie in view.
        game.GameManager.CheckPocket(2);
        game.GameManager.ClickArrayBtn();
        foreach (var p in game.Pieces(0))
        {
            var expected = p._pocketNum == 2 ? p._oriPos : p._movePos;
            Assert.Equal(expected, p.GameObject.Position);
        }
    }

    /// <summary>
    /// One call makes one merge: the pair of 7s goes first and the 5s stay a pair. Without an equal
    /// pair nothing changes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 7, 7, 5, 5 }, new[] { 9, 8, 5, 5 })]
    [InlineData(new[] { 9, 8, 7 }, new[] { 9, 8, 7 })]
    public void CombineMergesTheHighestEqualPair(int[] tiers, int[] after)
    {
        using var game = Quiet();
        game.Kind(0)._maxMakeTearLevel = 12;
        game.PutPieces(0, tiers);
        game.GameManager.Combine(0);
        game.Advance(1.5f);
        Assert.Equal(after, game.Tiers(0));
    }

    /// <summary>Two equal pieces four slots apart meet half way, where another piece lies: the result takes a free slot.</summary>
    [Fact]
    public void AnAutomaticMergeResultDoesNotCoverThePieceBetweenItsTwoPieces()
    {
        using var game = Quiet();
        game.Kind(0)._maxMakeTearLevel = 12;
        var slots = game.GameManager._arryPos;
        var pieces = game.PutPieces(0, 6, 3, 6);
        // Slots 0 and 4 have slot 2 as their middle, and that is where the tier 3 piece lies.
        pieces[0]._oriPos = slots[0];
        pieces[1]._oriPos = slots[2];
        pieces[2]._oriPos = slots[4];
        pieces.ForEach(p => p.MoveEvent());

        game.GameManager.Combine(0);
        game.Advance(1.5f);

        var result = game.Pieces(0).Single(p => p._tearLevel == 7);
        Assert.Equal(slots[2], pieces[1].GameObject.Position);
        Assert.Contains(result.GameObject.Position, slots);
        // The distance check also catches a result that only partly covers the piece in the
        // middle, not just one on the very same point.
        Assert.True(System.Numerics.Vector2.Distance(result.GameObject.Position, slots[2]) > 0.9f);
        Assert.Equal(result._oriPos, result.GameObject.Position);
    }

    [Fact]
    public void APieceBeingDraggedIsLeftOutOfCombining()
    {
        using var game = Quiet();
        var pieces = game.PutPieces(0, 6, 6, 4, 4);
        // This marks the piece as held by the finger. Its equal is then without a partner, so the
        // lower pair of 4s is merged to 5 instead.
        pieces[0]._mouseButtonDown = true;
        game.GameManager.Combine(0);
        game.Advance(1.5f);
        Assert.Equal([6, 6, 5], game.Tiers(0));
    }

    [Fact]
    public void TouchingAPieceDuringItsAutomaticMoveStopsTheMergeAndFreesBoth()
    {
        using var game = Quiet();
        var pieces = game.PutPieces(0, 6, 6);
        // The second piece is moved away so that the two are still on their way to each other
        // after two frames, when the touch comes.
        pieces[1].GameObject.Position = new System.Numerics.Vector2(3.5f, -2.2f);
        game.GameManager.Combine(0);
        game.Advance(2f / 60f);
        pieces[1]._mouseButtonDown = true;
        game.Advance(1.5f);
        Assert.Equal([6, 6], game.Tiers(0));
        // Both marks must go, not just that of the touched piece, or its partner could not be
        // merged again.
        Assert.False(pieces[0]._autoMoving);
        Assert.False(pieces[1]._autoMoving);
    }

    [Fact]
    public void PiecesInHiddenPocketsMergeToo()
    {
        using var game = Quiet(pockets: 2);
        var pieces = game.PutPieces(0, 6, 6);
        foreach (var p in pieces)
        {
            p._pocketNum = 2;
            // Changing the pocket number does not move a piece; MoveEvent parks it because pocket
            // 2 is hidden.
            p.MoveEvent();
        }

        game.GameManager.Combine(0);
        game.Advance(1.5f);
        var result = Assert.Single(game.Pieces(0));
        Assert.Equal(7, result._tearLevel);
        // A pair from one hidden pocket leaves its result in that pocket, parked like its
        // neighbours, and not in the shown one.
        Assert.Equal(2, result._pocketNum);
        Assert.Equal(result._movePos, result.GameObject.Position);
    }

    /// <summary>
    /// A make save while a piece of a hidden pocket flies over to its equal in the shown pocket: the piece that
    /// survives goes back to its own pocket's place and the result stays in the shown pocket.
    /// </summary>
    [Fact]
    public void AMakeSaveAcrossPocketsSendsTheSurvivorBackToItsOwnPocket()
    {
        using var game = Quiet(pockets: 2);
        game.Kind(0)._maxMakeTearLevel = 20;
        game.Kind(0)._makeSaveRate = 200;
        var pieces = game.PutPieces(0, 6, 6);
        var hidden = pieces[1];
        hidden._pocketNum = 2;
        hidden.MoveEvent();
        // The home place is noted before the merge, since the piece flies away from it and must
        // have it back afterwards.
        var home = hidden._oriPos;

        game.GameManager.Combine(0);
        game.Advance(1.5f);

        Assert.Equal([7, 6], game.Tiers(0));
        var result = game.Pieces(0).Single(p => p._tearLevel == 7);
        var survivor = game.Pieces(0).Single(p => p._tearLevel == 6);
        Assert.Equal(1, result._pocketNum);
        Assert.Equal(result._oriPos, result.GameObject.Position);
        Assert.Equal(2, survivor._pocketNum);
        Assert.Equal(home, survivor._oriPos);
        Assert.Equal(survivor._movePos, survivor.GameObject.Position);
        // A make save uses up one piece and adds the result, so the count stays at 2.
        Assert.Equal(2, game.GameManager._curPutNum[0]);
    }

    /// <summary>The kind is switched (which shows pocket 1) in the moment before a merge result appears in pocket 2.</summary>
    [Fact]
    public void AMergeResultBelongsToThePocketItWasMadeIn()
    {
        using var game = Quiet(pockets: 2);
        game.Kind(0)._maxMakeTearLevel = 20;
        var pieces = game.PutPieces(0, 5, 5);
        foreach (var p in pieces)
        {
            p._pocketNum = 2;
        }

        // Showing pocket 2 puts the pieces in view, so the drop point has to be read after this
        // call and not before.
        game.GameManager.CheckPocket(2);
        var point = pieces[1].GameObject.Position;
        game.Drag(pieces[0].GameObject, point);
        // The tap follows the drop with no time in between, so the result is still to come when
        // kind 1 and its first pocket are shown.
        game.Tap(game.Find("KindTab1"));
        game.Advance(0.5f);

        var result = Assert.Single(game.Pieces(0));
        Assert.Equal(6, result._tearLevel);
        Assert.Equal(2, result._pocketNum);
        // The drop point is kept as the result's place in pocket 2, although it appears parked
        // because that pocket is no longer shown.
        Assert.Equal(point.X, result._oriPos.X, 3);
        Assert.Equal(result._movePos, result.GameObject.Position);

        game.Tap(game.Find("KindTab0"));
        // Going back to kind 0 shows pocket 1 again, so pocket 2 has to be opened before the
        // result can lie at its own place.
        game.GameManager.CheckPocket(2);
        Assert.Equal(result._oriPos, result.GameObject.Position);
    }

    [Fact]
    public void APocketTabTakesADroppedPieceUnlessItIsFull()
    {
        using var game = Quiet(pockets: 2);
        var piece = game.PutPieces(0, 5)[0];
        var tab = game.GameManager._pocketCol[1];
        game.Drag(piece.GameObject, tab.Position);
        Assert.Equal(2, piece._pocketNum);
        Assert.Equal(piece._movePos, piece.GameObject.Position);

        game.ClearBoard(0);
        var many = game.PutPieces(0, Enumerable.Repeat(2, 33).ToArray());
        foreach (var p in many.Take(32))
        {
            // A pocket's fill is taken from the pieces' numbers, so setting 32 of them makes
            // pocket 2 full without moving anything.
            p._pocketNum = 2;
        }

        var last = many[32];
        game.Drag(last.GameObject, tab.Position);
        // The refused piece keeps its pocket and goes back to its old place, and the player is
        // warned.
        Assert.Equal(1, last._pocketNum);
        Assert.True(game.CautionShown(5));
        Assert.Equal(last._oriPos, last.GameObject.Position);
    }

    [Fact]
    public void PressingTheShownPocketsTabDoesNothing()
    {
        using var game = Quiet(pockets: 2);
        game.GameManager.PocketActiveBtn(1);
        game.Advance(0.5f);
        Assert.Equal(1, game.GameManager._curPocket);
        game.GameManager.PocketActiveBtn(2);
        game.Advance(0.2f);
        // The switch is delayed: after 0.2 seconds pocket 1 is still shown, after 0.4 seconds
        // pocket 2 is. A test that taps a tab has to wait that long before it reads the board.
        Assert.Equal(1, game.GameManager._curPocket);
        game.Advance(0.2f);
        Assert.Equal(2, game.GameManager._curPocket);
    }

    /// <summary>One of the pair lies in pocket 2 while pocket 1 is shown: it flies over and the result is made in pocket 1.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnAutomaticMergeAcrossPocketsIsMadeInTheShownPocket(int hiddenIndex)
    {
        using var game = Quiet(pockets: 2);
        game.Kind(0)._maxMakeTearLevel = 20;
        var pieces = game.PutPieces(0, 6, 6, 2);
        var hidden = pieces[hiddenIndex];
        hidden._pocketNum = 2;
        hidden.MoveEvent();
        var shown = pieces[1 - hiddenIndex];
        // The shown piece stays where it is and the hidden one comes to it, so its place now is
        // where the result is expected.
        var meeting = shown.GameObject.Position;

        game.GameManager.Combine(0);
        game.Advance(1.5f);

        Assert.Equal([7, 2], game.Tiers(0));
        var result = game.Pieces(0).Single(p => p._tearLevel == 7);
        Assert.Equal(1, result._pocketNum);
        Assert.Equal(result._oriPos, result.GameObject.Position);
        Assert.Equal(meeting.X, result.GameObject.Position.X, 3);
        Assert.Equal(2, game.GameManager._curPutNum[0]);
    }

    [Fact]
    public void AnAutomaticMergesPiecesAreFreedASecondAfterItBegan()
    {
        using var game = Quiet();
        game.Kind(0)._maxMakeTearLevel = 20;
        // A make save keeps one piece of the pair on the board, still marked as moving.
        game.Kind(0)._makeSaveRate = 200;
        var pieces = game.PutPieces(0, 6, 6);

        game.GameManager.Combine(0);
        // The merge itself is over by now, but the mark lasts a full second from the start, so the
        // kept piece must still carry it.
        game.Advance(0.9f);
        var survivor = game.Pieces(0).Single(p => p._tearLevel == 6);
        Assert.True(survivor._autoMoving);
        // A further call in that second must neither take the marked piece nor clear its mark.
        game.GameManager.Combine(0);
        Assert.True(survivor._autoMoving);

        // That makes 1.05 seconds since the merge began, just past the end of the mark.
        game.Advance(0.15f);
        Assert.False(survivor._autoMoving);
        Assert.Contains(survivor, pieces);
    }

    [Fact]
    public void APieceMergedAndHandedOutAnewKeepsItsNewMoveWhenTheOldSecondEnds()
    {
        using var game = Quiet();
        game.Kind(0)._maxMakeTearLevel = 20;
        var pieces = game.PutPieces(0, 6, 6);
        game.GameManager.Combine(0);
        game.Advance(0.5f);
        Assert.Equal([7], game.Tiers(0));

        // The pool hands the merged pieces out again for the same tier.
        var again = game.PutPieces(0, 6, 6);
        // The test means something only if at least one of the merged objects was handed out
        // again, so that is checked first.
        Assert.NotEmpty(again.Intersect(pieces));
        foreach (var p in again)
        {
            p._autoMoving = true;
        }

        // With the 0.5 seconds before, this passes the end of the first merge's second. Its
        // clean-up must notice that the objects have been reused and leave their new marks alone.
        game.Advance(0.6f);
        Assert.All(again, p => Assert.True(p._autoMoving));
    }

    [Fact]
    public void TheBoardTakesItsLastPieceAndThenWarns()
    {
        using var game = Quiet();
        var gm = game.GameManager;
        gm._doubleRate = 0;
        gm._starRate = 0;
        gm._curMakeNum = 10;

        // One place is free, so the first press must still work: the stock goes from 10 to 9 and
        // no warning appears.
        gm._curPutNum[0] = gm._maxPutNum - 1;
        gm.ClickMakeButton();
        Assert.Equal(gm._maxPutNum, gm._curPutNum[0]);
        Assert.Equal(9, gm._curMakeNum);
        Assert.False(game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf);

        gm.ClickMakeButton();
        // Automatic making meets the same limit as the button, and neither spends a make on a full
        // board.
        gm.AutoMakeButton(0);
        Assert.Equal(gm._maxPutNum, gm._curPutNum[0]);
        Assert.Equal(9, gm._curMakeNum);
        Assert.True(game.CautionShown(2));
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void AGoblinBagOpensOnlyWithRoomOnTheBoard(int fromFull, bool opens)
    {
        using var game = Quiet();
        var gm = game.GameManager;
        // The bag is put on kind 0 with a tier 3 piece in it, the tier looked for below.
        game.Game.Play.Hub._equipStar!.PlaceBag(0, 3);
        var bag = game.Board(0).Children.Single(c => c.GetComponent<GoblinBag>() is not null && c.ActiveSelf);
        // With -1 one place is left and the bag's piece fills it; with 0 the board is full
        // already.
        gm._curPutNum[0] = gm._maxPutNum + fromFull;

        game.Tap(bag);
        game.Advance(0.5f);

        // Either way the board ends up full: with the bag's piece, or as it was.
        Assert.Equal(opens, game.Tiers(0).Contains(3));
        Assert.Equal(gm._maxPutNum, gm._curPutNum[0]);
        Assert.Equal(!opens, game.CautionShown(2));
        Assert.Equal(!opens, game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APocketTabShowsItsPocketMovesTheMarkerAndTellsThePieces()
    {
        using var game = Quiet(pockets: 2);
        var gm = game.GameManager;
        var pieces = game.PutPieces(0, 5, 4);
        pieces[1]._pocketNum = 2;
        pieces[1].MoveEvent();
        var moves = 0;
        Action count = () => moves++;
        var events = Tessarune.Core.ForgeEvents.Of(game.Scene);
        // The handler is added only after the pieces are set up, so it counts the calls of the tab
        // switch alone, and it is removed even if the tap fails.
        events.MoveEvent += count;
        try
        {
            game.Tap(game.Find("Pocket2"));
            game.Advance(0.4f);
        }
        finally
        {
            events.MoveEvent -= count;
        }

        Assert.Equal(2, gm._curPocket);
        // A switch raises the event once; the pieces of both pockets change places on that single
        // call.
        Assert.Equal(1, moves);
        Assert.Equal(gm._backPos[1], gm._pocketBack!.LocalPosition);
        Assert.Equal(pieces[0]._movePos, pieces[0].GameObject.Position);
        Assert.Equal(pieces[1]._oriPos, pieces[1].GameObject.Position);
    }

    [Fact]
    public void WithNoPocketUpgradeBoughtABoardHasOnePocket()
    {
        // The game is started directly and not through Quiet, which would set the number of
        // pockets itself and hide the value of a new game.
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        var gm = game.GameManager;

        Assert.Equal(1, gm.PocketCount);
        Assert.Equal([true, false, false], gm._pocketCol.Select(t => t.ActiveSelf));
        // These are 33 pieces, one more than the single pocket holds.
        game.PutPieces(0, Enumerable.Repeat(2, 33).ToArray());
        gm.ClickArrayBtn();
        Assert.True(game.CautionShown(7));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OpenPocketsExactlyFullAreArrangedWithoutAskingForMore(int pockets)
    {
        using var game = Quiet(pockets);
        // This is the exact limit, 32 or 64 pieces, where arranging must still work; one piece
        // more would bring the warning.
        var count = pockets * Tessarune.Core.GameManager.PocketSlots;
        var pieces = game.PutPieces(0, Enumerable.Range(0, count).Select(i => 1 + i % 20).ToArray());

        game.GameManager.ClickArrayBtn();

        Assert.False(game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf);
        var slots = game.GameManager._arryPos;
        Assert.Equal(Enumerable.Repeat(32, pockets), Enumerable.Range(1, pockets).Select(pocket => pieces.Count(p => p._pocketNum == pocket)));
        Assert.All(pieces, p => Assert.Contains(p._oriPos, slots));
    }

    [Fact]
    public void WithoutThePocketUpgradeTheShownTabsCount()
    {
        using var game = Quiet();
        var gm = game.GameManager;
        // Without the upgrade object the number of pockets is taken from the tabs that are
        // switched on.
        gm._maxPut = null;
        Assert.Equal(1, gm.PocketCount);
        gm._pocketCol[2].SetActive(true);
        // Tabs 0 and 2 are on and tab 1 is off, which gives 2: the active tabs are counted, not
        // the highest one.
        Assert.Equal(2, gm.PocketCount);
        gm._pocketCol[1].SetActive(true);
        Assert.Equal(3, gm.PocketCount);
    }
}
