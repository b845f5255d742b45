namespace Tessarune.Battle;

/// <summary>The formulas of a stage: its level, a monster's hit points, coins per kill, boss damage, respawn delay.</summary>
public static class StageMath
{
    /// <summary>The largest value a number label shows; hit points and coins never go beyond it.</summary>
    public const double Ceiling = 9.99e307;

    /// <summary>50 × c × (c − 1) + c × s: every earlier chapter counts as 100 stages of its own weight.</summary>
    public static int StageLevel(int chapter, int stage) => (int)Math.Min(int.MaxValue, 50L * chapter * (chapter - 1) + (long)chapter * stage);

    public static double Root(int stageLevel, int divisor) => Math.Pow(1.5, (double)(float)(stageLevel / divisor));

    public static double MonsterHp(int stageLevel) =>
        Cap(Math.Round(Root(stageLevel, 10) * ((long)stageLevel * 300), MidpointRounding.ToEven));

    public static double BaseCoin(int stageLevel, int chapter) =>
        Cap(Math.Round(Math.Pow(1.048, stageLevel - 1) * 30 * chapter, MidpointRounding.ToEven));

    /// <summary>Coins a kill of a stage pays, bonuses included; the offline earnings count kills by the same rule.</summary>
    public static double Coin(int stageLevel, int chapter, int bonusPercent) => CoinPerKill(BaseCoin(stageLevel, chapter), bonusPercent);

    /// <summary>The coins of one kill: the stage's base coins with the bonus percentage, rounded halves to even.</summary>
    public static double CoinPerKill(double baseCoin, int bonusPercent) =>
        Cap(Math.Round(baseCoin * (1 + bonusPercent * 0.01), MidpointRounding.ToEven));

    public static double BossDamage(int stageLevel, float artifactBonus, int speedPercent, double warriorHp)
    {
        var b = (Root(stageLevel, 10) * stageLevel / (1 + artifactBonus * 0.01) + 101) * (double)(1f + speedPercent * 0.01f);
        if (b < warriorHp / 30)
        {
            b = warriorHp / 30;
        }

        return Cap(Math.Round(b, MidpointRounding.ToEven));
    }

    public static float RegenDelay(float moveSpeedTotal) => MathF.Max(0.7f, 1.6f / (1f + moveSpeedTotal * 0.01f));

    /// <summary>Keeps a value finite (and so printable and comparable) however far the player gets.</summary>
    public static double Cap(double value) => double.IsNaN(value) ? Ceiling : Math.Min(value, Ceiling);
}
