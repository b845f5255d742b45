/*
 * Covers what happens between two stages: a won or lost boss, a switch of chapter and the change
 * of background. A fight's end or a chapter start raises the curtain, and tests read some values
 * while it plays and others after advancing by Curtain. That split matters, because a won stage is
 * counted only behind the curtain, while a chapter switch changes the place and empties the field
 * at once. Some tests call the stage's click methods directly, others tap the real buttons.
 */
using Tessarune.Battle;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Battle;

/// <summary>The curtain after a boss, chapter switches and the time of day.</summary>
public partial class StageTests
{
    /// <summary>
    /// Slightly longer than the curtain itself, so that advancing by it ends after the change is
    /// complete.
    /// </summary>
    private const float Curtain = StageClips.CurtainLength + 0.1f;

    private static int MonstersOnTheField(TestGame game)
    {
        var point = Gen(game)._genPoint!;
        var n = 0;
        for (var i = 0; i < point.ChildCount; i++)
        {
            // Inactive children stay under the spawn point without being in play, so they are not
            // counted.
            n += point.GetChild(i).ActiveSelf ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void ABeatenBossMovesToTheNextStageBehindTheCurtainAndSavesTheBest()
    {
        using var game = TestGame.Start(s => s.Write(Key + "CurMon", 9));
        var g = Gen(game);
        var boss = NextFight(game);
        Assert.True(boss.IsBoss);
        boss.Damaged(false, boss._curHp + 1, MonsterDamage.SwingKind, null);
        Assert.True(Stage(game)._stageChangeAni!.GameObject.ActiveSelf);
        // The stage is still 1 while the curtain plays. It moves to 2 together with the best stage
        // and the save once the curtain is over.
        Assert.Equal(1, g._curStage);

        game.Advance(Curtain);
        Assert.False(Stage(game)._stageChangeAni!.GameObject.ActiveSelf);
        Assert.Equal(2, g._curStage);
        Assert.Equal(0, g._curMonKillCount);
        Assert.Equal(2, game.Store.ReadInt(Key + "CMS0"));
        Assert.Equal("2-1", Stage(game)._stageText!.Text);
        Assert.False(NextFight(game).IsBoss);
    }

    [Fact]
    public void ALostBossRestartsTheSameStageFromItsFirstMonsterWithoutReward()
    {
        using var game = TestGame.Start(s =>
        {
            s.Write(Key + "CurSg", 5);
            s.Write(Key + "CMS0", 5);
            s.Write(Key + "CurMon", 9);
        });
        var g = Gen(game);
        var boss = NextFight(game);
        Assert.True(boss.IsBoss);
        var coins = game.GameManager.Wallet.Coin;
        var timer = game.Game.Play.Hub._bossTimer!;
        timer._limitTime = 0.5f;
        // Restarts the countdown with the shortened limit, which then runs out within the 0.6
        // seconds below.
        timer.GameObject.SetActive(false);
        timer.GameObject.SetActive(true);

        game.Advance(0.6f);
        var caution = game.PopUps._cautionText[4];
        Assert.True(caution.ActiveInHierarchy);
        // The kills drop to 0 as soon as the boss is lost, while the caution remains visible until
        // the curtain has passed.
        Assert.Equal(0, g._curMonKillCount);

        game.Advance(Curtain);
        Assert.False(caution.ActiveInHierarchy);
        Assert.Equal(5, g._curStage);
        Assert.Equal("5-1", Stage(game)._stageText!.Text);
        Assert.Equal(coins, game.GameManager.Wallet.Coin);
        Assert.Equal(5, game.Store.ReadInt(Key + "CMS0"));
        Assert.False(NextFight(game).IsBoss);
    }

    [Fact]
    public void TheFirstBackgroundAfterStartIsAtDawnAndTheNextAtNoon()
    {
        using var game = TestGame.Start();
        var stage = Stage(game);
        Assert.Equal(stage._chapterBackColor[StageManager.Dawn], stage._chapterBack!.Color);
        Assert.True(stage._fires[0].ActiveSelf);
        // The field holds the time of day for the next background, not for the one shown: the
        // picture is at dawn while it already says noon.
        Assert.Equal(StageManager.Noon, stage._dayTime);

        stage.ApplyStageChange(StageManager.ChangeKind);
        Assert.Equal(stage._chapterBackColor[StageManager.Noon], stage._chapterBack.Color);
        Assert.False(stage._fires[0].ActiveSelf);
        Assert.Equal(StageManager.Dusk, stage._dayTime);
    }

    [Fact]
    public void SwitchingToANewChapterStartsAtStageOneWithItsKillsAndOneMonster()
    {
        // Chapter 2 has 4 remembered kills but no best stage in the save, so it starts at stage 1
        // with its fifth monster, shown as "1-5".
        using var game = TestGame.Start(Best(T2, T2, T2, more: s => s.Write(Key + "CMC1", 4)));
        var stage = Stage(game);
        var g = Gen(game);
        stage._warriorLevel = L2;
        stage.ClickChapterBtn(1);
        stage.ClickStart();
        // Starting the chapter that is already being played raises no curtain.
        Assert.False(stage._stageChangeAni!.GameObject.ActiveSelf);

        // Waits for a monster first, so that the switch has one to remove from the field.
        NextFight(game);
        stage.ClickChapterBtn(2);
        stage.ClickStart();
        Assert.True(stage._stageChangeAni.GameObject.ActiveSelf);
        Assert.Equal((2, 1, 1, 4), (g._curChapter, g._curStage, g._chapterMaxStage[1], g._curMonKillCount));
        Assert.Equal(0, MonstersOnTheField(game));

        game.Advance(Curtain);
        Assert.Equal("bg_2", stage._bgBack[0].Sprite);
        Assert.Equal("1-5", stage._stageText!.Text);
        var monster = NextFight(game);
        Assert.StartsWith("monster_2_", monster.GameObject.Name);
        game.Advance(2f);
        // Two more seconds bring no second monster, so the switch has not set off spawning twice.
        Assert.Equal(1, MonstersOnTheField(game));
    }

    [Fact]
    public void AChapterChosenDuringTheClearStillCountsTheWonStage()
    {
        using var game = TestGame.Start(Best(T2, T2, T2, more: s => s.Write(Key + "CurMon", 9)));
        var stage = Stage(game);
        var g = Gen(game);
        stage._warriorLevel = L2;
        var boss = NextFight(game);
        boss.Damaged(false, boss._curHp + 1, MonsterDamage.SwingKind, null);
        // Chosen while the curtain for the beaten boss is still playing. The win must count for
        // chapter 1 before the place moves to chapter 2.
        stage.ClickChapterBtn(2);
        stage.ClickStart();
        game.Advance(Curtain);
        Assert.Equal(2, g._chapterMaxStage[0]);
        Assert.Equal((2, 1), (g._curChapter, g._curStage));
    }

    /// <summary>
    /// The chapter pop-up of the current chapter is open when the boss falls; its "you are here" start, tapped while
    /// the clear's curtain plays, changes nothing: the stage moves on once.
    /// </summary>
    [Fact]
    public void TappingTheCurrentChaptersStartDuringTheClearAdvancesOneStageOnly()
    {
        using var game = TestGame.Start(s => s.Write(Key + "CurMon", 9));
        var g = Gen(game);
        var boss = NextFight(game);
        Assert.True(boss.IsBoss);
        game.Tap(game.Find("MapButton"));
        // Gives the pop-up time to open before the next button in it is looked up and tapped.
        game.Advance(0.4f);
        game.Tap(game.Find("MapCard0"));
        game.Advance(0.4f);
        Assert.True(game.PopUps._stagePopUp!.GameObject.ActiveSelf);

        boss.Damaged(false, boss._curHp + 1, MonsterDamage.SwingKind, null);
        Assert.True(Stage(game)._stageChangeAni!.GameObject.ActiveSelf);
        game.Tap(game.Find("StageStart"));
        game.Advance(Curtain);

        Assert.Equal((1, 2), (g._curChapter, g._curStage));
        // Counting the clear twice would give 3 here and in the save.
        Assert.Equal(2, g._chapterMaxStage[0]);
        Assert.Equal(2, game.Store.ReadInt(Key + "CMS0"));
        Assert.Equal("2-1", Stage(game)._stageText!.Text);
    }

    [Fact]
    public void TheMapButtonsReachTheChapterAndItsStartButton()
    {
        using var game = TestGame.Start(Best(T2, T2, T2));
        Stage(game)._warriorLevel = L2;
        game.Tap(game.Find("MapButton"));
        game.Advance(0.4f);
        Assert.True(game.PopUps._mapPopUp!.GameObject.ActiveSelf);
        // The map cards count from zero, so MapCard1 leads to chapter 2.
        game.Tap(game.Find("MapCard1"));
        game.Advance(0.4f);
        Assert.True(game.PopUps._stagePopUp!.GameObject.ActiveSelf);
        game.Tap(game.Find("StageStart"));
        game.Advance(0.4f);
        Assert.Equal(2, Gen(game)._curChapter);
        // Starting the chapter closes both the chapter pop-up and the map beneath it.
        Assert.False(game.PopUps._stagePopUp.GameObject.ActiveSelf);
        Assert.False(game.PopUps._mapPopUp.GameObject.ActiveSelf);
    }
}
