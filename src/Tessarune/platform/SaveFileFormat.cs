using System.Text;

namespace Tessarune.Platform;

/// <summary>
/// Byte layout of a keyed save file. The file is a run of records, one per key, with no header:
/// <c>0x7E</c>, key (varint byte count + UTF-8), an int32 length of everything after it up to and
/// including the terminator, <c>0xFF</c>, an int32 type code, the value, <c>0x7B</c>.
/// Integers are little-endian. A zero byte where a record would start ends the records; only zeros may follow it.
/// </summary>
internal static class SaveFileFormat
{
    public const byte RecordMarker = 0x7E;
    public const byte TypeMarker = 0xFF;
    public const byte Terminator = 0x7B;
    public const byte EndOfRecords = 0x00;

    /// <summary>Type marker + type code + terminator, i.e. a record's length without its value.</summary>
    public const int FramingLength = 1 + 4 + 1;

    public const int IntCode = unchecked((int)0xE2A80856);
    public const int FloatCode = 0x6E3ED76B;
    public const int DoubleCode = 0x0080CA22;
    public const int BoolCode = unchecked((int)0xAD4D7C9C);
    public const int StringCode = unchecked((int)0xFDE9F1EE);

    /// <summary>Strict UTF-8: never writes or accepts a lone surrogate or malformed sequence.</summary>
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static int CodeOf(SaveValueType type) => type switch
    {
        SaveValueType.Int => IntCode,
        SaveValueType.Float => FloatCode,
        SaveValueType.Double => DoubleCode,
        SaveValueType.Bool => BoolCode,
        SaveValueType.String => StringCode,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public static bool TryTypeOf(int code, out SaveValueType type)
    {
        switch (code)
        {
            case IntCode: type = SaveValueType.Int; return true;
            case FloatCode: type = SaveValueType.Float; return true;
            case DoubleCode: type = SaveValueType.Double; return true;
            case BoolCode: type = SaveValueType.Bool; return true;
            case StringCode: type = SaveValueType.String; return true;
            default: type = default; return false;
        }
    }
}
