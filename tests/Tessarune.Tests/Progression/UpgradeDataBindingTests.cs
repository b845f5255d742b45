/*
 * Entries walks the properties of UpgradeData.Default by reflection, and the test looks up each
 * scene upgrade in that list by save name. The check runs from scene to data, so an entry without
 * an upgrade goes unnoticed here.
 */
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

/// <summary>In the scene, every upgrade is priced by its entry of the data file, never by its class's default rule.</summary>
public class UpgradeDataBindingTests
{
    /// <summary>
    /// Finds entries held directly or inside a WarriorUpgradeData, which it walks by calling
    /// itself. Properties of other types are skipped, so an upgrade whose entry sits in one would
    /// fail as having no entry.
    /// </summary>
    private static List<UpgradeEntry> Entries(object record)
    {
        var found = new List<UpgradeEntry>();
        foreach (var property in record.GetType().GetProperties())
        {
            var value = property.GetValue(record);
            if (value is UpgradeEntry entry)
            {
                found.Add(entry);
            }
            else if (value is WarriorUpgradeData warrior)
            {
                found.AddRange(Entries(warrior));
            }
        }

        return found;
    }

    [Fact]
    public void EveryUpgradeChargesItsEntrysPriceAndStopsAtItsLastLevel()
    {
        using var game = TestGame.Start();
        var entries = Entries(UpgradeData.Default);
        var upgrades = game.Scene.FindAll<WarriorUpgrade>().ToList();
        // Keeps the loop below from passing on a scene that built few or no upgrades.
        Assert.True(upgrades.Count >= 25, $"only {upgrades.Count} upgrades");
        foreach (var upgrade in upgrades)
        {
            var named = entries.Where(e => e.SaveName == upgrade._saveName).ToList();
            Assert.True(named.Count > 0, $"'{upgrade.GameObject.Name}' ({upgrade._saveName}) has no entry in the data");
            // Several entries can share a save name, and then the save number decides; Single
            // throws unless exactly one matches.
            var entry = named.Count == 1 ? named[0] : named.Single(e => e.SaveNum == upgrade._saveNum);
            Assert.True(entry.Price == upgrade._priceRule, $"'{upgrade.GameObject.Name}' is not priced by its entry");
            // The star burst has no levels: its entry carries none.
            Assert.True(entry.MaxLevel == 0 || entry.MaxLevel == upgrade._maxLevel, $"'{upgrade.GameObject.Name}' stops at {upgrade._maxLevel}, its entry at {entry.MaxLevel}");
        }
    }
}
