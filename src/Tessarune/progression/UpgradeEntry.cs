namespace Tessarune.Progression;

/// <summary>One upgrade's checked numbers: its save key, last level, what a level adds, its price and its extras.</summary>
public sealed record UpgradeEntry(string SaveName, int SaveNum, int MaxLevel, double Step, UpgradePrice Price)
{
    /// <summary>What the warrior pack adds to a star chance.</summary>
    public int PackBonus { get; init; }
    /// <summary>Pieces one pocket holds (the board-size upgrade).</summary>
    public int PocketSize { get; init; }
    /// <summary>Stars of one burst, the seconds between them and the lock after it (the star burst).</summary>
    public int Count { get; init; }
    public float IntervalSeconds { get; init; }
    public float LockSeconds { get; init; }
    /// <summary>The level a new game starts at (the pets upgrade starts with one pet).</summary>
    public int StartLevel { get; init; }
    /// <summary>What the first level gives when no other data file says it: a skill's cool-down, the critical rate or damage before any level.</summary>
    public double Start { get; init; }
    /// <summary>The shortest cool-down the last level may reach.</summary>
    public float MinSeconds { get; init; }
    /// <summary>Levels per root bonus (the warrior level).</summary>
    public int RootEvery { get; init; }
    /// <summary>The warrior levels that open the four skills, in skill order.</summary>
    public IReadOnlyList<int> SkillLevels { get; init; } = [];
    /// <summary>The starter pack's speed and the most all speed boosts together may reach (the game speed).</summary>
    public int StarterSpeed { get; init; }
    public int SpeedCap { get; init; }
}
