/*
 * Reduces a set of samples to its minimum, median, maximum and count, and formats them as one line
 * that reads the same in every culture. Samples go in through Of, which sorts them and fills the
 * struct through its private constructor.
 */
using System.Globalization;

namespace Tessarune.Bench;

/// <summary>Min / median / max of repeated measurements, printed the same way by every benchmark.</summary>
public readonly struct Figures
{
    private Figures(double min, double median, double max, int count)
    {
        Min = min;
        Median = median;
        Max = max;
        Count = count;
    }

    public double Min { get; }
    public double Median { get; }
    public double Max { get; }
    public int Count { get; }

    public static Figures Of(IReadOnlyCollection<double> samples)
    {
        // Without a sample there is no smallest or middle value to take, so an empty collection is
        // rejected before any indexing.
        if (samples.Count == 0)
        {
            throw new ArgumentException("no samples", nameof(samples));
        }

        // Sorts a copy, so the caller's collection keeps its order.
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var n = sorted.Length;
        // An even count averages the two middle values: 1, 2, 4, 10 gives (2 + 4) / 2 = 3.
        var median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return new Figures(sorted[0], median, sorted[^1], n);
    }

    /// <summary>"min / median / max" with the given number format and unit.</summary>
    public string Format(string format, string unit) => string.Create(CultureInfo.InvariantCulture,
        $"{Min.ToString(format, CultureInfo.InvariantCulture)} / {Median.ToString(format, CultureInfo.InvariantCulture)} / "
        + $"{Max.ToString(format, CultureInfo.InvariantCulture)} {unit} (min / median / max of {Count})");
}
