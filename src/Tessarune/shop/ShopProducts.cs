namespace Tessarune.Shop;

/// <summary>The fifteen products: their number (the buy button's argument), constant and store identifier.</summary>
public static class ShopProducts
{
    public const int STARTER_PACK = 0;
    public const int DIAMOND_200 = 1;
    public const int DIAMOND_525 = 2;
    public const int DIAMOND_1100 = 3;
    public const int DIAMOND_2300 = 4;
    public const int DIAMOND_6000 = 5;
    public const int DIAMOND_12500 = 6;
    public const int VIP_PACK = 7;
    public const int GOBLINE_FOREST_PACK = 8;
    public const int GOBLINE_EQUIP_PACK = 9;
    public const int GOBLINE_BEACH_PACK = 10;
    public const int MASTER_PACK = 11;
    public const int GOBLINE_DESERT_PACK = 12;
    public const int WARRIOR_PACK = 13;
    public const int GOBLINE_VOLCANO_PACK = 14;

    public const int Count = 15;

    public static readonly string[] Ids =
    [
        "starterpack_tier8",
        "gem_200_tier2",
        "gem_525_tier5",
        "gem_1100_tier10",
        "gem_2300_tier20",
        "gem_6000_tier50",
        "gem_12500_tier60",
        "vip30_tier25",
        "tier10_pack_tier7",
        "buy_equipment_tier3",
        "tier17_pack_tier10",
        "masterpack_tier15",
        "tier25_pack_tier13",
        "limited_warrior_pack_tier15",
        "tier33_pack_tier14",
    ];

    /// <summary>Diamonds of the six diamond packages, by product number (0 for the others).</summary>
    public static int DiamondsOf(int num) => num switch
    {
        DIAMOND_200 => 200,
        DIAMOND_525 => 525,
        DIAMOND_1100 => 1100,
        DIAMOND_2300 => 2300,
        DIAMOND_6000 => 6000,
        DIAMOND_12500 => 12500,
        _ => 0,
    };

    /// <summary>The product number of a store identifier, or −1 for one we do not sell.</summary>
    public static int IndexOf(string? productId)
    {
        for (var i = 0; i < Ids.Length; i++)
        {
            if (string.Equals(Ids[i], productId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The goblin packs: product number, pack slot (0 forest .. 3 volcano), flag key, bag tier.</summary>
    public static readonly (int Num, int Slot, string Flag, int Tier)[] GoblinPacks =
    [
        (GOBLINE_FOREST_PACK, 0, "FPACK", 10),
        (GOBLINE_BEACH_PACK, 1, "BPACK", 17),
        (GOBLINE_DESERT_PACK, 2, "DPACK", 25),
        (GOBLINE_VOLCANO_PACK, 3, "VPACK", 33),
    ];
}
