using System.Globalization;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class UpgradeValueTextTests
{
    /// <summary>The row's value text as each kind of upgrade words it: number, its format and its unit, in the language shown.</summary>
    private static string Expected(WarriorUpgrade upgrade, int level, Localization words)
    {
        var culture = CultureInfo.CurrentCulture;
        string WithUnit(string value) =>
            upgrade._unit == "s" ? words.Format(WarriorUpgrade.SecondsFormat, value) : value + upgrade._unit;

        switch (upgrade)
        {
            case WarriorUpgrade_Level warrior:
                return BigNumber.Format(warrior.EquipPowerCalculate(level, warrior._curRoot), upgrade._bigNumber!.Notation, culture) + upgrade._unit;
            case WarriorUpgrade_CrazyMode crazy:
                return WithUnit(crazy.DelayAt(level).ToString("0.#", culture));
            case Upgrade_Auto auto:
                return WithUnit(auto.ValueAt(level).ToString(culture));
            case Upgrade_InitTearUp tier:
                return words.Format(BookTexts.TierFormat, tier.ValueAt(level));
            case WarriorUpgrade_Int whole:
                return WithUnit(whole.ValueAt(level).ToString(culture));
            case WarriorUpgrade_MakeTime time when time._makeTime:
                var state = time._playerState!;
                var boosts = time._gameManager!._artifactSpeed + (state._starterSpeed + state._masterSpeed);
                return WithUnit((time.ValueAt(level) * (1f - boosts * 0.01f)).ToString("0.###", culture));
            case WarriorUpgrade_MakeTime time:
                return WithUnit(time.ValueAt(level).ToString(time.GetType() == typeof(WarriorUpgrade_MakeTime) ? "0.##" : "0.#", culture));
            default:
                return "";
        }
    }

    /// <summary>
    /// Every upgrade row of the scene writes its value (in the row's buffer, no string) as its kind words it, at
    /// low and high levels, in each notation and in both languages; a language switch alone re-texts the rows.
    /// </summary>
    [Fact]
    public void EveryRowWritesItsValueWithItsFormatAndUnitInTheLanguageShown()
    {
        using var game = TestGame.Start(save => save.Write(UpgradeHelpers.Tag + "WLv0", 30));
        var words = Localization.Of(game.Scene);
        var upgrades = game.Scene.FindAll<WarriorUpgrade>().Where(u => Expected(u, 1, words).Length > 0).ToList();
        var big = game.Game.Play.Hub.GameObject.GetComponent<BigNumber>()!;
        foreach (var language in new[] { StringTables.English, StringTables.Korean })
        {
            words.Apply(language);
            foreach (var upgrade in upgrades.Where(u => u._curInfoText is not null && !u.IsMaxed))
            {
                Assert.Equal(Expected(upgrade, upgrade._curLevel, words), upgrade._curInfoText!.Text);
            }

            foreach (var notation in Enum.GetValues<NumberNotation>())
            {
                big.SetNotation(notation);
                foreach (var upgrade in upgrades)
                {
                    foreach (var level in new[] { 1, 7, 30, 2_000_000 })
                    {
                        Assert.Equal(Expected(upgrade, level, words), upgrade.ValueText(level));
                    }
                }
            }
        }

        // The Korean words really are in: seconds and tiers read "{0}초" and "{0}단계" there.
        Assert.Contains(upgrades, u => u.ValueText(3).EndsWith('초'));
        Assert.Contains(upgrades, u => u.ValueText(3).EndsWith("단계", StringComparison.Ordinal));
        // The scene holds every way of writing a value checked above.
        foreach (var kind in new[] { typeof(WarriorUpgrade_Level), typeof(WarriorUpgrade_CrazyMode), typeof(Upgrade_Auto), typeof(Upgrade_InitTearUp), typeof(WarriorUpgrade_MakeTime) })
        {
            Assert.Contains(upgrades, u => kind.IsInstanceOfType(u));
        }
    }
}
