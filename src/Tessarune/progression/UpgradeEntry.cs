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
}
