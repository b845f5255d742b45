/*
 * Checks the conversion of large amounts to short text and back, through the static Format,
 * TryFormat and Read and through the component that fills a label. The first tests fix exact texts
 * and values under a given culture, including the older suffix list that Read accepts. The later
 * ones use the string form as the reference: the buffer form and the label must produce the same
 * characters for a shared list of awkward values, in every notation.
 */
using System.Globalization;
using Tessarune.Core;
using Xunit;

namespace Tessarune.Tests.Core;

public class BigNumberTests
{
    private static readonly CultureInfo _culture = CultureInfo.InvariantCulture;

    /// <summary>
    /// Letters count powers of 1000: A is 1, Z is 26, AA is 27, so 1e81 is 1.00 AA. Further
    /// decimals are cut, so 1239 gives 1.23, but a tiny rounding comes before the cut, so 1239.6
    /// gives 1.24. The suffix does not move up after that rounding: 999.6 becomes 1000 without a
    /// letter and 999,999.9996 becomes 1000.00 A.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(-5d, "-5")]
    [InlineData(999.4, "999")]
    [InlineData(999.6, "1000")]
    [InlineData(999d, "999")]
    [InlineData(1000d, "1.00 A")]
    [InlineData(1234d, "1.23 A")]
    [InlineData(1239d, "1.23 A")]
    [InlineData(1239.6, "1.24 A")]
    [InlineData(999_999d, "999.99 A")]
    [InlineData(999_999.9996, "1000.00 A")]
    [InlineData(45_600_000d, "45.60 B")]
    [InlineData(1e81, "1.00 AA")]
    [InlineData(999.99e300, "999.99 CV")]
    [InlineData(double.MaxValue, "179.76 CX")]
    public void FormatsWithTwoCutDecimalsAndASuffixPerThousand(double value, string expected) =>
        Assert.Equal(expected, BigNumber.Format(value, _culture));

    /// <summary>
    /// A trailing underscore marks an amount without a suffix, and K is the 11th letter, so 1.50 K
    /// is 1.5 times 1000 to the 11th. A suffix missing from the chosen list reads as 0 and does not
    /// throw: CZ in the current list, AB in the older one.
    /// </summary>
    [Theory]
    [InlineData("523.5_", true, 523.5)]
    [InlineData("1.23 A", true, 1230d)]
    [InlineData("1.00 AA", true, 1e81)]
    [InlineData("1.50 K", true, 1.5e33)]
    [InlineData("7.00 CZ", true, 0d)]
    [InlineData("2.00 AB", false, 0d)]
    public void ReadsTheTextBack(string text, bool newSaved, double expected) =>
        Assert.Equal(expected, BigNumber.Read(text, newSaved, _culture), 1e-9 * Math.Max(1, expected));

    [Fact]
    public void LegacyDoubledSuffixesMeanPowersFrom27()
    {
        // The flag decides which list applies. The same text differs by a factor of 1000 to the
        // 26th between the two, so a caller must know which form a save was written in.
        Assert.Equal(2 * Math.Pow(1000, 28), BigNumber.Read("2.00 BB", false, _culture), 1e-6 * Math.Pow(1000, 28));
        // The current list does not know "BB" as power 28: it is the 54th power there.
        Assert.Equal(2 * Math.Pow(1000, 54), BigNumber.Read("2.00 BB", true, _culture), 1e-6 * Math.Pow(1000, 54));
    }

    [Theory]
    [InlineData(1234567d, 1230000d)]
    [InlineData(45_600_000d, 45_600_000d)]
    [InlineData(3.14e150, 3.14e150)]
    public void ARoundTripKeepsThreeSignificantDigits(double value, double expected)
    {
        // The text is the only thing kept, so what was cut is lost: 1,234,567 becomes 1.23 B and
        // returns as 1,230,000.
        var back = BigNumber.Read(BigNumber.Format(value, _culture), true, _culture);
        Assert.Equal(expected, back, expected * 1e-9);
    }

    [Fact]
    public void UsesTheCurrentNumberFormatBothWays()
    {
        // German uses a comma as its decimal separator, so writer and reader have to be given the
        // same culture.
        var german = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,23 A", BigNumber.Format(1234, german));
        Assert.Equal(1230d, BigNumber.Read("1,23 A", true, german), 1e-9);
    }

    /// <summary>
    /// Pairs each notation with the same five rows, because the expected symbol depends on the
    /// culture and not on the notation.
    /// </summary>
    public static TheoryData<double, NumberNotation, string, string> NotFiniteValues()
    {
        var data = new TheoryData<double, NumberNotation, string, string>();
        foreach (var notation in Enum.GetValues<NumberNotation>())
        {
            data.Add(double.PositiveInfinity, notation, "", "Infinity");
            data.Add(double.NegativeInfinity, notation, "", "-Infinity");
            data.Add(double.NaN, notation, "", "NaN");
            data.Add(double.PositiveInfinity, notation, "en-US", "∞");
            data.Add(double.NegativeInfinity, notation, "en-US", "-∞");
        }

        return data;
    }

    /// <summary>An amount that overflowed shows as the culture's own symbol in every notation, never as an error.</summary>
    [Theory]
    [MemberData(nameof(NotFiniteValues))]
    public void FormatsInfinityAndNaNAsTheirSymbols(double value, NumberNotation notation, string culture, string expected) =>
        Assert.Equal(expected, BigNumber.Format(value, notation, CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Picked for the edges: both zeros, halves, values that nearly vanish, negatives, both sides
    /// of a thousand, the ends of the double range and the values that are not finite.
    /// </summary>
    private static readonly double[] _spanValues =
    [
        0d, -0d, 0.4, 0.5, 1.5, 2.5, 1e-300, double.Epsilon, -5d, -999.6, -1000d, -1.5e7, -1e300, -double.MaxValue,
        999d, 999.4, 999.5, 999.6, 1000d, 1001d, 1234d, 1239.6, 9_995d, 99_960d, 999_600d, 999_999d, 999_999.9996,
        1e6, 12_345_678d, 1e15, 999.99e15, 1.23e44, 1.23e45, 1e81, 3.14e150, 1e300, 999.99e300, double.MaxValue,
        double.PositiveInfinity, double.NegativeInfinity, double.NaN,
    ];

    public static TheoryData<NumberNotation, string> NotationsAndCultures()
    {
        var data = new TheoryData<NumberNotation, string>();
        foreach (var notation in Enum.GetValues<NumberNotation>())
        {
            foreach (var culture in new[] { "", "en-US", "de-DE" })
            {
                data.Add(notation, culture);
            }
        }

        return data;
    }

    /// <summary>
    /// The buffer form writes exactly the string form's characters, fits in exactly that many and no fewer, and
    /// leaves the rest of the buffer alone; a buffer one too short is refused with nothing counted as written.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotationsAndCultures))]
    public void TheBufferFormWritesWhatTheStringFormReturns(NumberNotation notation, string cultureName)
    {
        var culture = CultureInfo.GetCultureInfo(cultureName);
        // Longer than the longest text, which passes 300 characters, so there is always an
        // untouched tail to inspect.
        var buffer = new char[600];
        foreach (var value in _spanValues)
        {
            var expected = BigNumber.Format(value, notation, culture);
            // Refilled for each value; otherwise the remains of a longer earlier text would fail
            // the tail check.
            Array.Fill(buffer, '#');
            Assert.True(BigNumber.TryFormat(value, buffer, out var written, notation, culture), $"{value:R}");
            Assert.Equal(expected, new string(buffer, 0, written));
            Assert.All(buffer[written..], c => Assert.Equal('#', c));

            Assert.True(BigNumber.TryFormat(value, buffer.AsSpan(0, expected.Length), out written, notation, culture));
            Assert.Equal(expected.Length, written);
            // Every text has at least one character, so the shortened length is never negative;
            // for "0" the buffer is empty and must still be refused.
            Assert.False(BigNumber.TryFormat(value, buffer.AsSpan(0, expected.Length - 1), out written, notation, culture), $"{value:R} in {expected.Length - 1}");
            Assert.Equal(0, written);
        }
    }

    [Fact]
    public void ALabelShowsTheAmountInTheChosenNotationAndItsLongestForm()
    {
        using var scene = new Tessarune.Platform.Scene();
        var hub = scene.CreateObject("Hub");
        var big = hub.AddComponent<BigNumber>();
        var label = hub.AddComponent<Tessarune.Platform.TextLabel>();
        foreach (var notation in Enum.GetValues<NumberNotation>())
        {
            // Show and ChangeBigNumber both go by the notation set here, so the label and the
            // returned string are compared like for like.
            big.SetNotation(notation);
            foreach (var value in _spanValues)
            {
                big.Show(label, value);
                Assert.Equal(big.ChangeBigNumber(value), label.Text);
            }
        }

        // The plain whole number of a huge debt has over 300 digits: it still shows whole.
        big.Show(label, -double.MaxValue);
        // A minus sign and 309 digits. The notation still in force is the last one the loop set.
        Assert.Equal(310, label.Chars.Length);
        Assert.Equal(BigNumber.Format(-double.MaxValue, big.Notation, CultureInfo.CurrentCulture), label.Text);
    }
}
