/*
 * Pins the bytes SaveStore puts in Save.txt: 7E, a varint key length, the UTF-8 key, a four-byte
 * little-endian record length, FF, a four-byte type code, the value and 7B. A table of named cases
 * drives two theories: one writes a value and compares the file, the other plants the bytes and
 * reads the value back. The remaining tests cover record order, zero padding and damaged files,
 * where the records before the fault are kept and the file is moved aside. Each test case works in
 * its own temp folder.
 */
using Tessarune.Platform;
using Xunit;
using static Tessarune.Tests.Platform.SaveBytes;

namespace Tessarune.Tests.Platform;

/// <summary>Save.txt byte layout, checked against hand-written records in both directions.</summary>
public sealed class SaveStoreFormatTests : IDisposable
{
    // "Coin" = 4 bytes of key; lengths count type marker + code + value + terminator.
    private const string CoinKey = "7E 04 43 6F 69 6E";

    /// <summary>
    /// Must stay above _records: static initialisers run in textual order, and the table reads this
    /// key while it is being built. Its 130 bytes no longer fit a one-byte varint: 130 = 1 * 128 +
    /// 2, so the low seven bits go first as 82, with the continuation bit set, then 01.
    /// </summary>
    private static readonly string _longKey = new('k', 130);

    /// <summary>
    /// The record length starts after its own four bytes: an int takes 1 + 4 + 4 + 1 = 10 (0A), a
    /// bool 1 + 4 + 1 + 1 = 7. String counts are UTF-8 bytes, not characters, so the five
    /// characters of the accented text have the count 09 and the record length 1 + 4 + 1 + 9 + 1 =
    /// 16 (10 hex).
    /// </summary>
    private static readonly Dictionary<string, RecordCase> _records = new()
    {
        ["negative int"] = new(
            "Coin",
            Hex(CoinKey + "0A000000 FF 5608A8E2 FEFFFFFF 7B"),
            (s, a) => s.Write(a, -2),
            (snap, k) => Assert.Equal(-2, snap.ReadInt(k))),
        ["float"] = new(
            "Coin",
            Hex(CoinKey + "0A000000 FF 6BD73E6E 0000C03F 7B"),
            (s, a) => s.Write(a, 1.5f),
            (snap, k) => Assert.Equal(1.5f, snap.ReadFloat(k))),
        ["double"] = new(
            "Coin",
            Hex(CoinKey + "0E000000 FF 22CA8000 0000000000000440 7B"),
            (s, a) => s.Write(a, 2.5),
            (snap, k) => Assert.Equal(2.5, snap.ReadDouble(k))),
        ["bool true"] = new(
            "Coin",
            Hex(CoinKey + "07000000 FF 9C7C4DAD 01 7B"),
            (s, a) => s.Write(a, true),
            (snap, k) => Assert.True(snap.ReadBool(k))),
        ["bool false"] = new(
            "Coin",
            Hex(CoinKey + "07000000 FF 9C7C4DAD 00 7B"),
            (s, a) => s.Write(a, false),
            (snap, k) => Assert.False(snap.ReadBool(k))),
        ["non-ASCII string"] = new(
            "Coin",
            Hex(CoinKey + "10000000 FF EEF1E9FD 09 C5BD C3A1 72 20 E29C93 7B"),
            (s, a) => s.Write(a, "Žár ✓"),
            (snap, k) => Assert.Equal("Žár ✓", snap.ReadString(k))),
        ["empty string"] = new(
            "Coin",
            Hex(CoinKey + "07000000 FF EEF1E9FD 00 7B"),
            (s, a) => s.Write(a, ""),
            (snap, k) => Assert.Equal("", snap.ReadString(k))),
        ["non-ASCII key"] = new(
            "Münze",
            Hex("7E 06 4D C3BC 6E 7A 65 07000000 FF 9C7C4DAD 01 7B"),
            (s, a) => s.Write(a, true),
            (snap, k) => Assert.True(snap.ReadBool(k))),
        ["130-byte key, two-byte varint"] = new(
            _longKey,
            Concat(Hex("7E 8201"), Enumerable.Repeat((byte)'k', 130).ToArray(), Hex("0A000000 FF 5608A8E2 07000000 7B")),
            (s, a) => s.Write(a, 7),
            (snap, k) => Assert.Equal(7, snap.ReadInt(k))),
        ["128-byte string, two-byte count"] = LongText(128, "88000000", "8001"),
        ["16,384-byte string, three-byte count"] = LongText(16_384, "09400000", "808001"),
    };

    /// <summary>
    /// 20 bytes long: 6 for marker, count and key, 4 for the length, 10 for the rest. D2040000 is
    /// 1234 (0x04D2), low byte first.
    /// </summary>
    private static readonly byte[] _coinIs1234 = Hex(CoinKey + "0A000000 FF 5608A8E2 D2040000 7B");
    /// <summary>
    /// 16 bytes long, so a fault placed after both sample records sits at byte 36.
    /// </summary>
    private static readonly byte[] _gemIsTrue = Hex("7E 03 47 65 6D 07000000 FF 9C7C4DAD 01 7B");

    private readonly TempDataDirectory _dir = new();

    /// <summary>
    /// Hands over names only, since a case holds delegates; the tests look the case up again. A new
    /// entry in _records therefore runs in both directions without further wiring.
    /// </summary>
    public static TheoryData<string> RecordNames => new(_records.Keys);

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void WritesTheExactRecord(string name)
    {
        var record = _records[name];
        var store = new SaveStore(_dir.Path);

        record.Write(store, "Save.txt?tag=" + record.Key);
        store.Commit();

        Assert.Equal(record.Bytes, File.ReadAllBytes(_dir.File("Save.txt")));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void ReadsTheValueBackFromTheRecord(string name)
    {
        var record = _records[name];
        File.WriteAllBytes(_dir.File("Save.txt"), record.Bytes);

        var snapshot = new SaveStore(_dir.Path).LoadSnapshot("Save.txt");

        // Checking the whole key list also catches an extra or misread key that the value check
        // would miss.
        Assert.Equal([record.Key], snapshot.Keys);
        record.AssertRead(snapshot, record.Key);
    }

    /// <summary>
    /// Coin is written first and again last, so only its second record may remain, after Gem.
    /// Updating the first record in place would give Coin, Gem and fail.
    /// </summary>
    [Fact]
    public void RewritingAKeyMovesItsRecordToTheEnd()
    {
        var store = new SaveStore(_dir.Path);
        store.Write("Save.txt?tag=Coin", 1);
        store.Write("Save.txt?tag=Gem", true);
        store.Write("Save.txt?tag=Coin", 1234);
        store.Commit();

        Assert.Equal(Concat(_gemIsTrue, _coinIs1234), File.ReadAllBytes(_dir.File("Save.txt")));
        Assert.Equal(["Gem", "Coin"], store.LoadSnapshot("Save.txt").Keys);
    }

    [Fact]
    public void KeepsTheFileOrderOfLoadedRecordsWhenAppending()
    {
        File.WriteAllBytes(_dir.File("Save.txt"), Concat(_gemIsTrue, _coinIs1234));
        var store = new SaveStore(_dir.Path);

        Assert.Equal(1234, store.ReadInt("Save.txt?tag=Coin"));
        store.Write("Save.txt?tag=Stage", 2.5);
        store.Commit();

        // 0E is 14 = 1 + 4 + 8 + 1 for a double, and 0000000000000440 is 2.5 as a little-endian
        // IEEE value.
        var stage = Hex("7E 05 5374616765 0E000000 FF 22CA8000 0000000000000440 7B");
        Assert.Equal(Concat(_gemIsTrue, _coinIs1234, stage), File.ReadAllBytes(_dir.File("Save.txt")));
    }

    /// <summary>
    /// Zero padding counts as a normal end: no problem is reported, nothing becomes pending and the
    /// file keeps its name, so merely loading a padded save causes no rewrite.
    /// </summary>
    [Fact]
    public void AZeroByteFollowedOnlyByZerosEndsTheFileQuietly()
    {
        var content = Concat(_coinIs1234, Hex("00 00 00 00"));
        File.WriteAllBytes(_dir.File("Save.txt"), content);
        var store = new SaveStore(_dir.Path);

        var snapshot = store.LoadSnapshot("Save.txt");

        Assert.Equal(["Coin"], snapshot.Keys);
        Assert.Null(store.LastLoadProblem);
        Assert.False(store.HasPendingWrites);
        Assert.Equal(["Save.txt"], _dir.FileNames());
    }

    [Fact]
    public void AZeroByteWithRecordsAfterItIsDamageNotTheEnd()
    {
        // Without this, the records after the zero would be dropped without a word and lost at the next commit.
        var content = Concat(_coinIs1234, Hex("00 41 42 7E FF"), _gemIsTrue);
        File.WriteAllBytes(_dir.File("Save.txt"), content);
        var clock = new ManualWallClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var store = new SaveStore(_dir.Path, clock);

        // Gem is intact but lies behind the fault, so it is not loaded; it survives only in the
        // file moved aside, whose bytes must equal the input.
        Assert.Equal(["Coin"], store.LoadSnapshot("Save.txt").Keys);

        Assert.Contains("zero byte", store.LastLoadProblem);
        // The offset is that of the zero itself: 20, right after the Coin record.
        Assert.Contains($"byte {_coinIs1234.Length}", store.LastLoadProblem);
        Assert.Equal(["Save.txt.bad-20260102T030405Z"], _dir.FileNames());
        Assert.Equal(content, File.ReadAllBytes(_dir.File("Save.txt.bad-20260102T030405Z")));
    }

    // The reason is what the player is told and what a recovery report starts from, so each case names it.
    public static TheoryData<string, string, string> InvalidTails => new()
    {
        { "stray byte where a record starts", "41 7E 01 42", "unexpected byte 0x41 where a record should start" },
        { "key count past the end", "7E 10 41", "unreadable key" },
        { "key not UTF-8", "7E 01 C3 0A000000 FF 5608A8E2 01000000 7B", "unreadable key" },
        { "file ends before the length", "7E 01 42", "record for 'B' ends before its length" },
        { "file ends inside the length", "7E 01 42 0A00", "record for 'B' ends before its length" },
        { "length runs past the end", "7E 01 42 FF000000 FF 5608A8E2 01000000 7B", "record for 'B' has length 255, which does not fit the file" },
        { "negative length", "7E 01 42 FFFFFFFF FF 5608A8E2 01000000 7B", "record for 'B' has length -1, which does not fit the file" },
        { "length shorter than the framing", "7E 01 42 06000000 FF 5608A8E2 7B", "record for 'B' has length 6, which does not fit the file" },
        { "truncated record", "7E 01 42 0A000000 FF 5608", "record for 'B' has length 10, which does not fit the file" },
        { "bad type marker", "7E 01 42 0A000000 FE 5608A8E2 01000000 7B", "record for 'B' has type marker 0xFE" },
        { "unknown type code", "7E 01 42 0A000000 FF 01020304 01000000 7B", "record for 'B' has unknown type code 0x04030201" },
        { "bad terminator", "7E 01 42 0A000000 FF 5608A8E2 01000000 7C", "record for 'B' has terminator 0x7C" },
        { "int value too short", "7E 01 42 09000000 FF 5608A8E2 010000 7B", "record for 'B' holds a malformed Int value" },
        { "int value too long", "7E 01 42 0B000000 FF 5608A8E2 0100000000 7B", "record for 'B' holds a malformed Int value" },
        { "double value too short", "7E 01 42 0D000000 FF 22CA8000 00000000000004 7B", "record for 'B' holds a malformed Double value" },
        { "bool neither 0 nor 1", "7E 01 42 07000000 FF 9C7C4DAD 02 7B", "record for 'B' holds a malformed Bool value" },
        { "string count overruns the record", "7E 01 42 09000000 FF EEF1E9FD 05 4141 7B", "record for 'B' holds a malformed String value" },
        { "string with bytes left over", "7E 01 42 0A000000 FF EEF1E9FD 02 4141 41 7B", "record for 'B' holds a malformed String value" },
        { "string not UTF-8", "7E 01 42 08000000 FF EEF1E9FD 01 C3 7B", "record for 'B' holds a malformed String value" },
    };

    /// <summary>
    /// The reported offset is where the bad record starts, 20 + 16 = 36, not the byte at fault
    /// inside it. Each tail gets as far as the check it is meant to fail: an int record of length
    /// 09 fits the file but leaves 9 - 1 - 4 - 1 = 3 value bytes, so it passes the length check and
    /// ends as a malformed Int.
    /// </summary>
    [Theory]
    [MemberData(nameof(InvalidTails))]
    public void MovesAFileWithInvalidDataAsideAndKeepsTheRecordsBeforeIt(string fault, string tailHex, string reason)
    {
        var original = Concat(_coinIs1234, _gemIsTrue, Hex(tailHex));
        File.WriteAllBytes(_dir.File("Save.txt"), original);
        var clock = new ManualWallClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var store = new SaveStore(_dir.Path, clock);

        Assert.Equal(1234, store.ReadInt("Save.txt?tag=Coin"));
        Assert.True(store.ReadBool("Save.txt?tag=Gem"));
        Assert.Equal(["Coin", "Gem"], store.LoadSnapshot("Save.txt").Keys);

        const string Aside = "Save.txt.bad-20260102T030405Z";
        Assert.Equal([Aside], _dir.FileNames());
        Assert.Equal(original, File.ReadAllBytes(_dir.File(Aside)));
        Assert.Equal(
            $"Save.txt: invalid data at byte {_coinIs1234.Length + _gemIsTrue.Length} ({reason}); "
                + $"kept the 2 records before it and moved the file aside as {Aside}.",
            store.LastLoadProblem);
        // After the move there is no Save.txt, so the store must count the kept records as
        // unsaved; otherwise the commit below would write nothing. The case name serves as the
        // failure message.
        Assert.True(store.HasPendingWrites, fault);

        store.Commit();

        Assert.Equal(Concat(_coinIs1234, _gemIsTrue), File.ReadAllBytes(_dir.File("Save.txt")));
        Assert.Equal(original, File.ReadAllBytes(_dir.File(Aside)));
    }

    /// <summary>
    /// Two damaged loads within one second would give the same name; the suffix -1 keeps the
    /// earlier file from being overwritten. The one-byte file is bad from its start, so no record
    /// is kept and the fault is at byte 0.
    /// </summary>
    [Fact]
    public void NumbersTheAsideNameWhenItIsTaken()
    {
        File.WriteAllBytes(_dir.File("Save.txt.bad-20260102T030405Z"), [1]);
        File.WriteAllBytes(_dir.File("Save.txt"), Hex("41"));
        var clock = new ManualWallClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var store = new SaveStore(_dir.Path, clock);

        Assert.Empty(store.LoadSnapshot("Save.txt").Keys);

        Assert.Equal(["Save.txt.bad-20260102T030405Z", "Save.txt.bad-20260102T030405Z-1"], _dir.FileNames());
        Assert.Equal(Hex("41"), File.ReadAllBytes(_dir.File("Save.txt.bad-20260102T030405Z-1")));
        Assert.Contains("byte 0", store.LastLoadProblem);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>A "Coin" string record of <paramref name="count"/> ASCII bytes, whose varint count takes more than one byte.</summary>
    private static RecordCase LongText(int count, string lengthHex, string countHex)
    {
        // Not one repeated letter, so a shifted or cut copy shows.
        var text = string.Concat(Enumerable.Range(0, count).Select(i => (char)('a' + i % 26)));
        // The record length covers the wider count too: 1 + 4 + 2 + 128 + 1 = 136 (88 hex), and 1
        // + 4 + 3 + 16,384 + 1 = 16,393 (4009 hex). These sizes are the smallest whose count needs
        // two and three bytes.
        return new(
            "Coin",
            Concat(Hex(CoinKey + lengthHex + "FF EEF1E9FD" + countHex), System.Text.Encoding.ASCII.GetBytes(text), Hex("7B")),
            (s, a) => s.Write(a, text),
            (snap, k) => Assert.Equal(text, snap.ReadString(k)));
    }

    /// <summary>
    /// Write takes the full address but AssertRead only the key, because a snapshot already belongs
    /// to one file.
    /// </summary>
    private sealed record RecordCase(string Key, byte[] Bytes, Action<SaveStore, string> Write, Action<SaveSnapshot, string> AssertRead);
}
