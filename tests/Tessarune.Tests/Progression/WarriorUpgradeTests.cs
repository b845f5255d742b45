/*
 * Checks that warrior upgrades charge the right currency, change the number they govern and
 * survive a restart. The shared purchase test asks Pick for an upgrade, its page and a reader of
 * its effect, buys once and compares before, after and restored values. Other tests start from
 * chosen saved levels and check the critical rate, the pets and the game speed against worked
 * numbers. Games are seeded through the save before they start, and the matching page is shown
 * before a purchase.
 */
using Tessarune.Battle;
using Tessarune.Equipment;
using Tessarune.Progression;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Progression;

public class WarriorUpgradeTests
{
    private const string Tag = UpgradeHelpers.Tag;

    /// <summary>
    /// Gives plenty of both currencies, so the same purchase test serves upgrades paid in coins and
    /// in diamonds. The extra writes in more run after the two balances.
    /// </summary>
    private static TestGame Rich(Action<Tessarune.Platform.SaveStore>? more = null) => TestGame.Start(save =>
    {
        save.Write(Tag + "Coin", 1e9);
        save.Write(Tag + "Dia", 1e4);
        more?.Invoke(save);
    });

    /// <summary>
    /// Fetches the component that holds the upgrade bonus for one kind of equipment; the tests here
    /// use kind 3, the pets.
    /// </summary>
    private static PlayerWpState Calculator(TestGame game, int kind) => game.Game.Play.Hub._equips[kind].GameObject.GetComponent<PlayerWpState>()!;

    /// <summary>A member of the warrior panel, its page, and the number it writes.</summary>
    private static (WarriorUpgrade Upgrade, int Page, Func<double> Effect) Pick(TestGame game, string key)
    {
        // The readers below capture these objects but read their fields at call time, so one
        // reader gives the value before and after a purchase. After a restart Pick has to be
        // called again to get readers over the restored game.
        var state = game.Game.Play.Hub._playerState!;
        var gm = game.GameManager;
        var upgrade = game.ByKey(key);
        return key switch
        {
            "WAs0" => (upgrade, WarriorUpgradesBuilder.WarriorPage, () => state._attackSpeedTotal),
            "WMs0" => (upgrade, WarriorUpgradesBuilder.WarriorPage, () => state._moveSpeedTotal),
            "WCr0" => (upgrade, WarriorUpgradesBuilder.WarriorPage, () => state._criticalRate[0]),
            "WCd0" => (upgrade, WarriorUpgradesBuilder.WarriorPage, () => state._criTotalDamage),
            "WMg0" => (upgrade, WarriorUpgradesBuilder.SkillPage, () => state._lightningDmg),
            "WGs0" => (upgrade, WarriorUpgradesBuilder.SkillPage, () => gm._defaultTime),
            "WAc0" => (upgrade, WarriorUpgradesBuilder.BonusPage, () => gm._totalCoin),
            "WPt0" => (upgrade, WarriorUpgradesBuilder.BonusPage, () => Calculator(game, 3)._upGradeBonus),
            _ => throw new ArgumentOutOfRangeException(nameof(key)),
        };
    }

    [Theory]
    [InlineData("WAs0")]
    [InlineData("WMs0")]
    [InlineData("WCr0")]
    [InlineData("WCd0")]
    [InlineData("WMg0")]
    [InlineData("WGs0")]
    [InlineData("WAc0")]
    [InlineData("WPt0")]
    public void ABuyButtonTapPaysRaisesTheLevelAndItsNumberAtOnceAndARestartKeepsThem(string key)
    {
        using var game = Rich();
        var (upgrade, page, effect) = Pick(game, key);
        var level = upgrade._curLevel;
        var before = effect();
        // Held and _price are read before the purchase, since both the balance and the next price
        // may move with it.
        var held = upgrade.Held;
        var price = upgrade._price;
        game.ShowWarriorPage(page);
        game.Buy(upgrade);

        Assert.Equal(level + 1, upgrade._curLevel);
        Assert.Equal(held - price, upgrade.Held);
        Assert.Equal(level + 1, game.Store.ReadInt(Tag + key));
        var after = effect();
        // The purchase must show in the governed number without a restart or a further frame being
        // asked for here.
        Assert.NotEqual(before, after);

        game.Restart(TimeSpan.FromSeconds(5));
        var (restored, _, restoredEffect) = Pick(game, key);
        Assert.Equal(level + 1, restored._curLevel);
        // The comparison is exact: the restored number must be recomputed from the saved level to
        // the same value, not added on top of an older bonus.
        Assert.Equal(after, restoredEffect());
    }

    [Theory]
    [InlineData(-1, 50)] // never bought nor saved: the warrior's own start value
    [InlineData(0, 50)]
    [InlineData(1, 51)]
    [InlineData(30, 80)]
    public void TheCriticalRateIsFiftyPerMilleAndOneMoreALevel(int level, int perMille)
    {
        using var game = TestGame.Start(save =>
        {
            // A level of -1 leaves the key out of the save, which is a different start from a
            // saved 0 even though both must give 50. From there the rate is 50 plus the level, so
            // level 30 gives 80.
            if (level >= 0)
            {
                save.Write(Tag + "WCr0", level);
            }
        });
        Assert.Equal(perMille, game.Game.Play.Hub._playerState!._criticalRate[0]);
    }

    [Theory]
    [InlineData(-1, 1, 0, 250)] // a new game fights with one pet, and the second costs 250
    [InlineData(1, 1, 0, 250)]
    [InlineData(2, 2, 100, 500)]
    [InlineData(3, 3, 200, 0)]
    public void ThePetsLevelIsTheNumberOfPetsAndEachAfterTheFirstAddsAHundredPercent(int level, int pets, int bonus, double price)
    {
        using var game = TestGame.Start(save =>
        {
            // As above, -1 means that no key is written; the game must then start as if at level
            // 1, with one pet and no bonus.
            if (level >= 0)
            {
                save.Write(Tag + "WPt0", level);
            }
        });
        var upgrade = game.Upgrade<WarriorUpgrade_Pet>();
        Assert.Equal(pets, ((EquipPet)game.Kind(3))._maxPutPetNum);
        // The bonus is 100 for each pet past the first: three pets give (3 - 1) * 100 = 200.
        Assert.Equal(bonus, Calculator(game, 3)._upGradeBonus);
        // A price of 0 in the row stands for the last level, where the label shows the maximum
        // text and no number.
        Assert.Equal(price == 0 ? WarriorUpgrade.MaxText : price.ToString(System.Globalization.CultureInfo.CurrentCulture), upgrade._priceText!.Text);
    }

    [Fact]
    public void ABoughtPetJoinsTheFieldAtOnce()
    {
        using var game = Rich();
        // The automatics are stopped and the board cleared first, so the field has the three
        // pieces of levels 5, 4 and 3 to pick from.
        game.StopAutomatics();
        game.ClearBoard(3);
        game.PutPieces(3, 5, 4, 3);
        var pets = (EquipPet)game.Kind(3);
        pets.CheckFieldLevel(false);
        // With room for one pet, the strongest piece, level 5, takes the field.
        Assert.Equal([5], pets.FieldPets.Select(p => p._tearLevel));

        game.ShowWarriorPage(WarriorUpgradesBuilder.BonusPage);
        game.Buy(game.Upgrade<WarriorUpgrade_Pet>());
        // The purchase alone must bring in the next strongest piece, as CheckFieldLevel is not
        // called again by the test. Sorting keeps the check free of the order in which pets stand
        // on the field.
        Assert.Equal([5, 4], pets.FieldPets.Select(p => p._tearLevel).OrderDescending());
    }

    [Fact]
    public void GameSpeedCostsTwoThousandDiamondsALevelAndSpeedsUpTheWarriorAndTheAnvil()
    {
        // Exactly one level's price is saved, so the balance must end at 0.
        using var game = TestGame.Start(save => save.Write(Tag + "Dia", 2000.0));
        var state = game.Game.Play.Hub._playerState!;
        var gm = game.GameManager;
        var speed = game.Upgrade<WarriorUpgrade_GameSpeed>();
        Assert.Equal(2000, speed._price);
        var time = gm._defaultMakeTime;

        game.ShowWarriorPage(WarriorUpgradesBuilder.SkillPage);
        game.Buy(speed);

        Assert.Equal(0, gm.Wallet.Diamond);
        Assert.Equal(15, state._masterSpeed);
        Assert.Equal(1.15f, state._attackSpeedTotal, 4);
        Assert.Equal(15f, state._moveSpeedTotal, 4);
        // One level is 15 percent, and it works in opposite directions: the attack speed rises to
        // 1.15, while the anvil's time falls to 0.85 of its base.
        Assert.Equal(time * 0.85f, gm._defaultTime, 4);
        // The price stays flat from level to level, unlike the pets' price, which goes from 250 to
        // 500.
        Assert.Equal(2000, speed._price);
    }

    [Fact]
    public void GameSpeedStopsWhereTheAnvilWouldPassEightyFivePercentWithTheArtifactAndTheStarterPack()
    {
        var speed = UpgradeData.Default.Warrior.GameSpeed;
        // The largest bonus this artifact can reach is its step times its top level. Max throws if
        // no entry has that class, so renaming it in the data fails the test.
        var artifact = ArtifactData.Default.Artifacts.Where(a => a.Class == "Artifact_18").Max(a => a.CalculNumFloat * a.MaxLevel);
        // The three speed sources add up, and a sum of 100 would leave the anvil no time at all.
        // Raising a step or a top level in the data has to stay within 85.
        Assert.True(artifact + speed.StarterSpeed + speed.Step * speed.MaxLevel <= 85);
        using var game = TestGame.Start(save => save.Write(Tag + "WGs0", speed.MaxLevel));
        Assert.Equal(WarriorUpgrade.MaxText, game.Upgrade<WarriorUpgrade_GameSpeed>()._priceText!.Text);
    }
}
