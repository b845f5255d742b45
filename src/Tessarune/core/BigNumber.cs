using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// Formats the game's big amounts as a two-decimal mantissa and a suffix per factor of 1000
/// (1234 → "1.23 A"), and reads such texts back. Stateless; one sits on the hub.
/// </summary>
public sealed class BigNumber : Component
{
    public string ChangeBigNumber(double data) => Format(data, CultureInfo.CurrentCulture);

    public static string Format(double data, IFormatProvider culture)
    {
        var e = Exponent(data);
        if (e < 3)
        {
            return data.ToString("0", culture);
        }

        var k = e / 3;
        var m = data / Math.Pow(10, 3 * k);
        Span<char> digits = stackalloc char[32];
        if (!m.TryFormat(digits, out var written, "0.000", culture))
        {
            return m.ToString("0.00", culture) + " " + BigNumberSuffixes.Table[k];
        }

        // Three decimals rounded, the third cut off: 1.2396 → "1.240" → "1.24".
        var mantissa = digits[..(written - 1)];
        var suffix = BigNumberSuffixes.Table[k];
        return string.Concat(mantissa, " ", suffix);
    }

    /// <summary>The integer part of log10, as the formatter sees it (zero and infinity give int.MinValue, negatives 0).</summary>
    internal static int Exponent(double data)
    {
        if (double.IsNaN(data) || data < 0)
        {
            return 0;
        }

        if (data == 0 || double.IsInfinity(data))
        {
            return int.MinValue;
        }

        return (int)Math.Truncate(Math.Log10(data));
    }

    /// <summary>
    /// Reads a currency text of the portable document: "523.5_" is a plain number; otherwise the mantissa
    /// before the first blank times 1000 to the power of the first known suffix found in the text.
    /// </summary>
    public static double Read(string text, bool newSaved, IFormatProvider culture)
    {
        var underscore = text.IndexOf('_');
        if (underscore >= 0)
        {
            return ParseOrZero(text[..underscore], culture);
        }

        var blank = text.IndexOf(' ');
        if (blank < 0)
        {
            // No mantissa boundary: the writer never produces this; a bare number is taken as it is.
            return ParseOrZero(text, culture);
        }

        var suffixLength = text.Length - blank - 1;
        var power = suffixLength == 2
            ? FirstOccurring(text, newSaved ? BigNumberSuffixes.Current : BigNumberSuffixes.Legacy, 27)
            : FirstOccurring(text, BigNumberSuffixes.Singles, 1);
        return power < 0 ? 0 : ParseOrZero(text[..blank], culture) * Math.Pow(1000, power);
    }

    private static int FirstOccurring(string text, string[] list, int firstPower)
    {
        for (var i = 0; i < list.Length; i++)
        {
            if (text.Contains(list[i], StringComparison.Ordinal))
            {
                return i + firstPower;
            }
        }

        return -1;
    }

    private static double ParseOrZero(string text, IFormatProvider culture) =>
        double.TryParse(text, NumberStyles.Float, culture, out var value) ? value : 0;
}
