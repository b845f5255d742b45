using System.Diagnostics;

namespace Tessarune.Platform;

/// <summary>
/// Game time that the player cannot wind by moving the device clock during a run. The wall clock is
/// read once at start (and again on <see cref="Resync"/>); from there time advances by a monotonic
/// timer. Returned times never go backwards, even when a resync finds the wall clock behind.
/// </summary>
public sealed class TamperResistantClock : IWallClock
{
    private readonly IWallClock _wall;
    private readonly Func<TimeSpan> _elapsed;
    private readonly Lock _gate = new();
    private DateTime _anchorUtc;
    private TimeSpan _anchorElapsed;
    private DateTime _lastReturned;

    /// <summary>Uses the device clock and a <see cref="Stopwatch"/>.</summary>
    public TamperResistantClock()
        : this(SystemWallClock.Instance, StartStopwatch())
    {
    }

    /// <param name="wall">Read at start and on each <see cref="Resync"/>.</param>
    /// <param name="elapsed">A monotonic timer: time since some fixed point, never decreasing.</param>
    public TamperResistantClock(IWallClock wall, Func<TimeSpan> elapsed)
    {
        ArgumentNullException.ThrowIfNull(wall);
        ArgumentNullException.ThrowIfNull(elapsed);
        _wall = wall;
        _elapsed = elapsed;
        _anchorUtc = wall.UtcNow;
        _anchorElapsed = elapsed();
        _lastReturned = _anchorUtc;
    }

    public DateTime UtcNow
    {
        get
        {
            lock (_gate)
            {
                return Advance();
            }
        }
    }

    /// <summary>
    /// Re-reads the wall clock, e.g. when the game returns from the background (the monotonic timer may
    /// have stopped while the device slept). Never moves time backwards.
    /// </summary>
    public void Resync()
    {
        lock (_gate)
        {
            var current = Advance();
            var wall = _wall.UtcNow;
            _anchorUtc = wall > current ? wall : current;
            _anchorElapsed = _elapsed();
            _lastReturned = _anchorUtc;
        }
    }

    private DateTime Advance()
    {
        var since = _elapsed() - _anchorElapsed;
        var now = since > TimeSpan.Zero ? _anchorUtc + since : _anchorUtc;
        if (now > _lastReturned)
        {
            _lastReturned = now;
        }

        return _lastReturned;
    }

    private static Func<TimeSpan> StartStopwatch()
    {
        var stopwatch = Stopwatch.StartNew();
        return () => stopwatch.Elapsed;
    }
}
