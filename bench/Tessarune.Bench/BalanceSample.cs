using System.Globalization;

namespace Tessarune.Bench;

/// <summary>
/// One minute of a balance run: coins held, warrior level, best tier of each kind, where the warrior fights,
/// the coin purchases so far, and a normal hit against a monster's hit points there.
/// </summary>
public sealed record BalanceSample(int Minute, double Coins, int WarriorLevel, int[] Best, int Chapter, int Stage, int Purchases)
{
    public double Damage { get; init; }
    public double MonsterHp { get; init; }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0,4} min  {1,10:0}  Lv {2,3}  tiers {3,2}/{4,2}/{5,2}/{6,2}  {7}-{8,-3}  buys {9,3}  hit {10,8:0} vs hp {11,10:0}",
        Minute, Coins, WarriorLevel, Best[0], Best[1], Best[2], Best[3], Chapter, Stage, Purchases, Damage, MonsterHp);
}
