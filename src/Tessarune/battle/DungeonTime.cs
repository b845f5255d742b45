using System.Globalization;
using Tessarune.Persistence;

namespace Tessarune.Battle;

/// <summary>
/// The dungeon's clock rules: how its date-times are written and read, the wait of the day's free entry
/// and the text that counts it down.
/// </summary>
public static class DungeonTime
{
    /// <summary>Date-time text meaning "never left".</summary>
    public const string None = "NULL";
    /// <summary>The wait text counts down to seven hours after the day's first entry.</summary>
    public const int WaitMinutes = 420;
    /// <summary>A load finds the free entry back once six hours have passed since the day's first entry.</summary>
    public const double FreeEntryHours = 6;

    public static string Format(DateTime utcNow) => AwayTime.Format(utcNow);

    /// <summary>
    /// The stored date-time: the invariant round-trip form, else the culture's own form (saves of older versions);
    /// null for <see cref="None"/>, an empty text or one that reads neither way. The round-trip form is matched
    /// exactly, because a lenient invariant read takes a culture's "01.12.2026" for the twelfth of January.
    /// </summary>
    public static DateTime? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == None)
        {
            return null;
        }

        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
        {
            return t.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(t, DateTimeKind.Local).ToUniversalTime() : t.ToUniversalTime();
        }

        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out t) ? t.ToUniversalTime() : null;
    }

    /// <summary>Seconds from a stored date-time to now, never below 0; 0 when there is none.</summary>
    public static double SecondsSince(string? text, DateTime utcNow) =>
        Parse(text) is { } then ? Math.Max(0, (utcNow - then).TotalSeconds) : 0;

    /// <summary>Whole minutes left of the wait (minutes since the entry rounded, halves to even), within 0 .. 420.</summary>
    public static int MinutesLeft(DateTime entry, DateTime utcNow)
    {
        var since = Math.Round((utcNow - entry).TotalMinutes, MidpointRounding.ToEven);
        return (int)Math.Clamp(WaitMinutes - since, 0, WaitMinutes);
    }

    /// <summary>"06:50 (Min)": hours and minutes of the wait, two digits each.</summary>
    public static string WaitText(int minutesLeft, Platform.ISceneTexts? words = null) =>
        (words ?? Platform.SceneTexts.Of(null)).Format(WaitFormat, minutesLeft / 60, minutesLeft % 60);

    public const string WaitFormat = "{0:D2}:{1:D2} (Min)";

    /// <summary>Whether a load finds the free entry back.</summary>
    public static bool FreeAgainAtLoad(DateTime entry, DateTime utcNow) => (utcNow - entry).TotalHours > FreeEntryHours;
}
