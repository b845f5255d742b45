/*
 * Turns the bytes of a save file into key and value records, in file order. Decode walks the data
 * with one position, which TryReadRecord and TryReadText move forward by reference. The first
 * record that fails a check ends the walk, and the records before it are returned with its offset
 * and the reason. Bad data is thus a result, not an exception, and SaveStore.Load uses it to keep
 * what was read and move the file aside.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tessarune.Platform;

/// <summary>Reads save records in the layout described by <see cref="SaveFileFormat"/>.</summary>
internal static class SaveFileDecoder
{
    public static SaveFileContent Decode(ReadOnlySpan<byte> data)
    {
        var records = new List<KeyValuePair<string, SaveValue>>();
        var position = 0;
        while (position < data.Length)
        {
            if (data[position] == SaveFileFormat.EndOfRecords)
            {
                // A zero byte ends the records; zeros up to the end are padding a crash or a tool may
                // leave, but anything else after it is records the reader would drop without a word.
                var rest = data[position..].IndexOfAnyExcept(SaveFileFormat.EndOfRecords);
                return rest < 0
                    ? new SaveFileContent(records, null, null)
                    : new SaveFileContent(records, position, $"a zero byte ends the records, but data follows at byte {position + rest}");
            }

            // TryReadRecord may have moved position before it fails, so the record's start is kept
            // for the report.
            var start = position;
            var problem = TryReadRecord(data, ref position, out var record);
            if (problem is not null)
            {
                return new SaveFileContent(records, start, problem);
            }

            // Duplicate keys are not merged here; both records stay in the list.
            records.Add(record);
        }

        return new SaveFileContent(records, null, null);
    }

    /// <returns>null when a record was read; otherwise what is wrong with it.</returns>
    private static string? TryReadRecord(ReadOnlySpan<byte> data, ref int position, out KeyValuePair<string, SaveValue> record)
    {
        record = default;
        if (data[position] != SaveFileFormat.RecordMarker)
        {
            return $"unexpected byte 0x{data[position]:X2} where a record should start";
        }

        position++;
        if (!TryReadText(data, ref position, out var key))
        {
            return "unreadable key";
        }

        if (data.Length - position < 4)
        {
            return $"record for '{key}' ends before its length";
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(data[position..]);
        position += 4;
        // The least length is 7: six framing bytes plus one value byte, as for a bool or an empty
        // string. This also turns away negative lengths, and comparing with the bytes left avoids
        // the overflow that position + length could hit.
        if (length < SaveFileFormat.FramingLength + 1 || length > data.Length - position)
        {
            return $"record for '{key}' has length {length}, which does not fit the file";
        }

        var body = data.Slice(position, length);
        position += length;
        if (body[0] != SaveFileFormat.TypeMarker)
        {
            return $"record for '{key}' has type marker 0x{body[0]:X2}";
        }

        if (body[^1] != SaveFileFormat.Terminator)
        {
            return $"record for '{key}' has terminator 0x{body[^1]:X2}";
        }

        var code = BinaryPrimitives.ReadInt32LittleEndian(body[1..]);
        if (!SaveFileFormat.TryTypeOf(code, out var type))
        {
            return $"record for '{key}' has unknown type code 0x{code:X8}";
        }

        // Skips the type marker and the 4-byte code in front and the terminator behind: an int
        // record has length 10, which leaves bytes 5 to 8 as its value.
        var payload = body[5..^1];
        if (!TryReadValue(type, payload, out var value))
        {
            return $"record for '{key}' holds a malformed {type} value";
        }

        record = new KeyValuePair<string, SaveValue>(key, value);
        return null;
    }

    /// <summary>Reads a value that must fill <paramref name="payload"/> exactly.</summary>
    private static bool TryReadValue(SaveValueType type, ReadOnlySpan<byte> payload, out SaveValue value)
    {
        value = default;
        switch (type)
        {
            // A fixed-size value of the wrong length fails its guard and falls to the default
            // case, so it is refused rather than read in part.
            case SaveValueType.Int when payload.Length == 4:
                value = SaveValue.FromInt(BinaryPrimitives.ReadInt32LittleEndian(payload));
                return true;
            case SaveValueType.Float when payload.Length == 4:
                value = SaveValue.FromFloat(BinaryPrimitives.ReadSingleLittleEndian(payload));
                return true;
            case SaveValueType.Double when payload.Length == 8:
                value = SaveValue.FromDouble(BinaryPrimitives.ReadDoubleLittleEndian(payload));
                return true;
            case SaveValueType.Bool when payload.Length == 1 && payload[0] <= 1:
                value = SaveValue.FromBool(payload[0] == 1);
                return true;
            case SaveValueType.String:
                var position = 0;
                // The text must use up the payload: a count of 3 followed by 4 bytes leaves one
                // over and is refused.
                if (TryReadText(payload, ref position, out var text) && position == payload.Length)
                {
                    value = SaveValue.FromString(text);
                    return true;
                }

                return false;
            default:
                return false;
        }
    }

    private static bool TryReadText(ReadOnlySpan<byte> data, ref int position, out string text)
    {
        text = "";
        if (!VarInt.TryRead(data, ref position, out var count) || count > data.Length - position)
        {
            return false;
        }

        try
        {
            // The strict decoder throws on malformed UTF-8; that becomes a false result here, so
            // the record is reported as bad and the exception does not leave Decode.
            text = SaveFileFormat.Utf8.GetString(data.Slice(position, count));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        position += count;
        return true;
    }
}
