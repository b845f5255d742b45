using Tessarune.Battle;
using Xunit;

namespace Tessarune.Tests.Battle;

public class StageMathTests
{
    [Theory]
    [InlineData(1, 1, 1, 300d, 30d, 102d)]
    [InlineData(1, 10, 10, 4500d, 46d, 116d)]
    [InlineData(1, 11, 11, 4950d, 48d, 118d)]
    [InlineData(1, 50, 50, 113906d, 298d, 481d)]
    [InlineData(1, 100, 100, 1729951d, 3111d, 5868d)]
    [InlineData(2, 1, 102, 1764550d, 6833d, 5983d)]
    [InlineData(3, 1, 303, 17430171284d, 126867350d, 58100672d)]
    public void StageValuesFollowChapterAndStage(int chapter, int stage, int level, double hp, double coins, double bossDamage)
    {
        Assert.Equal(level, StageMath.StageLevel(chapter, stage));
        Assert.Equal(hp, StageMath.MonsterHp(level));
        Assert.Equal(coins, StageMath.Coin(level, chapter, 0));
        Assert.Equal(bossDamage, StageMath.BossDamage(level, 0f, 0, 10));
    }

    [Theory]
    [InlineData(9, 2700d)]
    [InlineData(10, 4500d)]
    public void TheHitPointExponentStepsEveryTenLevels(int level, double hp) => Assert.Equal(hp, StageMath.MonsterHp(level));

    [Fact]
    public void AStrongWarriorMakesTheBossHitHarderSoTheFightLastsAtMostThirtySeconds()
    {
        var hp = 9_000_000d;
        var damage = StageMath.BossDamage(1, 0f, 0, hp);
        Assert.Equal(300_000d, damage);
        Assert.Equal(30d, hp / damage);
    }

    [Theory]
    [InlineData(0f, 1.6f)]
    [InlineData(100f, 0.8f)]
    [InlineData(128.57f, 0.7f)]
    [InlineData(400f, 0.7f)]
    public void TheRespawnDelayShrinksWithMoveSpeedDownToItsFloor(float speed, float delay) =>
        Assert.Equal(delay, StageMath.RegenDelay(speed), 3);

    [Fact]
    public void ValuesStayFiniteHoweverFarThePlayerGets()
    {
        var level = StageMath.StageLevel(8, 2_000_000);
        Assert.True(double.IsFinite(StageMath.MonsterHp(level)));
        Assert.True(double.IsFinite(StageMath.Coin(level, 8, 500)));
        Assert.True(double.IsFinite(StageMath.BossDamage(level, 0f, 300, 1e300)));
        Assert.Equal(StageMath.Ceiling, StageMath.MonsterHp(level));
    }
}
