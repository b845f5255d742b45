/*
 * Checks the pure formulas of StageMath without starting a game. StageLevel turns chapter and
 * stage into one level, and hit points, coins and boss damage are then worked out from that level.
 * The expected numbers are whole because the results are rounded, so a changed constant or
 * rounding step shows up here first.
 */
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
        // The last argument is the warrior's hit points. A thirtieth of 10 is far below the
        // formula's result, so it has no influence here.
        Assert.Equal(bossDamage, StageMath.BossDamage(level, 0f, 0, 10));
    }

    /// <summary>
    /// Both ties follow the same rule: 31.5 goes up to 32, while 17082.5 goes down to 17082.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5, 32d)] // 30 × 1.05 = 31.5
    [InlineData(10, 1, 40, 64d)] // 46 × 1.4 = 64.4
    [InlineData(102, 2, 150, 17082d)] // 6833 × 2.5 = 17082.5, ties to even
    [InlineData(303, 3, 65, 209331128d)]
    public void CoinBonusesRaiseThePayOfAKill(int level, int chapter, int bonusPercent, double coins) =>
        Assert.Equal(coins, StageMath.Coin(level, chapter, bonusPercent));

    [Theory]
    [InlineData(1, 0f, 15, 117d)] // (1 + 101) × 1.15
    [InlineData(10, 10f, 30, 149d)] // (15 / 1.1 + 101) × 1.3
    [InlineData(100, 0f, 50, 8801d)]
    [InlineData(100, 25f, 0, 4714d)] // (5766.5 / 1.25 + 101)
    [InlineData(303, 50f, 85, 71657554d)]
    public void TheArtifactSoftensTheBossAndSpeedBoostsHardenIt(int level, float artifact, int speedPercent, double damage) =>
        Assert.Equal(damage, StageMath.BossDamage(level, artifact, speedPercent, 10));

    /// <summary>
    /// Hit points are 300 × level × 1.5 for each full ten levels: 300 × 9 = 2700, but 300 × 10 ×
    /// 1.5 = 4500.
    /// </summary>
    [Theory]
    [InlineData(9, 2700d)]
    [InlineData(10, 4500d)]
    public void TheHitPointExponentStepsEveryTenLevels(int level, double hp) => Assert.Equal(hp, StageMath.MonsterHp(level));

    [Fact]
    public void AStrongWarriorMakesTheBossHitHarderSoTheFightLastsAtMostThirtySeconds()
    {
        var hp = 9_000_000d;
        // The formula alone gives 102 at level 1, so a thirtieth of the hit points decides.
        var damage = StageMath.BossDamage(1, 0f, 0, hp);
        Assert.Equal(300_000d, damage);
        Assert.Equal(30d, hp / damage);
    }

    /// <summary>
    /// The delay is 1.6 / (1 + speed / 100), which reaches the floor of 0.7 near 128.57. A speed of
    /// 400 would otherwise give 0.32.
    /// </summary>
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
        // A level this high overflows a double in the power of 1.5, so the results stay finite
        // only through the ceiling.
        var level = StageMath.StageLevel(8, 2_000_000);
        Assert.True(double.IsFinite(StageMath.MonsterHp(level)));
        Assert.True(double.IsFinite(StageMath.Coin(level, 8, 500)));
        Assert.True(double.IsFinite(StageMath.BossDamage(level, 0f, 300, 1e300)));
        Assert.Equal(StageMath.Ceiling, StageMath.MonsterHp(level));
    }
}
