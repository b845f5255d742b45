/*
 * Buys products through the test store and compares the game, the save on disk and the store's own
 * list afterwards. One theory covers fourteen products with the same set of checks; the fifteenth,
 * the equipment pack, has its own test because its content comes from the goblin's current offer.
 * Further tests look at effects that the table has no column for, such as speed, warrior level and
 * the record of the largest diamond package. Amounts are measured against values read before the
 * purchase.
 */
using Tessarune.Equipment;
using Tessarune.Platform;
using Tessarune.Progression;
using Tessarune.Shop;
using Tessarune.Tests.Host;
using Xunit;

namespace Tessarune.Tests.Shop;

/// <summary>What each of the fifteen products grants when the store confirms it, and what it writes to the save.</summary>
public class ProductGrantTests
{
    /// <summary>
    /// Tiers of the bags now lying on one kind's board, in child order. Inactive objects and pieces
    /// that are not bags are left out, so an empty list means that no bag was dropped.
    /// </summary>
    private static List<int> Bags(TestGame game, int kind)
    {
        var board = game.GameManager._tapForder[kind];
        var tiers = new List<int>();
        for (var i = 0; i < board.ChildCount; i++)
        {
            if (board.GetChild(i).ActiveSelf && board.GetChild(i).GetComponent<GoblinBag>() is { } bag)
            {
                tiers.Add(bag._tearLevel);
            }
        }

        return tiers;
    }

    /// <param name="diamonds">Diamonds the product adds.</param>
    /// <param name="bagTier">Tier of the bag each of weapon, shield and helmet gets (0: none).</param>
    /// <param name="flag">The key the product leaves in the save (null: none of its own).</param>
    /// <param name="diaTier">The largest diamond package recorded afterwards.</param>
    [Theory]
    [InlineData(ShopProducts.STARTER_PACK, 1000, 0, "SpBuy", 0)]
    [InlineData(ShopProducts.DIAMOND_200, 200, 0, null, 0)]
    [InlineData(ShopProducts.DIAMOND_525, 525, 0, null, 0)]
    [InlineData(ShopProducts.DIAMOND_1100, 1100, 0, "DiaBC", 1100)]
    [InlineData(ShopProducts.DIAMOND_2300, 2300, 0, "DiaBC", 2300)]
    [InlineData(ShopProducts.DIAMOND_6000, 6000, 0, "DiaBC", 6000)]
    [InlineData(ShopProducts.DIAMOND_12500, 12500, 0, "DiaBC", 12500)]
    [InlineData(ShopProducts.VIP_PACK, 200, 0, null, 0)]
    [InlineData(ShopProducts.GOBLINE_FOREST_PACK, 0, 10, "FPACK", 0)]
    [InlineData(ShopProducts.GOBLINE_BEACH_PACK, 0, 17, "BPACK", 0)]
    [InlineData(ShopProducts.MASTER_PACK, 0, 40, "MsBuy", 0)]
    [InlineData(ShopProducts.GOBLINE_DESERT_PACK, 0, 25, "DPACK", 0)]
    [InlineData(ShopProducts.WARRIOR_PACK, 0, 0, "Cat", 0)]
    [InlineData(ShopProducts.GOBLINE_VOLCANO_PACK, 0, 33, "VPACK", 0)]
    public void EachProductGrantsItsContentSetsThePaidFlagAndRecordsThePurchase(int num, int diamonds, int bagTier, string? flag, int diaTier)
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        // The product's diamonds are checked as a difference, so the test does not rest on what a
        // new game starts with.
        var before = game.GameManager.Wallet.Diamond;
        game.Buy(num);

        Assert.Equal(before + diamonds, game.GameManager.Wallet.Diamond);
        for (var kind = 0; kind < 4; kind++)
        {
            // Whole lists are compared: a pack of tier 10 must give [10] on boards 0 to 2, so a
            // second bag fails too, and board 3 stays empty.
            Assert.Equal(bagTier > 0 && kind < 3 ? [bagTier] : [], Bags(game, kind));
        }

        // The test lets no time pass between the purchase and this read, so the grant must already
        // be on disk when Buy returns.
        var disk = game.OnDisk();
        Assert.True(disk.HasKey("Pay"));
        Assert.Equal(before + diamonds, disk.ReadDouble("Dia"));
        if (flag is not null)
        {
            // The key is passed as the message too, so a failure names what is missing.
            Assert.True(disk.HasKey(flag), flag);
        }

        // Packages below 1100 leave no record: after 525 this is still 0.
        Assert.Equal(diaTier, game.Shop()._diaBuyCount);
        // Recorded as granted exactly once, and with the next line also completed at the store, so
        // nothing is left pending there.
        Assert.Single(game.Shop().GrantedPurchases);
        Assert.Empty(game.TestStore().Unfinished);
    }

    [Fact]
    public void TheStarterPackSpeedsUpMakingAndTheWarriorEndsItsOfferAndAddsCoins()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        // Both speeds are read before the purchase; a shorter making time and a higher attack
        // speed each mean faster.
        var makeTime = game.GameManager._makeTime;
        var attack = game.Game.Play.Hub._playerState!._attackSpeedTotal;
        game.Buy(ShopProducts.STARTER_PACK);
        Assert.Equal(ShopData.Default.StarterSpeed, game.Game.Play.Hub._playerState!._starterSpeed);
        Assert.True(game.GameManager._makeTime < makeTime);
        Assert.True(game.Game.Play.Hub._playerState!._attackSpeedTotal > attack);
        Assert.True(game.GameManager.Wallet.Coin > 0);
        // Buying ends the offer's countdown, and the time stored for it reads zero.
        Assert.False(game.Shop().StarterCounting);
        Assert.Equal(0f, game.OnDisk().ReadFloat("SpT"));
    }

    [Fact]
    public void TheMasterPackRaisesTheWarriorLevelTo1200()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        game.Buy(ShopProducts.MASTER_PACK);
        // The exact type is compared because the search can also return derived upgrades, which
        // would make Single throw.
        Assert.Equal(WarriorUpgrade_Level.PackLevel, game.Scene.FindAll<WarriorUpgrade_Level>().Single(u => u.GetType() == typeof(WarriorUpgrade_Level))._curLevel);
        Assert.True(game.Ads()._masterBuy);
    }

    [Fact]
    public void TheEquipmentOfferDropsTheBagTheGoblinOffered()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        var slot = game.Ads()._goblineItemNum[0];
        // The offer has to exist before the purchase, since the bag is taken from the slot. The 2
        // is the kind, so the bag lands on board 2.
        slot.GoblineEquipItemMoney(true, 2);
        game.Buy(ShopProducts.GOBLINE_EQUIP_PACK);
        Assert.Equal([10], Bags(game, 2));
        Assert.True(slot.Bought);
    }

    [Fact]
    public void LargerDiamondPackagesRaiseTheRecordedTierAndSmallerOnesLeaveIt()
    {
        using var game = TestGame.Start();
        game.Advance(1f);
        // The largest comes first, so that the later ones could lower the record: 525 sets none of
        // its own, while 1100 would, but is below 6000.
        game.Buy(ShopProducts.DIAMOND_6000);
        game.Buy(ShopProducts.DIAMOND_525);
        game.Buy(ShopProducts.DIAMOND_1100);
        Assert.Equal(6000, game.Shop()._diaBuyCount);
        // Read again after a restart, to show that the record comes back from the save.
        Assert.Equal(6000, game.Restart().Shop()._diaBuyCount);
    }
}
