namespace Tessarune.Progression;

/// <summary>How many levels one press of a buy button buys.</summary>
public enum BulkMode
{
    One = 0,
    Ten = 1,
    /// <summary>As many as the player can pay for, up to the maximum.</summary>
    Max = 2,
}
