/*
 * Drives the chapter rules through a running test game: what opens a chapter, which marks appear
 * and vanish, what the map and chapter pop-up show, and where a save resumes. A typical test
 * passes a save-writing action to TestGame.Start, sets the stage manager's warrior level by hand,
 * calls one method and then checks fields, pop-up widgets or the store. The save must be ready
 * before the start, while the level is set afterwards because Best stores only tiers. Chapter
 * numbers count from 1 but the arrays and numbered save keys count from 0, so chapter 3 pairs with
 * CMS2.
 */
using Tessarune.Battle;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Battle;

/// <summary>Chapters: what opens them, the map's marks, the chapter pop-up. The fixture helpers live here too.</summary>
public partial class StageTests
{
    private const string Key = "Save.txt?tag=";

    private static StageManager Stage(TestGame game) => game.Game.Play.Hub._stageManager!;

    private static Generator Gen(TestGame game) => game.Game.Play.Hub._generator!;

    /// <summary>A save with these best tiers (weapon, shield, helmet, pet) and whatever else the test writes.</summary>
    private static Action<SaveStore> Best(int weapon, int shield, int helmet, int pet = 1, Action<SaveStore>? more = null) => s =>
    {
        s.Write(Key + "MMTLv0", weapon);
        s.Write(Key + "MMTLv1", shield);
        s.Write(Key + "MMTLv2", helmet);
        s.Write(Key + "MMTLv3", pet);
        // Runs last, so a test's own writes win over the four tiers above when they use the same
        // key.
        more?.Invoke(s);
    };

    /// <summary>Real time passes: the wall clock and the game's frames together.</summary>
    private static void Play(TestGame game, float seconds)
    {
        // The clock jumps the whole span before the first frame runs, so code in those frames that
        // reads it already sees the later time.
        game.Clock.Advance(TimeSpan.FromSeconds(seconds));
        game.Advance(seconds);
    }

    /// <summary>Runs frames until a monster stands in front of the warrior.</summary>
    private static MonsterDamage NextFight(TestGame game)
    {
        var warrior = game.Game.Play.Hub._playerState!;
        // Steps at most 1200 frames, and none if a monster is already there; without the limit a
        // fight that never starts would hang the test run.
        for (var i = 0; i < 60 * 20 && warrior._monsterDamage is null; i++)
        {
            game.Game.Frame(TestGame.Step);
        }

        return warrior._monsterDamage ?? throw new Xunit.Sdk.XunitException("no monster arrived in 20 s");
    }

    /// <summary>What a chapter asks for: the best tier of weapon, shield and helmet, and the warrior level.</summary>
    private static (int Tier, int Level) Needs(int chapter) =>
        (BattleData.Default.Chapters[chapter - 1].UnlockTier, BattleData.Default.Chapters[chapter - 1].UnlockWarriorLevel);

    /// <summary>
    /// Taken from the battle data instead of written as a number, so the tests keep to the edge of
    /// the rule when the data is rebalanced.
    /// </summary>
    private static int T2 => Needs(2).Tier;

    private static int L2 => Needs(2).Level;

    /// <summary>
    /// Both the flag and the object must agree; a flag set without its mark on screen counts as not
    /// shown.
    /// </summary>
    private static bool MapMarkShown(TestGame game) => game.GameManager._markOn[0] && game.GameManager._marks[0].ActiveSelf;

    /// <summary>Rows are steps from what chapter 2 asks for: one tier or level short keeps it shut.</summary>
    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(-1, 0, 0, 0, false)]
    [InlineData(0, -1, 0, 0, false)]
    [InlineData(0, 0, -1, 0, false)]
    [InlineData(0, 0, 0, -1, false)]
    [InlineData(3, 3, 3, 50, true)]
    public void TheNextChapterOpensOnlyWhenAllThreeTiersAndTheLevelAreMet(int weapon, int shield, int helmet, int level, bool opens)
    {
        using var game = TestGame.Start(Best(T2 + weapon, T2 + shield, T2 + helmet));
        var stage = Stage(game);
        // Set on the running manager, which does not check by itself here: the chapter opens only
        // in the CheckMapLevel call that follows.
        stage._warriorLevel = L2 + level;
        stage.CheckMapLevel();
        Assert.Equal(opens ? 2 : 1, stage._chapNum);
        Assert.Equal(opens, stage._chapMark[1].ActiveSelf);
        Assert.Equal(opens, MapMarkShown(game));
        // The save starts without this key, so its presence shows that opening a chapter also
        // stores it, and its absence that a refused check writes nothing.
        Assert.Equal(opens, game.Store.Exists(Key + "ChapNum"));
    }

    [Fact]
    public void OneChapterOpensPerCallEvenWhenTheNextOnesAreMetToo()
    {
        // These tiers and the level below meet chapter 3 as well as chapter 2, so only a limit of
        // one step per call can explain the stop at 2.
        using var game = TestGame.Start(Best(40, 40, 40));
        var stage = Stage(game);
        stage._warriorLevel = 9999;
        stage.CheckMapLevel();
        Assert.Equal(2, stage._chapNum);
        stage.CheckMapLevel();
        Assert.Equal(3, stage._chapNum);
    }

    [Fact]
    public void WithAllEightChaptersOpenCheckMapLevelDoesNothing()
    {
        // Eight is the last chapter; with every requirement met, a check that looked for a ninth
        // would run past the chapter data.
        using var game = TestGame.Start(Best(40, 40, 40, more: s => s.Write(Key + "ChapNum", 8)));
        var stage = Stage(game);
        stage._warriorLevel = 9999;
        stage.CheckMapLevel();
        Assert.Equal(8, stage._chapNum);
        Assert.False(MapMarkShown(game));
        Assert.DoesNotContain(stage._chapMark, m => m.ActiveSelf);
    }

    [Fact]
    public void AMergeThatMakesTheLastMissingTierOpensTheChapter()
    {
        // The helmet, kind 2, is the one piece short of the requirement, by a single tier.
        using var game = TestGame.Start(Best(T2, T2, T2 - 1));
        game.StopAutomatics();
        Stage(game)._warriorLevel = L2;
        var helmet = game.Kind(2);
        helmet._makeSaveRate = 0;
        game.GameManager._makeFastRateUp = 0;
        // Two pieces of tier T2 - 1 merge into one of tier T2, which becomes the new best helmet.
        var pieces = game.PutPieces(2, T2 - 1, T2 - 1);
        helmet.DeleteObject(2, T2 - 1, pieces[0], pieces[1], System.Numerics.Vector2.Zero, false);
        // Gives the merge frames in which to finish. The test never calls CheckMapLevel, so the
        // merge itself has to lead to the chapter check.
        game.Advance(0.5f);
        Assert.Equal(2, Stage(game)._chapNum);
        Assert.Equal(2, game.Store.ReadInt(Key + "ChapNum"));
        Assert.True(MapMarkShown(game));
    }

    /// <summary>
    /// The rows put the dungeon's tier at 6. Going from 5 to 6 reaches it and 5 to 8 jumps over it,
    /// so both announce; 6 to 7 started at the tier and 3 to 5 stays below it, so neither does.
    /// </summary>
    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(5, 8, true)]
    [InlineData(6, 7, false)]
    [InlineData(3, 5, false)]
    public void ANewBestPetAnnouncesTheDungeonWhenItReachesOrPassesItsTier(int before, int after, bool announced)
    {
        using var game = TestGame.Start(Best(1, 1, 1, before));
        var pets = game.Kind(3);
        pets.CheckPopUp(after, Tessarune.Equipment.EquipWeapon.PowerOf(after), pets.TakePiece(after), "pet");
        Assert.Equal(announced, Stage(game)._specialMark!.ActiveSelf);
        // The lock follows the new tier alone, unlike the mark: 6 to 7 shows no mark, yet the lock
        // is gone.
        Assert.Equal(after < Stage(game)._unlockPtLv, Stage(game)._specialLock!.ActiveSelf);
    }

    [Fact]
    public void ChoosingAChapterClearsItsMarkAndTheMenuMarkWithTheLast()
    {
        using var game = TestGame.Start(Best(40, 40, 40));
        var stage = Stage(game);
        stage._warriorLevel = 9999;
        // Two calls are needed to open chapters 2 and 3, which leaves two marks to clear one at a
        // time.
        stage.CheckMapLevel();
        stage.CheckMapLevel();
        stage.ClickChapterBtn(2);
        Assert.False(stage._chapMark[1].ActiveSelf);
        // Chapter 3 is still unvisited, so the menu mark has to outlive the first click.
        Assert.True(MapMarkShown(game));
        stage.ClickChapterBtn(3);
        Assert.False(MapMarkShown(game));
    }

    [Fact]
    public void AnOpenChapterShowsItsCoinRateBestStageAndPowerRate()
    {
        var (tier, level) = Needs(3);
        using var game = TestGame.Start(Best(tier, tier, tier, more: s => s.Write(Key + "CMS2", 40)));
        var stage = Stage(game);
        stage._warriorLevel = level;
        // CheckMapLevel is not called first: meeting the tiers and level is enough for the click
        // to show the chapter as open.
        stage.ClickChapterBtn(3);
        var p = game.PopUps;
        Assert.True(p._stagePopUp!.GameObject.ActiveSelf);
        Assert.True(p._unLock[1].ActiveSelf);
        Assert.False(p._unLock[0].ActiveSelf);
        Assert.Equal("200%", p._coinGetRateText!.Text);
        Assert.Equal("40", p._curChapMaxStageText!.Text);
        Assert.Equal("120%", p._powerRateText!.Text);
        Assert.Equal("bg_3", p._chapterTitleImge!.Sprite);
        Assert.Equal(3, stage._clickChapNum);
    }

    [Fact]
    public void ALockedChapterShowsTheTiersAndLevelItNeedsWithTheirPieces()
    {
        var (tier, level) = Needs(4);
        // Only the shield is a tier short, so its text at index 1 must take the unmet colour while
        // the weapon's keeps the met one.
        using var game = TestGame.Start(Best(tier, tier - 1, tier));
        var stage = Stage(game);
        stage._warriorLevel = level;
        stage.ClickChapterBtn(4);
        var p = game.PopUps;
        Assert.True(p._unLock[0].ActiveSelf);
        Assert.False(p._unLock[1].ActiveSelf);
        Assert.Equal(new[] { $"Tier {tier}", $"Tier {tier}", $"Tier {tier}", $"Lv. {level}" }, p._stageLockBoxText.Select(t => t.Text));
        Assert.Equal(new[] { $"weapon_{tier}", $"shield_{tier}", $"helmet_{tier}" }, p._stageUnLockBoxImage.Select(i => i.Sprite));
        Assert.Equal(Tessarune.Frontend.PopUpManager.UnmetColor, p._stageLockBoxText[1].Color);
        Assert.Equal(Tessarune.Frontend.PopUpManager.MetColor, p._stageLockBoxText[0].Color);
        Assert.Equal("300%", p._coinGetRateText!.Text);
        // A locked chapter can be looked at but is not recorded as the chosen one; an open chapter
        // puts its number here.
        Assert.Equal(0, stage._clickChapNum);
    }

    [Fact]
    public void TheMapShowsWhichChaptersAreOpenAndWhereTheWarriorIs()
    {
        using var game = TestGame.Start(Best(T2, T2, T2, more: s => s.Write(Key + "CMS0", 12)));
        var stage = Stage(game);
        stage._warriorLevel = L2;
        stage.OpenMap();
        var p = game.PopUps;
        Assert.True(p._mapPopUp!.GameObject.ActiveSelf);
        Assert.Equal(new[] { false, false, true }, p._mapCardLock.Take(3).Select(l => l.ActiveSelf));
        Assert.True(p._mapCardHere[0].ActiveSelf);
        Assert.False(p._mapCardHere[1].ActiveSelf);
        Assert.Equal("Best stage 12", p._mapCardStage[0].Text);
        // Chapter 2 is open but has no best stage in this save, so its card says so instead of
        // showing a stage number.
        Assert.Equal("New!", p._mapCardStage[1].Text);
    }
    /// <summary>A save that plays chapter 8 with only chapter 1 open comes back in chapter 1 at its best stage.</summary>
    [Theory]
    [InlineData(8, 1, 1)]
    [InlineData(5, 3, 3)]
    [InlineData(2, 2, 2)]
    public void AStoredCurrentChapterThatIsNotOpenFallsBackToTheHighestOpenOne(int stored, int open, int played)
    {
        using var game = TestGame.Start(s =>
        {
            // The current run gets stage 40 and 3 kills, the highest open chapter's own record
            // stage 5 and 2 kills, so the numbers that come back reveal which of the two was used.
            s.Write(Key + "CurCp", stored);
            s.Write(Key + "CurSg", 40);
            s.Write(Key + "CurMon", 3);
            s.Write(Key + "ChapNum", open);
            s.Write(Key + "CMS" + (open - 1), 5);
            s.Write(Key + "CMC" + (open - 1), 2);
        });
        var g = Gen(game);
        // With 8 stored and 1 open the result is chapter 1, stage 5, 2 kills; with 2 stored and 2
        // open the run continues at stage 40 with 3 kills.
        var expected = played == stored ? (played, 40, 3) : (played, 5, 2);
        Assert.Equal(expected, (g._curChapter, g._curStage, g._curMonKillCount));
        // Health must be worked out from the corrected chapter and stage; taken from the stored
        // ones it would not fit the monster shown.
        Assert.Equal(StageMath.MonsterHp(StageMath.StageLevel(played, expected.Item2)), g._monsterHp);
        Assert.StartsWith($"monster_{played}_", NextFight(game).GameObject.Name);
    }
}
