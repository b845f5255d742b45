/*
 * Pins how the seconds a player was away are clamped and how the end time behind them is written
 * and read. Clamp and Format are checked on plain values, and Parse is given both the fixed UTC
 * form and text in the current culture's form. The last test goes through a SaveStore and a manual
 * clock to reach Seconds. Tests that change the thread's culture put it back in a finally block.
 */
using System.Globalization;
using Tessarune.Persistence;
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Persistence;

public class AwayTimeTests
{
    /// <summary>
    /// A half goes to the even neighbour, so 10.5 gives 10 while 11.5 gives 12. Results stay within
    /// 0 and 86,400, the seconds in a day.
    /// </summary>
    [Theory]
    [InlineData(10.5, 10f)]
    [InlineData(11.5, 12f)]
    [InlineData(90_000d, 86_400f)]
    [InlineData(86_400.4, 86_400f)]
    [InlineData(0.4, 0f)]
    [InlineData(-30d, 0f)]
    public void RoundsHalvesToEvenAndClampsToADay(double seconds, float expected) =>
        Assert.Equal(expected, AwayTime.Clamp(seconds));

    [Fact]
    public void TheEndTimeIsWrittenInTheRoundTripFormAndReadBack()
    {
        var end = new DateTime(2026, 12, 23, 8, 0, 0, DateTimeKind.Utc);
        var text = AwayTime.Format(end);
        Assert.Equal("2026-12-23T08:00:00.0000000Z", text);
        Assert.Equal(end, AwayTime.Parse(text));
    }

    [Fact]
    public void AnEndTimeInTheCulturesOwnFormIsStillRead()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var local = new DateTime(2026, 12, 23, 9, 30, 15, DateTimeKind.Local);
            var parsed = AwayTime.Parse(local.ToString(CultureInfo.CurrentCulture));
            Assert.Equal(local.ToUniversalTime(), parsed);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void ADayFirstDateIsReadAsTheCultureMeansIt()
    {
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // In de-DE this is 1 December; a month-first reading would give 12 January and miss
            // the expected instant.
            var parsed = AwayTime.Parse("01.12.2026 11:50:00");
            Assert.Equal(new DateTime(2026, 12, 1, 11, 50, 0, DateTimeKind.Local).ToUniversalTime(), parsed);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void AnEndTimeThatDoesNotParseMeansNoTimeAway()
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var store = new SaveStore(dir.Path);
        store.Write("Save.txt?tag=ET", "yesterday-ish");
        var clock = new ManualWallClock(DateTime.UtcNow);
        Assert.Equal(0f, AwayTime.Seconds(store.LoadSnapshot("Save.txt"), clock));
    }
}
