using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// Formats the game's big amounts as a two-decimal mantissa and a suffix per factor of 1000
/// (1234 → "1.23 A"), and reads such texts back. One sits on the hub; its only state is the notation the
/// player chose for labels (the portable document always uses the letters, see <see cref="Format(double, IFormatProvider)"/>).
/// </summary>
public sealed class BigNumber : Component
{
    public NumberNotation Notation { get; private set; }

    /// <summary>Raised after the notation changed: labels holding a formatted amount write it again.</summary>
    public event Action? NotationChanged;

    /// <summary>A label's text for a big amount, in the notation the player chose.</summary>
    public string ChangeBigNumber(double data) => Format(data, Notation, CultureInfo.CurrentCulture);

    /// <summary>The buffer form of <see cref="ChangeBigNumber"/>.</summary>
    public bool TryChangeBigNumber(double data, Span<char> destination, out int written) =>
        TryFormat(data, destination, out written, Notation, CultureInfo.CurrentCulture);

    /// <summary>
    /// Shows a big amount on <paramref name="label"/> in the notation the player chose, through the label's own
    /// character buffer: no string is made.
    /// </summary>
    public void Show(TextLabel label, double data)
    {
        Span<char> text = stackalloc char[ShortText];
        if (TryFormat(data, text, out var written, Notation, CultureInfo.CurrentCulture))
        {
            label.SetChars(text[..written]);
        }
        else
        {
            label.Text = ChangeBigNumber(data);
        }
    }

    public void SetNotation(NumberNotation notation)
    {
        if (!Enum.IsDefined(notation) || notation == Notation)
        {
            return;
        }

        Notation = notation;
        NotationChanged?.Invoke();
    }

    /// <summary>
    /// Room for every amount the game shows: the power forms and the letters are at most a dozen characters;
    /// only a negative amount beyond a thousand (the plain whole number, up to 310 digits) needs more.
    /// </summary>
    private const int ShortText = 64;
    private const int LongestText = 512;

    public static string Format(double data, NumberNotation notation, IFormatProvider culture)
    {
        Span<char> text = stackalloc char[ShortText];
        if (TryFormat(data, text, out var written, notation, culture))
        {
            return new string(text[..written]);
        }

        var longer = new char[LongestText];
        return TryFormat(data, longer, out written, notation, culture)
            ? new string(longer, 0, written)
            : data.ToString(culture);
    }

    /// <summary>The letter form: the labels' default and the only form the portable document holds.</summary>
    public static string Format(double data, IFormatProvider culture) => Format(data, NumberNotation.Letters, culture);

    /// <summary>
    /// Writes the text <see cref="Format(double, NumberNotation, IFormatProvider)"/> makes into
    /// <paramref name="destination"/>; false (and nothing written) when it does not fit.
    /// </summary>
    public static bool TryFormat(double data, Span<char> destination, out int written, NumberNotation notation, IFormatProvider culture)
    {
        var done = notation switch
        {
            NumberNotation.Scientific when Exponent(data) >= 3 => TryPowerOfTen(data, 1, culture, destination, out written),
            NumberNotation.Engineering when Exponent(data) >= 3 => TryPowerOfTen(data, 3, culture, destination, out written),
            _ => TryLetters(data, culture, destination, out written),
        };
        if (!done)
        {
            written = 0;
        }

        return done;
    }

    /// <summary>
    /// Three significant digits and an exponent that is a multiple of <paramref name="step"/> (1 scientific,
    /// 3 engineering); a mantissa that rounds up to the next step moves to the next exponent (9.996e5 → 1.00e6).
    /// </summary>
    private static bool TryPowerOfTen(double data, int step, IFormatProvider culture, Span<char> destination, out int written)
    {
        var exponent = (int)Math.Floor(Math.Log10(data));
        exponent -= ((exponent % step) + step) % step;
        var mantissa = data / Math.Pow(10, exponent);
        var rounded = Math.Round(mantissa, Decimals(mantissa));
        if (rounded >= Math.Pow(10, step))
        {
            exponent += step;
            mantissa = rounded / Math.Pow(10, step);
            rounded = Math.Round(mantissa, Decimals(mantissa));
        }

        written = 0;
        if (!rounded.TryFormat(destination, out var digits, Decimals(rounded) switch { 2 => "0.00", 1 => "0.0", _ => "0" }, culture)
            || digits >= destination.Length)
        {
            return false;
        }

        destination[digits] = 'e';
        if (!exponent.TryFormat(destination[(digits + 1)..], out var power, default, CultureInfo.InvariantCulture))
        {
            return false;
        }

        written = digits + 1 + power;
        return true;
    }

    private static int Decimals(double mantissa) => mantissa < 10 ? 2 : mantissa < 100 ? 1 : 0;

    private static bool TryLetters(double data, IFormatProvider culture, Span<char> destination, out int written)
    {
        var e = Exponent(data);
        if (e < 3)
        {
            return data.TryFormat(destination, out written, "0", culture);
        }

        written = 0;
        var k = e / 3;
        var m = data / Math.Pow(10, 3 * k);
        Span<char> digits = stackalloc char[32];
        if (!m.TryFormat(digits, out var length, "0.000", culture))
        {
            return false;
        }

        // Three decimals rounded, the third cut off: 1.2396 → "1.240" → "1.24".
        var mantissa = digits[..(length - 1)];
        var suffix = BigNumberSuffixes.Table[k];
        var total = mantissa.Length + 1 + suffix.Length;
        if (total > destination.Length)
        {
            return false;
        }

        mantissa.CopyTo(destination);
        destination[mantissa.Length] = ' ';
        suffix.CopyTo(destination[(mantissa.Length + 1)..]);
        written = total;
        return true;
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
    /// before the first blank times 1000 to the power of the first known suffix found in the text. Numbers are
    /// read in the invariant form first, then in <paramref name="culture"/>'s; a text that does not read is 0.
    /// </summary>
    public static double Read(string text, bool newSaved, IFormatProvider culture) =>
        TryRead(text, newSaved, culture, out var value) ? value : 0;

    public static double Read(string text, bool newSaved) => Read(text, newSaved, CultureInfo.CurrentCulture);

    /// <summary>
    /// As <see cref="Read(string, bool, IFormatProvider)"/>, but false when the number part does not read as a
    /// finite number. A suffix in neither table still reads (as 0), as it always has.
    /// </summary>
    public static bool TryRead(string text, bool newSaved, IFormatProvider culture, out double value)
    {
        value = 0;
        var underscore = text.IndexOf('_');
        if (underscore >= 0)
        {
            return TryParse(text[..underscore], culture, out value);
        }

        var blank = text.IndexOf(' ');
        if (blank < 0)
        {
            // No mantissa boundary: the label never looks like this; a bare number is taken as it is.
            return TryParse(text, culture, out value);
        }

        if (!TryParse(text[..blank], culture, out var mantissa))
        {
            return false;
        }

        var suffixLength = text.Length - blank - 1;
        var power = suffixLength == 2
            ? FirstOccurring(text, newSaved ? BigNumberSuffixes.Current : BigNumberSuffixes.Legacy, 27)
            : FirstOccurring(text, BigNumberSuffixes.Singles, 1);
        value = power < 0 ? 0 : mantissa * Math.Pow(1000, power);
        return double.IsFinite(value);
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

    private static bool TryParse(string text, IFormatProvider culture, out double value)
    {
        if ((double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
             || double.TryParse(text, NumberStyles.Float, culture, out value))
            && double.IsFinite(value))
        {
            return true;
        }

        value = 0;
        return false;
    }
}
