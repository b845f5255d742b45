namespace Tessarune.Battle;

/// <summary>
/// What a warrior who only just meets a chapter's needs can do there, from the formulas alone: his best weapon,
/// shield and helmet of the chapter's tier, his level with every root bonus taken, no stage bonus, artifact,
/// critical hit, pet or speed upgrade. A chapter's needs must let him beat the chapter's first monster quickly
/// and its first boss within the boss's time.
/// </summary>
public static class ChapterReadiness
{
    /// <summary>The longest the first monster of a newly opened chapter may take.</summary>
    public const float FirstMonsterSeconds = 10f;

    /// <summary>Swings a second at the base attack speed (the attack clip at 0.6 of its speed).</summary>
    public const double BaseSwingsPerSecond = 0.6 / BattleClips.SwingLength;

    /// <summary>A normal hit (and the shield's value) of the best piece of <paramref name="tier"/> at <paramref name="warriorLevel"/>.</summary>
    public static double LeastPower(int tier, int warriorLevel, int rootEvery) =>
        Math.Round((Math.Pow(2, tier - 1) + 98) * Math.Pow(2, warriorLevel / rootEvery) * (1 + warriorLevel / 100.0), MidpointRounding.ToEven);

    /// <summary>Seconds such a warrior needs for the first monster and for the first boss of a chapter, and the boss's limit.</summary>
    public static (double Monster, double Boss, double Limit) FirstStage(int chapter, int tier, int warriorLevel, int rootEvery)
    {
        var level = StageMath.StageLevel(chapter, 1);
        var hp = StageMath.MonsterHp(level);
        var power = LeastPower(tier, warriorLevel, rootEvery);
        var perSecond = power * BaseSwingsPerSecond;
        var health = power + PlayerSdState.BaseHp;
        var limit = health / StageMath.BossDamage(level, 0f, 0, health);
        return (hp / perSecond, 5 * hp / perSecond, limit);
    }

    /// <summary>The chapter's first monster falls within <see cref="FirstMonsterSeconds"/> and its first boss within its time.</summary>
    public static bool CanClearFirstStage(int chapter, int tier, int warriorLevel, int rootEvery)
    {
        var (monster, boss, limit) = FirstStage(chapter, tier, warriorLevel, rootEvery);
        return monster <= FirstMonsterSeconds && boss <= limit;
    }
}
