using System.Globalization;

namespace Tessarune.Bench;

/// <summary>
/// One minute of a balance run: coins held and earned in the minute, warrior level, best tier of each kind,
/// where the warrior fights, the coin purchases so far, a normal hit against a monster's hit points there, and
/// the longest stall so far.
/// </summary>
public sealed record BalanceSample(int Minute, double Coins, int WarriorLevel, int[] Best, int Chapter, int Stage, int Purchases)
{
    public double Damage { get; init; }
    public double MonsterHp { get; init; }
    public double CoinsPerMinute { get; init; }
    public float LongestStall { get; init; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0,4} min  {7}-{8,-4} Lv {2,4}  tiers {3,2}/{4,2}/{5,2}/{6,2}  coins/min {12,10}  buys {9,4}  hit {10,10} vs hp {11,10}  stall {13,5:0.0}",
        Minute, Coins, WarriorLevel, Best[0], Best[1], Best[2], Best[3], Chapter, Stage, Purchases,
        Short(Damage), Short(MonsterHp), Short(CoinsPerMinute), LongestStall);

    /// <summary>A large number in three significant digits with a power of a thousand (1.23e6 as 1.23M).</summary>
    public static string Short(double v)
    {
        string[] units = ["", "K", "M", "B", "T", "aa", "ab", "ac", "ad", "ae"];
        var i = 0;
        while (Math.Abs(v) >= 1000 && i < units.Length - 1)
        {
            v /= 1000;
            i++;
        }

        return v.ToString(v >= 100 || i == 0 ? "0" : "0.##", CultureInfo.InvariantCulture) + units[i];
    }
}
