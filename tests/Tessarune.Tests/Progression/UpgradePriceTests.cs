/*
 * Make creates an upgrade with a plain constructor, without a game or the data file, so the price
 * comes from the rule its class sets by default. The tests then set _curLevel, call PriceCalculate
 * and read _price, in that order. The last test leaves the classes out and asks UpgradePrice
 * directly.
 */
using Tessarune.Progression;
using Xunit;

namespace Tessarune.Tests.Progression;

/// <summary>The price rules of the upgrade classes, with the numbers the game's design gives as examples.</summary>
public class UpgradePriceTests
{
    private static WarriorUpgrade Make(string kind) => kind switch
    {
        "MakeMax" => new WarriorUpgrade_MakeMax(),
        "MaxPut" => new Upgrade_MaxPut(),
        "MakeTime" => new WarriorUpgrade_MakeTime(),
        "DoubleMake" => new WarriorUpgrade_DoubleMake(),
        "MakeStar" => new WarriorUpgrade_MakeStar(),
        "FastRatePlus" => new WarriorUpgrade_MakeFastRatePlus(),
        "MakeFastRate" => new WarriorUpgrade_MakeFastRate(),
        "MakeBonus" => new WarriorUpgrade_MakeBonus(),
        "Auto" => new Upgrade_Auto(),
        "InitTearUp" => new Upgrade_InitTearUp(),
        "StarBurst" => new WarriorUpgrade_SpeedMakeStar(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Rows on both sides of a cap pin where it starts. FastRatePlus costs 5 × (level + 1) up to
    /// 100: 95 at level 18, 100 at 19 and still 100 at 40. Auto costs 50 × (level + 1) up to 300,
    /// which it reaches at level 5.
    /// </summary>
    [Theory]
    [InlineData("MakeMax", 0, 10)]
    [InlineData("MakeMax", 1, 53)]
    [InlineData("MakeMax", 2, 281)] // 5.3² × 10 = 280.9
    [InlineData("MaxPut", 0, 10)]
    [InlineData("MaxPut", 1, 100)]
    [InlineData("MaxPut", 2, 1000)]
    [InlineData("MakeTime", 1, 17)] // 16.88
    [InlineData("DoubleMake", 3, 32)] // 32.42
    [InlineData("MakeStar", 2, 6250)]
    [InlineData("FastRatePlus", 0, 5)]
    [InlineData("FastRatePlus", 18, 95)]
    [InlineData("FastRatePlus", 19, 100)]
    [InlineData("FastRatePlus", 40, 100)]
    [InlineData("MakeFastRate", 4, 50)]
    [InlineData("MakeBonus", 25, 100)]
    [InlineData("Auto", 0, 50)]
    [InlineData("Auto", 4, 250)]
    [InlineData("Auto", 5, 300)]
    [InlineData("Auto", 9, 300)]
    [InlineData("InitTearUp", 1, 50)]
    [InlineData("InitTearUp", 6, 300)]
    [InlineData("StarBurst", 0, 50)]
    public void ClassPricesFollowTheirRule(string kind, int level, double price)
    {
        var upgrade = Make(kind);
        // PriceCalculate reads the level, so it has to be set first.
        upgrade._curLevel = level;
        upgrade.PriceCalculate();
        Assert.Equal(price, upgrade._price);
    }

    [Fact]
    public void AStartingTierOfZeroIsNeverFree()
    {
        // min(50 × 0, 300) is 0: a stored level below the start must not be bought for nothing.
        var upgrade = Make("InitTearUp");
        upgrade._curLevel = 0;
        upgrade.PriceCalculate();
        Assert.True(upgrade._price >= 1);
    }

    /// <summary>
    /// A growth of 1 leaves the base unchanged at level 3, so only the rounding shows. Rounding
    /// halves up would turn 2.5 into 3, and cutting the fraction off would turn 3.5 into 3; both
    /// rows together rule out either.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    public void GeometricPricesRoundHalvesToTheEvenNeighbour(double basePrice, double price) =>
        Assert.Equal(price, UpgradePrice.Geometric(basePrice, 1).At(3));
}
