/*
 * Follows the campaign through kills, stage changes and restarts. Campaign writes a save with a
 * chosen place, best stages and kill counts, KillNext moves play forward one monster at a time,
 * and Place and Counts gather the generator's fields into tuples that can be compared at once.
 * After a boss a test has to advance past the curtain before it reads the new stage. Restart loads
 * the game again from its store, so what is equal afterwards was really saved.
 */
using Tessarune.Battle;
using Tessarune.Platform;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Battle;

/// <summary>The place in the campaign across restarts, the kill counter, and the stage bonus on the warrior's power.</summary>
public partial class StageTests
{
    /// <summary>Kills whatever stands in front of the warrior next and returns it.</summary>
    private static MonsterDamage KillNext(TestGame game)
    {
        var monster = NextFight(game);
        // One point more than the monster has left kills it in a single hit, whatever its stage.
        monster.Damaged(false, monster._curHp + 1, MonsterDamage.SwingKind, null);
        return monster;
    }

    private static (int Chapter, int Stage, int Kills) Place(Generator g) => (g._curChapter, g._curStage, g._curMonKillCount);

    /// <summary>
    /// A save at chapter <paramref name="chapter"/>, stage <paramref name="stage"/> after <paramref name="kills"/> kills,
    /// with the best stage and remembered kill count of the first chapters; chapters 1 and 2 are open.
    /// </summary>
    private static Action<SaveStore> Campaign(int chapter, int stage, int kills, int[] best, int[] counts) => Best(T2, T2, T2, more: s =>
    {
        s.Write(Key + "ChapNum", 2);
        s.Write(Key + "CurCp", chapter);
        s.Write(Key + "CurSg", stage);
        s.Write(Key + "CurMon", kills);
        // The index counts from zero, so CMS0 and CMC0 belong to chapter 1. Chapters beyond the
        // end of a list get no entry in the save.
        for (var i = 0; i < best.Length; i++)
        {
            s.Write(Key + "CMS" + i, best[i]);
        }

        for (var i = 0; i < counts.Length; i++)
        {
            s.Write(Key + "CMC" + i, counts[i]);
        }
    });

    /// <summary>The kill count of the stage and the counts remembered for chapters 1 and 2.</summary>
    private static (int Kills, int Chapter1, int Chapter2) Counts(Generator g) => (g._curMonKillCount, g._chapterMonCount[0], g._chapterMonCount[1]);

    [Fact]
    public void ThePlaceInTheCampaignSurvivesARestart()
    {
        // Nine kills make the next monster the boss of stage 7. Its death leads to stage 8 with
        // the count at 0, and two more kills leave the place at chapter 2, stage 8, 2 kills.
        using var game = TestGame.Start(Campaign(chapter: 2, stage: 7, kills: 9, best: [30, 7], counts: [4, 9]));
        Assert.True(KillNext(game).IsBoss);
        game.Advance(Curtain);
        Assert.False(KillNext(game).IsBoss);
        Assert.False(KillNext(game).IsBoss);
        Assert.Equal((2, 8, 2), Place(Gen(game)));

        game.Restart();

        var g = Gen(game);
        Assert.Equal((2, 8, 2), Place(g));
        Assert.Equal([30, 8, 0, 0, 0, 0, 0, 0], g._chapterMaxStage);
        Assert.Equal([4, 2, 0, 0, 0, 0, 0, 0], g._chapterMonCount);
        // Each best stage counts times its chapter number, here 30 × 1 + 8 × 2 = 46.
        Assert.Equal(30 + 2 * 8, g._stageBonus);
        // The text shows the stage and the number of the monster now due, which is one more than
        // the kills.
        Assert.Equal("8-3", Stage(game)._stageText!.Text);
    }

    [Fact]
    public void ReplayingALowerStageNeverLowersTheBest()
    {
        // Stage 5 is far below the best of 30. Beating its boss moves the current stage to 6, but
        // the best stage, the bonus drawn from it and the stored value must all stay at 30.
        using var game = TestGame.Start(Campaign(chapter: 1, stage: 5, kills: 9, best: [30], counts: []));
        Assert.True(KillNext(game).IsBoss);
        game.Advance(Curtain);
        Assert.Equal(6, Gen(game)._curStage);
        Assert.Equal(30, Gen(game)._chapterMaxStage[0]);
        Assert.Equal(30, Gen(game)._stageBonus);

        game.Restart();

        Assert.Equal(6, Gen(game)._curStage);
        Assert.Equal(30, Gen(game)._chapterMaxStage[0]);
        Assert.Equal(30, game.Store.ReadInt(Key + "CMS0"));
    }

    [Fact]
    public void ANewBestStageRaisesTheBonusAndTheNextMonstersHitPointsAndPay()
    {
        using var game = TestGame.Start(Best(8, 8, 8, more: s =>
        {
            s.Write(Key + "CurSg", 10);
            s.Write(Key + "CurMon", 9);
            s.Write(Key + "CMS0", 10);
        }));
        var warrior = game.Game.Play.Hub._playerState!;
        // Weapon tier 8 (power 128): round((128 + 98) × 1.10), then × 1.11.
        Assert.Equal(10, Gen(game)._stageBonus);
        // 226 × 1.10 = 248.6 rounds to 249. With the bonus at 11 the same power gives 250.86,
        // rounded to 251.
        Assert.Equal(249, warrior._totalDamage);
        Assert.True(KillNext(game).IsBoss);

        game.Advance(Curtain);

        Assert.Equal(11, Gen(game)._stageBonus);
        Assert.Equal(251, warrior._totalDamage);
        Assert.Equal(48, game.GameManager._totalCoin);
        var next = NextFight(game);
        Assert.False(next.IsBoss);
        // Stage 11 of chapter 1 has level 11, so 300 × 11 × 1.5 = 4950.
        Assert.Equal(4950, next._maxHp);
    }

    [Fact]
    public void TheKillCounterWrapsAfterTheTenthKill()
    {
        using var game = TestGame.Start();
        var g = Gen(game);
        var counts = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            g.CountKill();
            counts.Add(g._curMonKillCount);
        }

        // The count rests at 10 after the boss and does not wrap at once. The next kill makes it 0
        // and the one after that 1.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0, 1], counts);
    }

    [Fact]
    public void KillsAreCountedPerChapterAndComeBackWithIt()
    {
        // Chapter 2 was left right after its boss (count 10): its next monster is number 1 and that kill wraps the count.
        using var game = TestGame.Start(Campaign(chapter: 2, stage: 3, kills: 10, best: [12, 3], counts: [4, 10]));
        var g = Gen(game);
        var stage = Stage(game);
        stage._warriorLevel = L2;

        Assert.False(KillNext(game).IsBoss);
        // The wrapped count is also remembered for chapter 2, while the 4 of chapter 1 stays
        // untouched.
        Assert.Equal((0, 4, 0), Counts(g));
        KillNext(game);
        KillNext(game);
        Assert.Equal((2, 4, 2), Counts(g));

        stage.ClickChapterBtn(1);
        stage.ClickStart();
        game.Advance(Curtain);
        // Chapter 1 opens at its best stage, 12, with the 4 kills it was left with.
        Assert.Equal((1, 12, 4), Place(g));
        KillNext(game);
        Assert.Equal((5, 5, 2), Counts(g));

        game.Restart();
        // The restart replaces the running game, so the generator and the stage are fetched again
        // and the warrior level is set again on the new object.
        g = Gen(game);
        stage = Stage(game);
        stage._warriorLevel = L2;
        Assert.Equal((1, 12, 5), Place(g));
        Assert.Equal((5, 5, 2), Counts(g));

        stage.ClickChapterBtn(2);
        stage.ClickStart();
        game.Advance(Curtain);
        Assert.Equal((2, 3, 2), Place(g));
    }

    // Weapon tier 1 (power 1) at warrior level 0: damage = round((1 + 98) × (1 + bonus / 100)) × 3^owned,
    // bonus = Σ best stage × chapter number.
    [Theory]
    [InlineData(new string[0], new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, 0, 99)]
    [InlineData(new string[0], new[] { 10, 0, 0, 0, 0, 0, 0, 0 }, 10, 109)]
    [InlineData(new string[0], new[] { 10, 0, 5, 0, 0, 0, 0, 0 }, 25, 124)]
    [InlineData(new string[0], new[] { 100, 100, 0, 0, 0, 0, 0, 3 }, 324, 420)]
    [InlineData(new[] { "Orc" }, new[] { 10, 0, 0, 0, 0, 0, 0, 0 }, 10, 327)]
    [InlineData(new[] { "MG", "Orc", "Cat" }, new[] { 10, 0, 5, 0, 0, 0, 0, 0 }, 25, 3348)]
    [InlineData(new[] { "MG", "Mk", "Orc", "Elf", "Monk", "Robot", "Cat" }, new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, 36, 295_245)]
    public void TheStageBonusAndTheOwnedWarriorsRaiseTheDamage(string[] owned, int[] bestStages, double bonus, double damage)
    {
        using var game = TestGame.Start(Best(1, 1, 1, more: s =>
        {
            s.Write(Key + "OID", 0);
            foreach (var key in owned)
            {
                s.Write(Key + key, true);
            }

            for (var i = 0; i < bestStages.Length; i++)
            {
                // Chapters with a zero are left out of the save, so their best stage comes from a
                // missing entry.
                if (bestStages[i] > 0)
                {
                    s.Write(Key + "CMS" + i, bestStages[i]);
                }
            }
        }));

        Assert.Equal(bonus, Gen(game)._stageBonus);
        // Rounding comes before the tripling for each owned warrior. With a bonus of 25 and three
        // warriors, 123.75 becomes 124 and 124 × 27 = 3348, where rounding last would give 3341.
        Assert.Equal(damage, game.Game.Play.Hub._playerState!._totalDamage);
    }
}
