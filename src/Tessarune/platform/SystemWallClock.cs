namespace Tessarune.Platform;

/// <summary>The device clock. The player can move it, so game timers use <see cref="TamperResistantClock"/>.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static SystemWallClock Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
