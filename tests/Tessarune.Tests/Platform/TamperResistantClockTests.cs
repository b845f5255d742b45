/*
 * Drives TamperResistantClock with a wall clock and an elapsed timer that the tests move by hand.
 * Between resyncs its time follows the timer alone; Resync may take over the wall clock's time,
 * but only forwards. The result must not fall below a value already returned, whichever source
 * steps back.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Platform;

public sealed class TamperResistantClockTests
{
    private static readonly DateTime _start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly ManualWallClock _wall = new(_start);
    private TimeSpan _elapsed = TimeSpan.FromSeconds(100);

    [Fact]
    public void FollowsTheMonotonicTimerNotTheDeviceClock()
    {
        var clock = NewClock();

        _wall.Advance(TimeSpan.FromDays(3));
        _elapsed += TimeSpan.FromMinutes(5);

        Assert.Equal(_start + TimeSpan.FromMinutes(5), clock.UtcNow);
    }

    [Theory]
    [InlineData(-3600)]
    [InlineData(-1)]
    public void ResyncNeverMovesTimeBackwards(int wallShiftSeconds)
    {
        var clock = NewClock();
        _elapsed += TimeSpan.FromMinutes(10);
        var before = clock.UtcNow;

        // With -3600 the wall shows 11:10 against a clock time of 12:10; the clock keeps 12:10 and
        // goes on from there to 12:10:30.
        _wall.UtcNow = _start + TimeSpan.FromMinutes(10) + TimeSpan.FromSeconds(wallShiftSeconds);
        clock.Resync();

        Assert.Equal(before, clock.UtcNow);
        _elapsed += TimeSpan.FromSeconds(30);
        Assert.Equal(before + TimeSpan.FromSeconds(30), clock.UtcNow);
    }

    [Fact]
    public void ResyncTakesUpTimeSpentInTheBackground()
    {
        var clock = NewClock();
        _elapsed += TimeSpan.FromSeconds(20);
        _ = clock.UtcNow;

        // The timer stood still while the device slept; the wall clock did not.
        _wall.UtcNow = _start + TimeSpan.FromHours(8);
        clock.Resync();
        _elapsed += TimeSpan.FromSeconds(1);

        Assert.Equal(_start + TimeSpan.FromHours(8) + TimeSpan.FromSeconds(1), clock.UtcNow);
    }

    [Fact]
    public void NeverReturnsLessThanBeforeEvenIfTheTimerStepsBack()
    {
        var clock = NewClock();
        _elapsed += TimeSpan.FromSeconds(50);
        var before = clock.UtcNow;

        // The timer drops from 150 to 110 seconds, yet the clock holds 12:00:50.
        _elapsed -= TimeSpan.FromSeconds(40);

        Assert.Equal(before, clock.UtcNow);
    }

    /// <summary>
    /// The lambda reads the field at each call, so later changes to _elapsed reach the clock.
    /// </summary>
    private TamperResistantClock NewClock() => new(_wall, () => _elapsed);
}
