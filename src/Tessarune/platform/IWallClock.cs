namespace Tessarune.Platform;

/// <summary>A source of the current UTC date and time.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}
