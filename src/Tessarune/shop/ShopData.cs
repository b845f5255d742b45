/*
 * Turns the text of "shop.json" into one settings object and refuses it if a value breaks the
 * shop's rules. Default goes through Load, which reads the file, then Parse, which deserializes
 * with the source-generated context and runs Check. Missing keys fail during deserialization
 * through JsonRequired, while wrong counts, ranges and relations between fields fail in Check with
 * a GameDataException naming the JSON field. The classes below ShopData only hold values, so their
 * limits are found in Check and must be changed there.
 */
using System.Text.Json.Serialization;
using Tessarune.Core;

namespace Tessarune.Shop;

/// <summary>The shop's scene data, read once from "shop.json" and checked when read.</summary>
public sealed class ShopData
{
    public const string FileName = "shop.json";
    /// <summary>
    /// Check demands exactly this many entries in Buffs; their places stand for making speed, coins
    /// and warrior speed, in that order.
    /// </summary>
    public const int BuffCount = 3;

    private static ShopData? _cached;

    /// <summary>
    /// The key must be present in the JSON, even for an empty list; the initial value only serves
    /// an object built in code.
    /// </summary>
    [JsonRequired]
    public List<ProductData> Products { get; set; } = new();
    [JsonRequired]
    public float StarterOfferSeconds { get; set; }
    [JsonRequired]
    public int StarterDiamonds { get; set; }
    [JsonRequired]
    public int StarterSpeed { get; set; }
    [JsonRequired]
    public float VipSeconds { get; set; }
    [JsonRequired]
    public int VipDiamonds { get; set; }
    [JsonRequired]
    public int VipBuffMinutes { get; set; }
    [JsonRequired]
    public float WarriorPackSeconds { get; set; }
    [JsonRequired]
    public List<CoinPackData> CoinPacks { get; set; } = new();
    [JsonRequired]
    public List<BuffData> Buffs { get; set; } = new();
    [JsonRequired]
    public float RenewSeconds { get; set; }
    [JsonRequired]
    public VisitorData Visitors { get; set; } = new();
    [JsonRequired]
    public int AdDiamonds { get; set; }
    [JsonRequired]
    public float SampleAdSeconds { get; set; }
    [JsonRequired]
    public int GoblinShopCoinSlots { get; set; }

    /// <summary>
    /// The cache is assigned only after Load returns, so a file that fails to read or check leaves
    /// it null and the next access tries again. Direct calls to Load or Parse do not touch it.
    /// </summary>
    public static ShopData Default => _cached ??= Load(GameDataFiles.PathOf(FileName));

    public static ShopData Load(string path) => Parse(File.ReadAllText(path));

    public static ShopData Parse(string text)
    {
        // The context's options ignore the case of property names, skip comments and allow
        // trailing commas, and an explicit null for a non-nullable property is an error.
        var data = GameDataJson.Read(text, FileName, ShopDataJsonContext.Default.ShopData);
        Check(data);
        return data;
    }

    /// <summary>Every field within its range; the first that is not stops the game at start, named.</summary>
    private static void Check(ShopData data)
    {
        // Throws at the first failed rule, so each later check may rely on the earlier ones having
        // held.
        void Require(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(FileName, $"{field}: {problem}");
            }
        }

        Require(data.Products.Count == ShopProducts.Count, "products", $"{ShopProducts.Count} products are needed, in button order");
        for (var i = 0; i < data.Products.Count && i < ShopProducts.Count; i++)
        {
            var p = data.Products[i];
            // Place matters as well as id: swapping two products in the file fails at the first of
            // the two.
            Require(p.Id == ShopProducts.Ids[i], $"products[{i}].id", $"expected \"{ShopProducts.Ids[i]}\" in this place");
            Require(!string.IsNullOrWhiteSpace(p.Name), $"products[{i}].name", "missing");
            Require(!string.IsNullOrWhiteSpace(p.Price), $"products[{i}].price", "missing");
        }

        // 31,536,000 seconds, the upper limit shared by the three long durations below.
        const float year = 365f * 86400f;
        Require(data.StarterOfferSeconds is > 0 and <= year, "starterOfferSeconds", "between 1 second and a year");
        Require(data.StarterDiamonds >= 0, "starterDiamonds", "must not be negative");
        Require(data.StarterSpeed is >= 0 and <= 100, "starterSpeed", "0..100 percent");
        Require(data.VipSeconds is >= 60 and <= year, "vipSeconds", "between a minute and a year");
        Require(data.VipDiamonds >= 0, "vipDiamonds", "must not be negative");
        Require(data.VipBuffMinutes is >= 0 and <= 1440, "vipBuffMinutes", "0..1440");
        Require(data.WarriorPackSeconds is >= 60 and <= year, "warriorPackSeconds", "between a minute and a year");
        Require(data.CoinPacks.Count >= 1, "coinPacks", "at least one");
        for (var i = 0; i < data.CoinPacks.Count; i++)
        {
            var c = data.CoinPacks[i];
            Require(!string.IsNullOrWhiteSpace(c.Name), $"coinPacks[{i}].name", "missing");
            Require(c.Kills >= 1, $"coinPacks[{i}].kills", "at least 1");
            Require(c.Price >= 1, $"coinPacks[{i}].price", "at least 1 diamond");
            Require(c.Icons is >= 1 and <= 10, $"coinPacks[{i}].icons", "1..10");
        }

        Require(data.Buffs.Count == BuffCount, "buffs", "three boosts are needed: making speed, coins, warrior speed");
        for (var i = 0; i < data.Buffs.Count; i++)
        {
            var b = data.Buffs[i];
            Require(!string.IsNullOrWhiteSpace(b.Name), $"buffs[{i}].name", "missing");
            Require(b.Value is >= 1 and <= 1000, $"buffs[{i}].value", "1..1000 percent");
            Require(b.AdSeconds is >= 10 and <= 86400, $"buffs[{i}].adSeconds", "10..86400");
            // Strictly longer: with renewSeconds 180, a shopSeconds of 181 passes and 180 fails. A
            // countdown like ShopBuffOnOff's offers renewal once the time left is under its
            // threshold, so a run of only that length would offer it after its first second.
            Require(b.ShopSeconds > data.RenewSeconds && b.ShopSeconds <= 86400, $"buffs[{i}].shopSeconds", "longer than renewSeconds, at most a day");
            Require(b.Price >= 1, $"buffs[{i}].price", "at least 1 diamond");
            Require(b.RenewPrice >= 1, $"buffs[{i}].renewPrice", "at least 1 diamond");
        }

        // Checked after the boosts, so a value too large for them, such as 5000 against a
        // shopSeconds of 1800, is reported as that boost's shopSeconds.
        Require(data.RenewSeconds is >= 10 and <= 3600, "renewSeconds", "10..3600");
        var v = data.Visitors;
        Require(v.WaitSeconds is >= 1 and <= 600, "visitors.waitSeconds", "1..600");
        Require(v.GoblinOneIn >= 2, "visitors.goblinOneIn", "at least 2");
        Require(v.Speed > 0, "visitors.speed", "must be positive");
        Require(v.StartX > v.GoalX, "visitors.startX", "visitors fly left: startX must be right of goalX");
        Require(v.ShopOfferAfter >= 1, "visitors.shopOfferAfter", "at least 1");
        // Equal values pass; since shopOfferAfter has already passed as at least 1, this one is at
        // least 1 too.
        Require(v.ShopOfferAfterStarter >= v.ShopOfferAfter, "visitors.shopOfferAfterStarter", "at least shopOfferAfter");
        Require(v.AdOfferPercent is >= 0 and <= 100, "visitors.adOfferPercent", "0..100");
        Require(data.AdDiamonds >= 1, "adDiamonds", "at least 1");
        Require(data.SampleAdSeconds is >= 1 and <= 60, "sampleAdSeconds", "1..60");
        Require(data.GoblinShopCoinSlots is >= 0 and <= 4, "goblinShopCoinSlots", "0..4");
    }
}

public sealed class ProductData
{
    [JsonRequired]
    public string Id { get; set; } = "";
    [JsonRequired]
    public string Name { get; set; } = "";
    /// <summary>
    /// Optional: a missing key leaves the empty string, and Check sets no rule for it.
    /// </summary>
    public string Note { get; set; } = "";
    [JsonRequired]
    public string Price { get; set; } = "";
    public string Badge { get; set; } = "";
}

public sealed class CoinPackData
{
    [JsonRequired]
    public string Name { get; set; } = "";
    [JsonRequired]
    public int Kills { get; set; }
    /// <summary>
    /// A double like ShopItem's price; Check accepts fractions from 1 upward.
    /// </summary>
    [JsonRequired]
    public double Price { get; set; }
    [JsonRequired]
    public int Icons { get; set; }
}

public sealed class BuffData
{
    [JsonRequired]
    public string Name { get; set; } = "";
    [JsonRequired]
    public int Value { get; set; }
    [JsonRequired]
    public float AdSeconds { get; set; }
    [JsonRequired]
    public float ShopSeconds { get; set; }
    [JsonRequired]
    public double Price { get; set; }
    [JsonRequired]
    public double RenewPrice { get; set; }
}

public sealed class VisitorData
{
    [JsonRequired]
    public float WaitSeconds { get; set; }
    [JsonRequired]
    public int GoblinOneIn { get; set; }
    [JsonRequired]
    public float Speed { get; set; }
    [JsonRequired]
    public float StartX { get; set; }
    [JsonRequired]
    public float GoalX { get; set; }
    /// <summary>
    /// Must be present, but any number is accepted, unlike StartX and GoalX, which are checked
    /// against each other.
    /// </summary>
    [JsonRequired]
    public float Y { get; set; }
    [JsonRequired]
    public int ShopOfferAfter { get; set; }
    [JsonRequired]
    public int ShopOfferAfterStarter { get; set; }
    [JsonRequired]
    public int AdOfferPercent { get; set; }
}
