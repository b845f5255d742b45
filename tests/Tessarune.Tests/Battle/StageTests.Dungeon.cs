/*
 * Checks the dungeon from its pop-up to the cloud copy, with the clock under the test's control. A
 * free entry gives a visit of 300 seconds and starts a wait of seven hours, and the two are
 * tracked apart. ClickDungenBtn brings the remaining times up to date and chooses one of three
 * forms, and ClickStartDungen or PassCheck then goes in. Tests therefore move the clock first,
 * click next and read the form, text or seconds last. Play lets real time pass along with the
 * frames, while Clock.Advance moves only the clock.
 */
using System.Globalization;
using Tessarune.Battle;
using Tessarune.Persistence;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Battle;

/// <summary>The dungeon: entry, the visit's real-time window, the day's free entry and its wait, the pass, saving.</summary>
public partial class StageTests
{
    /// <summary>
    /// These three numbers are positions in the pop-up's list of boxes, so they must follow its
    /// order.
    /// </summary>
    private const int Locked = 0;
    private const int Enter = 1;
    private const int Waiting = 2;

    /// <summary>A save whose day's free entry was taken <paramref name="minutesAgo"/> minutes ago and whose visit is used up.</summary>
    private static Action<SaveStore> EnteredAgo(double minutesAgo) => Best(1, 1, 1, 6, s =>
    {
        // The entry is dated back from the time at which the test game starts, so the wait is
        // already partly over when it loads.
        s.Write(Key + "SpEnT", DungeonTime.Format(TestGame.Epoch.AddMinutes(-minutesAgo)));
        s.Write(Key + "SpRT", 0f);
        s.Write(Key + "SpOutT", DungeonTime.None);
    });

    private static int ShownForm(TestGame game)
    {
        var boxes = game.PopUps._specialBox;
        Assert.True(game.PopUps._specialPopUp!.GameObject.ActiveSelf);
        // Exactly one box may be visible, otherwise the index found next would hide a second form.
        Assert.Single(boxes, b => b.ActiveSelf);
        return boxes.FindIndex(b => b.ActiveSelf);
    }

    /// <summary>In through the free entry, then real time until the visit has <paramref name="left"/> seconds.</summary>
    private static void VisitUntil(TestGame game, float left)
    {
        var stage = Stage(game);
        stage.ClickDungenBtn();
        stage.ClickStartDungen();
        // Also waits for the timer to be active, because the visit does not drain until it runs.
        while (stage._specialRemainTime > left || !stage._dungenTimer!.GameObject.ActiveSelf)
        {
            Play(game, TestGame.Step);
        }
    }

    /// <summary>
    /// The wait is 420 minutes less the time gone, rounded to whole minutes: after 359.4 minutes
    /// 60.6 are left, shown as 01:01.
    /// </summary>
    [Theory]
    [InlineData(10, "06:50 (Min)")]
    [InlineData(61, "05:59 (Min)")]
    [InlineData(0.5, "07:00 (Min)")]
    [InlineData(359.4, "01:01 (Min)")]
    public void TheWaitTextCountsDownToSevenHoursAfterTheFirstEntry(double minutesAgo, string text)
    {
        using var game = TestGame.Start(EnteredAgo(minutesAgo));
        Stage(game).ClickDungenBtn();
        Assert.Equal(Waiting, ShownForm(game));
        Assert.Equal(text, game.PopUps._specialTimeText!.Text);
    }

    /// <summary>
    /// The entry was 300 minutes ago. After 119.4 more, 0.6 minutes are left and show as 00:01,
    /// while after 119.6 the remaining 0.4 rounds to nothing and the entry is free.
    /// </summary>
    [Theory]
    [InlineData(90, Waiting, "00:30 (Min)")]
    [InlineData(119.4, Waiting, "00:01 (Min)")]
    [InlineData(119.6, Enter, null)]
    [InlineData(600, Enter, null)]
    public void InASessionThatNeverReloadsTheFreeEntryComesBackWhenTheWaitIsOver(double minutesLater, int form, string? text)
    {
        using var game = TestGame.Start(EnteredAgo(300));
        game.Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        Stage(game).ClickDungenBtn();
        Assert.Equal(form, ShownForm(game));
        if (text is not null)
        {
            Assert.Equal(text, game.PopUps._specialTimeText!.Text);
        }
        else
        {
            Assert.True(Stage(game)._todaySpecial);
            Assert.Equal(Stage(game)._specialTime, Stage(game)._specialRemainTime);
        }
    }

    [Fact]
    public void BetweenSixAndSevenHoursTheTextStillCountsButAReturnFromTheBackgroundFreesTheEntry()
    {
        using var game = TestGame.Start(EnteredAgo(300));
        game.Clock.Advance(TimeSpan.FromMinutes(90));
        Stage(game).ClickDungenBtn();
        Assert.Equal(Waiting, ShownForm(game));
        Assert.Equal("00:30 (Min)", game.PopUps._specialTimeText!.Text);

        // No time passes here, so it is the return itself that frees the entry, 390 minutes after
        // it was taken. Merely opening the pop-up still goes by the seven hours.
        game.Game.GoToBackground();
        game.Game.ComeBack();
        Stage(game).ClickDungenBtn();
        Assert.Equal(Enter, ShownForm(game));
        Assert.True(Stage(game)._todaySpecial);
    }

    [Theory]
    [InlineData(150, false, Enter, 50f)]
    [InlineData(250, false, Waiting, 0f)]
    [InlineData(150, true, Enter, 50f)]
    [InlineData(250, true, Waiting, 0f)]
    public void AVisitLeftAfterAHundredSecondsKeepsDrainingOutside(int away, bool restart, int form, float left)
    {
        using var game = TestGame.Start(Best(1, 1, 1, 6));
        // Uses 100 of the 300 seconds. Of the 200 left, 150 seconds outside leave 50, and 250 use
        // up the visit and lead to the wait.
        VisitUntil(game, 200f);
        if (restart)
        {
            game.Restart(TimeSpan.FromSeconds(away));
            Assert.False(Gen(game)._special);
            Assert.False(game.GameManager._special);
            // Loading does not subtract the time away. That happens at the click on the dungeon
            // button below.
            Assert.Equal(200f, Stage(game)._specialRemainTime);
        }
        else
        {
            // Starting a chapter is the way out of the dungeon while the game goes on.
            Stage(game)._clickChapNum = 1;
            Stage(game).ClickStart();
            Assert.False(Gen(game)._special);
            game.Clock.Advance(TimeSpan.FromSeconds(away));
        }

        Stage(game).ClickDungenBtn();
        Assert.Equal(form, ShownForm(game));
        Assert.Equal(left, Stage(game)._specialRemainTime, 3);
    }

    [Fact]
    public void LookingTwiceDoesNotCountTheTimeOutsideTwice()
    {
        using var game = TestGame.Start(Best(1, 1, 1, 6));
        VisitUntil(game, 200f);
        var stage = Stage(game);
        stage._clickChapNum = 1;
        stage.ClickStart();
        game.Clock.Advance(TimeSpan.FromSeconds(100));
        stage.ClickDungenBtn();
        game.Clock.Advance(TimeSpan.FromSeconds(10));
        stage.ClickDungenBtn();
        Assert.Equal(Enter, ShownForm(game));
        // The first look takes 100 seconds from 200 and the second only the 10 since then.
        // Counting from the moment of leaving both times would take 110 more and end the visit.
        Assert.Equal(90f, stage._specialRemainTime, 3);

        stage.ClickStartDungen();
        game.Advance(Curtain);
        Assert.Equal("01:30", stage._stageText!.Text);
    }

    [Fact]
    public void TheDungeonHalvesTheMakeTimeAndEndsWithTheCautionThreeSecondsBeforeLeaving()
    {
        using var game = TestGame.Start(Best(1, 1, 1, 6));
        var gm = game.GameManager;
        var stage = Stage(game);
        // Kept for comparison, since the make time is halved on entry and must return to exactly
        // this value on leaving.
        var makeTime = gm._makeTime;
        stage.ClickDungenBtn();
        Assert.Equal(Enter, ShownForm(game));
        stage.ClickStartDungen();
        Assert.Equal(makeTime * 0.5f, gm._makeTime, 5);
        // The entry time is stored in UTC, marked by its final Z, so it does not depend on the
        // time zone in which it is read.
        Assert.True(game.Store.ReadString(Key + "SpEnT").EndsWith('Z'));

        game.Advance(Curtain);
        // The visit still has its full five minutes, because the curtain's time is not taken from
        // it.
        Assert.Equal("05:00", stage._stageText!.Text);
        Assert.Equal("bg_8", stage._bgBack[0].Sprite);
        Assert.Equal(stage._chapterBackColor[StageManager.DungeonTint], stage._chapterBack!.Color);

        // Half a second past the end of the visit the caution is up, but the warrior is still
        // inside. He leaves within the next three seconds.
        Play(game, 300.5f);
        Assert.True(game.PopUps._cautionText[6].ActiveInHierarchy);
        Assert.True(Gen(game)._special);
        Assert.Equal(0f, stage._specialRemainTime);

        Play(game, 3f);
        Assert.False(Gen(game)._special);
        Assert.Equal(makeTime, gm._makeTime, 5);
        game.Advance(Curtain);
        Assert.Equal("1-1", stage._stageText.Text);
        Assert.Equal("bg_1", stage._bgBack[0].Sprite);

        stage.ClickDungenBtn();
        Assert.Equal(Waiting, ShownForm(game));
        // A little over five minutes have passed since the entry, so about 415 of the 420 minutes
        // remain.
        Assert.Equal("06:55 (Min)", game.PopUps._specialTimeText!.Text);
    }

    /// <summary>
    /// The break is taken off the visit on return: 300 - 60 leaves 240 seconds. A break of 400 is
    /// longer than the visit, so the warrior is put out at once, without the caution.
    /// </summary>
    [Theory]
    [InlineData(60, true, 240f)]
    [InlineData(400, false, 0f)]
    public void ABackgroundBreakInsideCountsAgainstTheVisit(int away, bool inside, float left)
    {
        using var game = TestGame.Start(Best(1, 1, 1, 6));
        var stage = Stage(game);
        stage.ClickDungenBtn();
        stage.ClickStartDungen();
        game.Advance(Curtain);
        game.Game.GoToBackground();
        game.Clock.Advance(TimeSpan.FromSeconds(away));
        game.Game.ComeBack();
        Assert.Equal(inside, Gen(game)._special);
        Assert.Equal(left, stage._specialRemainTime);
        Assert.False(game.PopUps._cautionText[6].ActiveInHierarchy);
        game.Advance(Curtain);
        Assert.Equal(inside ? "03:59" : "1-1", stage._stageText!.Text);
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(99, false)]
    public void ThePassBuysAFullVisitForAHundredDiamonds(double diamonds, bool enters)
    {
        using var game = TestGame.Start(EnteredAgo(10));
        var stage = Stage(game);
        var entry = game.Store.ReadString(Key + "SpEnT");
        game.GameManager.Wallet.Diamond = diamonds;
        stage.ClickDungenBtn();
        Assert.Equal(Waiting, ShownForm(game));
        stage.PassCheck();
        Assert.Equal(enters, Gen(game)._special);
        Assert.Equal(enters ? diamonds - 100 : diamonds, game.GameManager.Wallet.Diamond);
        Assert.Equal(enters ? stage._specialTime : 0f, stage._specialRemainTime);
        Assert.Equal(!enters, game.PopUps._cautionText[1].ActiveInHierarchy);
        // The pass buys a visit but leaves the time of the free entry alone, so the wait for the
        // next free one does not start again.
        Assert.Equal(entry, game.Store.ReadString(Key + "SpEnT"));
    }

    [Fact]
    public void BelowThePetTierTheDungeonStaysLocked()
    {
        using var game = TestGame.Start(Best(1, 1, 1, 5));
        var stage = Stage(game);
        Assert.True(stage._specialLock!.ActiveSelf);
        stage.ClickDungenBtn();
        Assert.Equal(Locked, ShownForm(game));
        // Called directly although the pop-up shows the locked form, to prove that starting
        // refuses on its own as well.
        stage.ClickStartDungen();
        Assert.False(Gen(game)._special);
    }

    [Fact]
    public void AnEntryTimeInTheCulturesOwnFormIsStillRead()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Written as local time in the German form, without the UTC mark. Read correctly it
            // lies ten minutes back and leaves 06:50.
            var local = TestGame.Epoch.AddMinutes(-10).ToLocalTime().ToString(CultureInfo.CurrentCulture);
            using var game = TestGame.Start(Best(1, 1, 1, 6, s =>
            {
                s.Write(Key + "SpEnT", local);
                s.Write(Key + "SpRT", 0f);
            }));
            Stage(game).ClickDungenBtn();
            Assert.Equal("06:50 (Min)", game.PopUps._specialTimeText!.Text);
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even after a failure.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TheCloudCopyCarriesTheChaptersAndTheDungeonTimes()
    {
        using var game = TestGame.Start(Best(1, 1, 1, 6, s => s.Write(Key + "ChapNum", 3)));
        var stage = Stage(game);
        VisitUntil(game, 123f);
        // Going to the background comes before the snapshot, which is read from the store and not
        // from the running stage.
        game.Game.GoToBackground();
        var document = new PortableSaveDocument();
        stage.OrbekSave(game.Store.LoadSnapshot("Save.txt"), document);
        Assert.Equal("3", document["ChapNum"]);
        Assert.Equal("123", document["SpRT"]);
        Assert.Equal(DungeonTime.Format(TestGame.Epoch), document["SpEnT"]);

        var restored = PortableSaveDocument.FromJson("{\"ChapNum\":\"5\",\"SpRT\":\"12.5\",\"SpEnT\":\"" + document["SpEnT"] + "\"}");
        stage.OrbekLoad(restored);
        Assert.Equal(5, game.Store.ReadInt(Key + "ChapNum"));
        Assert.Equal(12.5f, game.Store.ReadFloat(Key + "SpRT"));
        // The restored document carries no time of leaving, and loading stores None for it, so no
        // time outside is taken from the 12.5 seconds on account of an older value.
        Assert.Equal(DungeonTime.None, game.Store.ReadString(Key + "SpOutT"));
    }
}
