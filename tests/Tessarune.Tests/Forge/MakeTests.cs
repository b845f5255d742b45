/*
 * Checks making pieces: how long a make takes, how the stock of makes refills while the game runs
 * or is away, and what the make button does to that stock and to the board. The tests set the
 * rates and counters on GameManager directly so that random draws have a known outcome, then
 * advance the game clock or press the button. The stock (_curMakeNum) falls and the board's
 * counter (_curPutNum) rises at the press, while the piece itself appears only later.
 */
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Forge;

public class MakeTests
{
    [Fact]
    public void MakeTimeFollowsArtifactAdBoostAndTheDungeon()
    {
        using var game = TestGame.Start();
        var gm = game.GameManager;
        gm._defaultMakeTime = 10f;
        gm._artifactSpeed = 10f;
        gm._rewardSpeed = 100;
        gm.MakeSpeedCalculate();
        // An artifact speed of 10 takes 10 percent off the 10 seconds, giving 9. The ad boost of
        // 100 then halves that to 4.5 in _makeTime only, and the special state halves it again to
        // 2.25.
        Assert.Equal(9f, gm._defaultTime, 4);
        Assert.Equal(4.5f, gm._makeTime, 4);
        gm._special = true;
        gm.MakeSpeedCalculate();
        Assert.Equal(2.25f, gm._makeTime, 4);
    }

    /// <summary>
    /// At 9 seconds per make, 45 seconds add 5 counts to the 5 there are. 1000 seconds would add
    /// 111, but the maximum of 20 stops them. A stock of 25 that is already above the maximum is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(5, 1000f, 20, 20)]
    [InlineData(5, 45f, 20, 10)]
    [InlineData(25, 1000f, 20, 25)]
    [InlineData(0, 0f, 20, 0)]
    public void OfflineRefillCountsWholeMakeTimesAndNeverLowersTheCount(int start, float seconds, int max, int expected)
    {
        using var game = TestGame.Start();
        var gm = game.GameManager;
        gm._defaultTime = 9f;
        gm._makeNum = max;
        gm._curMakeNum = start;
        gm.PauseOnLoad(game.Game.Play.SaveLoadData._es2data!, seconds);
        Assert.Equal(expected, gm._curMakeNum);
    }

    [Fact]
    public void AThousandSecondsAwayAdd111CountsBelowALargeMaximum()
    {
        using var game = TestGame.Start();
        var gm = game.GameManager;
        gm._defaultTime = 9f;
        // The maximum is far above the result so that it cannot hide the division: 1000 / 9 is
        // 111.1, and the started make is not counted.
        gm._makeNum = 500;
        gm._curMakeNum = 0;
        gm.PauseOnLoad(game.Game.Play.SaveLoadData._es2data!, 1000f);
        Assert.Equal(111, gm._curMakeNum);
    }

    [Fact]
    public void TheTimerRefillsOneCountPerMakeTimeAndNeverAboveTheMaximum()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        var gm = game.GameManager;
        // Without a bonus each finished make time adds exactly one, so 2.05 seconds, just over one
        // make time, must turn 8 into 9.
        gm._makeBonus = 0;
        gm._makeNum = 10;
        gm._curMakeNum = 8;
        gm._makeTime = 2f;
        game.Advance(2.05f);
        Assert.Equal(9, gm._curMakeNum);
        game.Advance(10f);
        Assert.Equal(10, gm._curMakeNum);

        // A stock above the maximum is neither refilled nor cut back to it by the timer.
        gm._curMakeNum = 14;
        game.Advance(10f);
        Assert.Equal(14, gm._curMakeNum);
    }

    [Fact]
    public void TheBonusIsNeverDrawnWithRoomForOnlyOne()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        var gm = game.GameManager;
        // At 100 the bonus comes whenever it is drawn: from 7 one make time leads to 9. From 9
        // there is room for one only, and the stock stops at 10.
        gm._makeBonus = 100;
        gm._makeNum = 10;
        gm._curMakeNum = 9;
        gm._makeTime = 1f;
        game.Advance(1.1f);
        Assert.Equal(10, gm._curMakeNum);
        gm._curMakeNum = 7;
        game.Advance(1.1f);
        Assert.Equal(9, gm._curMakeNum);
    }

    [Fact]
    public void ATapDropsAHammerAndThePieceAppearsAfterItsBoom()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        var gm = game.GameManager;
        gm._doubleRate = 0;
        gm._starRate = 0;
        var counts = gm._curMakeNum;
        game.Tap(game.Find("MakeButton"));
        Assert.Equal(counts - 1, gm._curMakeNum);
        // The place is taken in the counter at the tap although the board is still empty, so
        // further taps cannot overbook it while the hammer falls.
        Assert.Equal(1, gm._curPutNum[0]);
        Assert.Empty(game.Pieces(0));
        game.Advance(0.9f);
        var piece = Assert.Single(game.Pieces(0));
        Assert.Equal(1, piece._tearLevel);
        Assert.InRange(piece.GameObject.Position.X, gm._makeHammerXpos[0], gm._makeHammerXpos[1]);
    }

    /// <summary>
    /// Thirteen makes with doubles and stars (a few pieces already lie in the grid): every piece and star lands on
    /// a slot of its own inside the board's frame, so the grid shows what the counter says.
    /// </summary>
    [Fact]
    public void NewPiecesAndStarsLandOnFreeSlotsOfTheGrid()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        var gm = game.GameManager;
        gm._doubleRate = 300;
        gm._starRate = 300;
        gm._makeNum = 40;
        gm._curMakeNum = 40;
        var slots = gm._arryPos;
        var first = game.PutPieces(0, 6, 6, 4);
        for (var i = 0; i < first.Count; i++)
        {
            // Setting _oriPos alone does not move a piece; MoveEvent then puts it there. The three
            // pieces take slots 0, 5 and 10.
            first[i]._oriPos = slots[i * 5];
            first[i].MoveEvent();
        }

        for (var i = 0; i < 13; i++)
        {
            game.Tap(game.Find("MakeButton"));
            // The taps follow each other faster than a hammer lands, so several makes are in
            // flight together and must not choose the same slot.
            game.Advance(0.1f);
        }

        game.Advance(1.5f);
        var pieces = game.Pieces(0);
        // Three pieces lay there and thirteen makes add at least one each; doubles and stars can
        // only raise the number.
        Assert.True(pieces.Count >= 16);
        Assert.Equal(gm._curPutNum[0], pieces.Count(p => p._tearLevel > 0));
        Assert.All(pieces, p => Assert.Contains(p.GameObject.Position, slots));
        Assert.Equal(pieces.Count, pieces.Select(p => p.GameObject.Position).Distinct().Count());
    }

    [Fact]
    public void ADoubleMakeNeedsRoomForTwo()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        var gm = game.GameManager;
        gm._doubleRate = 1000;
        gm._starRate = 0;
        // Only the counter is set, with no pieces to match, because the button decides by the
        // counter. With one place left a double rate of 1000 still gives one piece; from 3 it
        // gives two.
        gm._curPutNum[0] = gm._maxPutNum - 1;
        gm.ClickMakeButton();
        Assert.Equal(gm._maxPutNum, gm._curPutNum[0]);

        gm._curPutNum[0] = 3;
        gm.ClickMakeButton();
        Assert.Equal(5, gm._curPutNum[0]);
    }

    [Fact]
    public void AFullBoardWarnsAndSpendsNothingAndNoCountsOnlyPulse()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        var gm = game.GameManager;
        gm._curPutNum[0] = gm._maxPutNum;
        var counts = gm._curMakeNum;
        gm.ClickMakeButton();
        Assert.Equal(counts, gm._curMakeNum);
        Assert.True(game.PopUps._cautionText[2].ActiveSelf);
        Assert.True(game.PopUps._cautionPopUpAni!.GameObject.ActiveSelf);

        // The warning gets time to close, since the next check is that an empty stock does not
        // open it again.
        game.Advance(2f);
        gm._curPutNum[0] = 0;
        gm._curMakeNum = 0;
        gm.ClickMakeButton();
        Assert.Equal(0, gm._curPutNum[0]);
        Assert.False(game.PopUps._cautionPopUpAni.GameObject.ActiveSelf);
        Assert.Equal("Bump", gm._mainTapBtn!.CurrentState);
    }

    [Fact]
    public void TheAnvilSkillMakesAndMergesOncePerSecondForItsLength()
    {
        using var game = TestGame.Start();
        game.StopAutomatics();
        game.ClearBoard(0);
        var gm = game.GameManager;
        gm._doubleRate = 0;
        gm._starRate = 0;
        gm._anvilSkillTime = 6f;
        var counts = gm._curMakeNum;
        gm.AnvilSkillStart();
        Assert.True(gm._anvilSkill);
        game.Advance(7f);
        Assert.False(gm._anvilSkill);
        // The skill's makes are free: the stock is the same after it as before.
        Assert.Equal(counts, gm._curMakeNum);
        // Six free pieces, merged in pairs as they came: the board never holds more than the makes.
        Assert.Equal(gm._curPutNum[0], game.Pieces(0).Count);
        // A piece of tier t stands for 2^(t-1) tier 1 pieces, and merging keeps that sum. Six
        // makes in six seconds give 6, for example as one tier 3 (4) and one tier 2 (2), however
        // far the merging got.
        Assert.True(game.Pieces(0).Sum(p => 1 << (p._tearLevel - 1)) == 6);
    }
}
