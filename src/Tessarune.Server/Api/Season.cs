namespace Tessarune.Server.Api;

/// <summary>Ranking seasons are calendar months in UTC, numbered yyyymm (202612 for December 2026).</summary>
internal static class Season
{
    public static int Current(DateTimeOffset now) => now.UtcDateTime.Year * 100 + now.UtcDateTime.Month;

    public static long SecondsLeft(DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        var next = new DateTimeOffset(utc.Year, utc.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1);
        return (long)(next - now).TotalSeconds;
    }
}
