/*
 * Covers the text side of a portable save: which texts SaveDocumentReader refuses and why, and how
 * numbers and currency amounts are written and read back. The reader tests need a refusal to leave
 * no document and to give a reason ending in a full stop, and a sound text to keep its members in
 * order. The number tests go through DocumentNumbers, CurrencyText and BigNumber under a comma
 * culture, at full precision and with letter suffixes.
 */
using System.Globalization;
using Tessarune.Core;
using Tessarune.Persistence;
using Xunit;

namespace Tessarune.Tests.Persistence;

public class SaveDocumentReaderTests
{
    /// <summary>
    /// Pairs a text with a part of the expected reason. A text that stops before its object closes
    /// is "cut off", while one that closes but breaks the grammar, as with a trailing comma, is
    /// "not valid JSON". A value of the wrong type is reported with its key.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "empty" },
        { "   \n", "empty" },
        { "{\"UUID\":\"a\",\"Coin\":\"5_\"", "cut off" },
        { "{\"UUID\":\"a\",\"Co", "cut off" },
        { "not a save at all", "not valid JSON" },
        { "[\"UUID\",\"a\"]", "one JSON object" },
        { "\"UUID\"", "one JSON object" },
        { "42", "one JSON object" },
        { "{\"UUID\":\"a\",\"Coin\":5}", "\"Coin\" holds a number" },
        { "{\"UUID\":\"a\",\"LC0\":null}", "\"LC0\" holds nothing" },
        { "{\"UUID\":\"a\",\"FK\":true}", "\"FK\" holds true or false" },
        { "{\"UUID\":{\"x\":\"y\"}}", "\"UUID\" holds an object" },
        { "{\"UUID\":\"a\",\"UUID\":\"b\"}", "\"UUID\" twice" },
        { "{\"UUID\":\"a\"} {}", "not valid JSON" },
        { "{\"UUID\":\"a\",}", "not valid JSON" },
        { "{\"\":\"a\"}", "without a name" },
        { "{\"a\":[[[[[[[[[[[[\"deep\"]]]]]]]]]]]]}", "holds a list" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void TextsThatAreNotAWholeDocumentAreRefusedWithOneSentence(string text, string reasonPart)
    {
        Assert.False(SaveDocumentReader.TryRead(text, out var document, out var reason));
        Assert.Null(document);
        Assert.Contains(reasonPart, reason);
        Assert.EndsWith(".", reason);
    }

    [Fact]
    public void AHugeTextIsRefusedBeforeParsing()
    {
        // The filler alone is as long as the limit, so the few characters around it push the text
        // over.
        var huge = "{\"UUID\":\"" + new string('x', SaveDocumentReader.MaxBytes) + "\"}";
        Assert.False(SaveDocumentReader.TryRead(huge, out _, out var reason));
        Assert.Contains("too large", reason);

        // Multi-byte characters count as what they take in UTF-8.
        var wide = "{\"UUID\":\"" + new string('€', SaveDocumentReader.MaxBytes / 3 + 10) + "\"}";
        // The euro sign takes three bytes in UTF-8, so a third of the limit plus ten characters is
        // over it in bytes, though far under it in characters.
        Assert.False(SaveDocumentReader.TryRead(wide, out _, out reason));
        Assert.Contains("too large", reason);
    }

    [Fact]
    public void ASoundDocumentKeepsItsMembersInOrderAndUnknownKeysAreJustCarried()
    {
        // The leading byte order mark must be skipped, and the escaped quotes must come back as
        // plain ones.
        var text = "\uFEFF{\"UUID\":\"id-1\",\"NickName\":\"Brann \\\"the\\\" Smith\",\"Future\":\"x\",\"Coin\":\"523.5_\"}";
        Assert.True(SaveDocumentReader.TryRead(text, out var document, out var reason), reason);
        Assert.Equal(["UUID", "NickName", "Future", "Coin"], document!.Members.Keys);
        Assert.Equal("Brann \"the\" Smith", document["NickName"]);

        var again = PortableSaveDocument.FromJson(document.ToJson());
        Assert.Equal(document.Members, again.Members);
    }

    [Fact]
    public void NumbersAreWrittenInvariantAndReadInvariantFirstThenInTheCurrentCulture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for grouping, the reverse of the
            // invariant culture, so a wrong choice of culture shows in the values.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("12.5", DocumentNumbers.Text(12.5f));
            Assert.Equal("1234567.25", DocumentNumbers.Text(1234567.25));
            Assert.Equal("1234567.25_", GameManager.CurrencyText(1234567.25));

            // Written the old way on this machine, and written anywhere the new way: both read.
            Assert.True(DocumentNumbers.TryFloat("12,5", out var old));
            // The invariant attempt has to reject the comma; taken as a group separator it would
            // give 125.
            Assert.Equal(12.5f, old);
            Assert.True(DocumentNumbers.TryFloat("12.5", out var invariant));
            // Invariant has to be tried first, since German rules would take the dot as grouping
            // and could give 125.
            Assert.Equal(12.5f, invariant);
            Assert.Equal(523.5, BigNumber.Read("523,5_", true));
            Assert.Equal(523.5, BigNumber.Read("523.5_", true));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        // The .NET parser can return NaN for the first text and infinity for "1e999", so a
        // successful parse alone is not enough: neither may come through as a number.
        Assert.False(DocumentNumbers.TryFloat("NaN", out _));
        Assert.False(DocumentNumbers.TryDouble("1e999", out _));
        Assert.False(DocumentNumbers.TryInt("12.0", out _));
    }

    [Theory]
    [InlineData(523.5, "523.5_")]
    [InlineData(0.0, "0_")]
    [InlineData(999.99, "999.99_")]
    [InlineData(1234567.0, "1234567_")]
    [InlineData(2_500_000.0, "2500000_")]
    [InlineData(123456789012345.67, "123456789012345.67_")]
    [InlineData(9.9999e302, "9.9999E+302_")]
    public void CurrenciesAreWrittenAtFullPrecisionAndReadBackExactly(double value, string text)
    {
        // The text has to hold enough digits to give back the same double; 9.9999e302 therefore
        // keeps its exponent form instead of being rounded.
        Assert.Equal(text, GameManager.CurrencyText(value));
        // An amount ending in an underscore has no letter suffix, so both settings of newSaved
        // must read it alike and without tolerance.
        Assert.Equal(value, BigNumber.Read(text, newSaved: true));
        Assert.Equal(value, BigNumber.Read(text, newSaved: false));
    }

    [Fact]
    public void DocumentsWrittenTheOldWayStillRead()
    {
        // Without "NewNum" the two-letter suffixes come from the legacy table: "BB" is 1000^28.
        Assert.Equal(Math.Pow(1000, 28), BigNumber.Read("1.00 BB", newSaved: false), 1e-9 * Math.Pow(1000, 28));
        // Here "B" multiplies by 1000 squared, so 2.50 becomes 2,500,000.
        Assert.Equal(2_500_000, BigNumber.Read("2.50 B", newSaved: true), 1e-6);
        // Read answers an unknown suffix with 0, while TryRead below reports unreadable digits by
        // returning false.
        Assert.Equal(0, BigNumber.Read("1.00 ?", newSaved: true));
        Assert.False(BigNumber.TryRead("x.yz B", true, CultureInfo.InvariantCulture, out _));
    }
}
