namespace Tessarune.Platform;

/// <summary>
/// The loaders' reads of values that carry a domain. A value no running game can have written (a NaN or
/// negative amount, a count beyond what the scene holds) is noted as damage, so the file is kept aside and the
/// player told; the loader then goes on with the value brought into its domain, or with none.
/// </summary>
public static class SnapshotReads
{
    /// <summary>
    /// An amount such as coins: NaN or negative loads as 0 and +∞ as the cap (both damage); a finite value above
    /// the cap loads as the cap.
    /// </summary>
    /// <returns>False when the key is absent or of another type.</returns>
    public static bool TryReadAmount(this SaveSnapshot snapshot, string key, double cap, out double value)
    {
        if (!snapshot.TryReadDouble(key, out value))
        {
            return false;
        }

        if (double.IsNaN(value) || value < 0)
        {
            snapshot.MarkDamaged(key, $"holds {value}, not an amount");
            value = 0;
        }
        else if (double.IsPositiveInfinity(value))
        {
            snapshot.MarkDamaged(key, "holds an endless amount");
            value = cap;
        }
        else if (value > cap)
        {
            value = cap;
        }

        return true;
    }

    /// <summary>
    /// The count of a run of indexed keys, of which the scene holds at most <paramref name="bound"/>: a count
    /// outside 0 .. bound is damage and reads as absent, so no loader builds more than the scene can hold.
    /// </summary>
    public static bool TryReadCount(this SaveSnapshot snapshot, string key, int bound, out int count)
    {
        if (!snapshot.TryReadInt(key, out count))
        {
            return false;
        }

        if (count < 0 || count > bound)
        {
            snapshot.MarkDamaged(key, $"counts {count}, but at most {bound} fit");
            count = 0;
            return false;
        }

        return true;
    }

    /// <summary>A whole number brought into <paramref name="min"/> .. <paramref name="max"/> (quietly: older saves and cloud copies may carry such values).</summary>
    public static bool TryReadInt(this SaveSnapshot snapshot, string key, int min, int max, out int value)
    {
        if (!snapshot.TryReadInt(key, out value))
        {
            return false;
        }

        value = Math.Clamp(value, min, max);
        return true;
    }

    /// <summary>
    /// Seconds left of a timer: NaN or infinite is damage and reads as absent; a negative value (a timer saved as it
    /// ran out) loads as 0, one above <paramref name="max"/> as max.
    /// </summary>
    public static bool TryReadSeconds(this SaveSnapshot snapshot, string key, float max, out float seconds)
    {
        if (!snapshot.TryReadFloat(key, out seconds))
        {
            return false;
        }

        if (!float.IsFinite(seconds))
        {
            snapshot.MarkDamaged(key, $"holds {seconds}, not a time");
            seconds = 0;
            return false;
        }

        seconds = Math.Clamp(seconds, 0, max);
        return true;
    }
}
