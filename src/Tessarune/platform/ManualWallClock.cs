namespace Tessarune.Platform;

/// <summary>A wall clock that only moves when told to; for tests and tools.</summary>
public sealed class ManualWallClock : IWallClock
{
    private DateTime _utcNow;

    public ManualWallClock(DateTime utcNow)
    {
        _utcNow = AsUtc(utcNow);
    }

    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = AsUtc(value);
    }

    public void Advance(TimeSpan by) => _utcNow += by;

    private static DateTime AsUtc(DateTime value) =>
        value.Kind == DateTimeKind.Utc ? value : DateTime.SpecifyKind(value, DateTimeKind.Utc);
}
