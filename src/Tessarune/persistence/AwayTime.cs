using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Persistence;

/// <summary>The end time "ET": how it is written, and the whole seconds away it stands for.</summary>
public static class AwayTime
{
    public const float MaxSeconds = 86_400f;

    public static string Format(DateTime utcNow) => utcNow.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The text of <see cref="Format"/>, into a save text kept by its writer (no new string).</summary>
    public static void Format(DateTime utcNow, SaveText into)
    {
        Span<char> chars = stackalloc char[40];
        if (!utcNow.ToUniversalTime().TryFormat(chars, out var length, "o", CultureInfo.InvariantCulture))
        {
            throw new InvalidOperationException("a round-trip time longer than 40 characters");
        }

        into.Set(chars[..length]);
    }

    /// <summary>
    /// Reads the round-trip form exactly, else the current culture's form (a day-first date is never taken
    /// for a month-first one); null when neither parses.
    /// </summary>
    public static DateTime? Parse(string text)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
        {
            return t.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(t, DateTimeKind.Local).ToUniversalTime() : t.ToUniversalTime();
        }

        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out t))
        {
            return t.ToUniversalTime();
        }

        return null;
    }

    /// <summary>Whole seconds between the stored end time and now, halves to even, within 0 .. 86,400.</summary>
    public static float Seconds(SaveSnapshot snapshot, IWallClock clock)
    {
        if (!snapshot.TryReadString("ET", out var stored))
        {
            return 0f;
        }

        var end = Parse(stored);
        return end is null ? 0f : Clamp((clock.UtcNow - end.Value).TotalSeconds);
    }

    public static float Clamp(double seconds)
    {
        var whole = Math.Round(seconds, MidpointRounding.ToEven);
        return whole > MaxSeconds ? MaxSeconds : whole <= 0 ? 0f : (float)whole;
    }
}
