using System.Text.Json.Nodes;
using Tessarune.Battle;
using Tessarune.Core;
using Xunit;

namespace Tessarune.Tests.Battle;

/// <summary>What a chapter asks for must let whoever just meets it play there.</summary>
public class ChapterNeedsTests
{
    private static readonly int _rootEvery = Tessarune.Progression.UpgradeData.Default.Warrior.Level.RootEvery;

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void AWarriorWhoJustMeetsAChaptersNeedsBeatsItsFirstMonsterAndItsFirstBoss(int chapter)
    {
        var needs = BattleData.Default.Chapters[chapter - 1];
        var (monster, boss, limit) = ChapterReadiness.FirstStage(chapter, needs.UnlockTier, needs.UnlockWarriorLevel, _rootEvery);
        Assert.InRange(monster, 0, ChapterReadiness.FirstMonsterSeconds);
        Assert.InRange(boss, 0, limit);
    }

    /// <summary>Chapter 2 once opened at tier 8 and level 10, where its first monster has 1.76 M hit points.</summary>
    [Fact]
    public void ADataFileWithAChapterThatCannotBePlayedWhenOpenedIsRefused()
    {
        var file = JsonNode.Parse(File.ReadAllText(GameDataFiles.PathOf(BattleData.FileName)))!;
        file["chapters"]![1]!["unlockTier"] = 8;
        file["chapters"]![1]!["unlockWarriorLevel"] = 10;

        var e = Assert.Throws<GameDataException>(() => BattleData.Parse(file.ToJsonString(), _rootEvery));
        Assert.Contains("chapters[1].unlock", e.Message);
        Assert.Contains("tier 8 and level 10", e.Message);
    }

    /// <summary>A warrior's power from his best tier and his level: 2^(tier − 1) + 98, doubled by each root, 1 % a level.</summary>
    [Theory]
    [InlineData(1, 0, 99)]
    [InlineData(11, 24, 1391)]
    [InlineData(11, 25, 2805)]
    [InlineData(11, 300, 1122 * 4096 * 4)]
    public void TheLeastPowerOfATierAndALevel(int tier, int level, double power) =>
        Assert.Equal(power, ChapterReadiness.LeastPower(tier, level, 25));
}
