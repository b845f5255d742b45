/*
 * Checks the upgrade data from two sides. Two tests start a game and look at the upgrades as the
 * scene holds them, for their prices and save keys. The others parse the shipped JSON, spoil one
 * field or remove one entry in memory, and hand the text to UpgradeData.Parse, which must throw a
 * GameDataException naming the source and the place. The shipped file is only read, so each case
 * starts from the same data.
 */
using System.Text.Json.Nodes;
using Tessarune.Core;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class UpgradeDataTests
{
    private static string Shipped() => File.ReadAllText(GameDataFiles.PathOf(UpgradeData.FileName));

    [Fact]
    public void EveryLevelOfEveryUpgradeCostsSomethingAndNoLevelIsCheaperThanTheOneBefore()
    {
        using var game = TestGame.Start();
        var upgrades = game.Scene.FindAll<WarriorUpgrade>().ToList();
        Assert.NotEmpty(upgrades);
        foreach (var upgrade in upgrades)
        {
            // The price at a level buys the next one, so the last price charged is at _maxLevel -
            // 1: start 0 and maximum 3 give prices at 0, 1 and 2. The star burst is checked at its
            // start level alone.
            var last = upgrade is WarriorUpgrade_SpeedMakeStar ? upgrade._startLevel : upgrade._maxLevel - 1;
            // Starts at zero so that the first level only has to meet the minimum of 1; later
            // levels may repeat a price but not drop below it.
            var before = 0.0;
            for (var level = upgrade._startLevel; level <= last; level++)
            {
                var price = upgrade._priceRule.At(level);
                Assert.True(price >= 1 && double.IsFinite(price), $"{upgrade.LevelKey} level {level} costs {price}");
                Assert.True(price >= before, $"{upgrade.LevelKey} level {level} is cheaper than the level before");
                before = price;
            }
        }
    }

    [Fact]
    public void SaveKeysAreUnique()
    {
        using var game = TestGame.Start();
        var keys = game.Scene.FindAll<WarriorUpgrade>().Select(u => u.LevelKey).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    /// <summary>
    /// Each row gives the entry, the field to replace, its new JSON value and the start of the
    /// expected problem. The place named is not always the field changed: a pets.startLevel of 0 is
    /// reported at pets.price, and a fastLevel.saveNum of 0 at fastLevel.saveName.
    /// </summary>
    [Theory]
    [InlineData("doubleMake", "maxLevel", "1000", "doubleMake.maxLevel")]
    [InlineData("makeTime", "step", "0.1", "makeTime.step")]
    [InlineData("makeTime", "maxLevel", "100", "makeTime.maxLevel")]
    [InlineData("maxPut", "step", "40", "maxPut.step")]
    [InlineData("maxPut", "maxLevel", "60", "maxPut.maxLevel")]
    [InlineData("startTier", "maxLevel", "99", "startTier.maxLevel")]
    [InlineData("autoMake", "maxLevel", "12", "autoMake.maxLevel")]
    [InlineData("makeMax", "saveName", "\"UpMT\"", "makeMax.saveName")]
    [InlineData("offlineCoin", "comment", "\"\"", "offlineCoin.comment")]
    [InlineData("startTier", "price", "{\"first\": 0, \"step\": 0}", "startTier.price")]
    [InlineData("makeStar", "price", "{\"base\": 10, \"growth\": 0.5}", "makeStar.price.growth")]
    [InlineData("makeStar", "price", "{\"base\": 10, \"growth\": 1e12}", "makeStar.price")]
    [InlineData("starBurst", "count", "0", "starBurst.count")]
    [InlineData("warriorLevel", "saveNum", "1", "warriorLevel.saveNum")]
    [InlineData("warriorLevel", "skillLevels", "[25, 75, 50, 100]", "warriorLevel.skillLevels")]
    [InlineData("warriorLevel", "skillLevels", "[25, 50, 75]", "warriorLevel.skillLevels")]
    [InlineData("fastLevel", "saveNum", "0", "fastLevel.saveName")]
    [InlineData("criRate", "maxLevel", "900", "criRate.maxLevel")]
    [InlineData("crazySkill", "minSeconds", "30", "crazySkill.minSeconds")]
    [InlineData("crazySkill", "maxLevel", "100", "crazySkill.maxLevel")]
    [InlineData("anvilSkill", "minSeconds", "80", "anvilSkill.minSeconds")]
    [InlineData("anvilSkill", "start", "100", "anvilSkill.start")]
    [InlineData("lightningSkill", "start", "0", "lightningSkill.start")]
    [InlineData("gameSpeed", "maxLevel", "4", "gameSpeed.maxLevel")]
    [InlineData("pets", "maxLevel", "4", "pets.maxLevel")]
    [InlineData("pets", "startLevel", "0", "pets.price")]
    public void ABadEntryStopsTheGameNamingTheFileAndTheField(string entry, string field, string value, string named)
    {
        var file = JsonNode.Parse(Shipped())!;
        // The value is parsed as JSON, so a string in a row needs its own escaped quotes, while
        // numbers, lists and objects are written as they stand.
        file[entry]![field] = JsonNode.Parse(value);
        var e = Assert.Throws<GameDataException>(() => UpgradeData.Parse(file.ToJsonString(), ForgeData.Default, UpgradeData.FileName));
        Assert.Equal(UpgradeData.FileName, e.SourceName);
        // Only the start is compared, which leaves the rest of the message free to change.
        Assert.StartsWith(named, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingEntryIsNamed()
    {
        var file = JsonNode.Parse(Shipped())!.AsObject();
        file.Remove("autoCombine");
        var e = Assert.Throws<GameDataException>(() => UpgradeData.Parse(file.ToJsonString(), ForgeData.Default, UpgradeData.FileName));
        Assert.StartsWith("autoCombine", e.Problem, StringComparison.Ordinal);
    }
}
