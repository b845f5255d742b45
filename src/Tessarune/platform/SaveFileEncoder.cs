/*
 * Turns a save table into file bytes that SaveFileDecoder can read back. Encode walks the table's
 * slots in order, makes room for the largest size a record could take, then has Write append it. A
 * record's start comes ready-made from SaveKey, which gets it from RecordHead. The caller keeps
 * the buffer between calls, so bytes past the returned length may be stale.
 */
using System.Buffers.Binary;

namespace Tessarune.Platform;

/// <summary>Writes save records in the layout described by <see cref="SaveFileFormat"/>.</summary>
internal static class SaveFileEncoder
{
    /// <summary>Type marker, type code, the longest fixed value (a double) and the terminator.</summary>
    private const int MaxFixedTail = 4 + 1 + 4 + 8 + 1;
    private const int MaxVarIntBytes = 5;

    /// <summary>The record marker and the key as varint byte count + UTF-8.</summary>
    public static byte[] RecordHead(string key)
    {
        // Strict UTF-8 makes a key with a lone surrogate throw here.
        var count = SaveFileFormat.Utf8.GetByteCount(key);
        var head = new byte[1 + VarInt.Length(count) + count];
        head[0] = SaveFileFormat.RecordMarker;
        var at = 1 + VarInt.Write(head.AsSpan(1), count);
        SaveFileFormat.Utf8.GetBytes(key, head.AsSpan(at));
        return head;
    }

    public static byte[] Encode(SaveTable table)
    {
        var buffer = Array.Empty<byte>();
        var length = Encode(table, ref buffer);
        return buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>Encodes every record of <paramref name="table"/> into <paramref name="buffer"/>, growing it as needed.</summary>
    /// <returns>The number of bytes written.</returns>
    public static int Encode(SaveTable table, ref byte[] buffer)
    {
        var at = 0;
        foreach (var record in table.Slots)
        {
            if (record.Key is not { } key)
            {
                continue;
            }

            var value = record.Value;
            var text = value.Type == SaveValueType.String ? value.TextChars : default;
            // An upper bound, not the real size: an int under a 4-byte head asks for 22 bytes and
            // uses 18.
            var most = key.RecordHead.Length + MaxFixedTail
                + (value.Type != SaveValueType.String ? 0 : MaxVarIntBytes + SaveFileFormat.Utf8.GetMaxByteCount(text.Length));
            if (buffer.Length - at < most)
            {
                // Resize keeps the records already written. The second term covers an empty
                // buffer, where doubling gives 0.
                Array.Resize(ref buffer, Math.Max(buffer.Length * 2, at + most + 4096));
            }

            at += Write(buffer.AsSpan(at), key, value, text);
        }

        return at;
    }

    private static int Write(Span<byte> output, SaveKey key, SaveValue value, ReadOnlySpan<char> text)
    {
        key.RecordHead.CopyTo(output);
        var at = key.RecordHead.Length;
        // The length is known only once the value is written, so its 4 bytes are left open and
        // filled at the end.
        var lengthAt = at;
        at += 4;
        output[at++] = SaveFileFormat.TypeMarker;
        BinaryPrimitives.WriteInt32LittleEndian(output[at..], SaveFileFormat.CodeOf(value.Type));
        at += 4;
        var valueAt = at;
        switch (value.Type)
        {
            case SaveValueType.Int:
                BinaryPrimitives.WriteInt32LittleEndian(output[at..], value.AsInt(key.Name));
                at += 4;
                break;
            case SaveValueType.Float:
                BinaryPrimitives.WriteSingleLittleEndian(output[at..], value.AsFloat(key.Name));
                at += 4;
                break;
            case SaveValueType.Double:
                BinaryPrimitives.WriteDoubleLittleEndian(output[at..], value.AsDouble(key.Name));
                at += 8;
                break;
            case SaveValueType.Bool:
                output[at++] = value.AsBool(key.Name) ? (byte)1 : (byte)0;
                break;
            // Reached for strings alone, as CodeOf above throws for a type it does not know.
            default:
                at += WriteText(output[at..], text);
                break;
        }

        output[at++] = SaveFileFormat.Terminator;
        // The position is already past the terminator, which FramingLength counts too, hence the
        // minus 1: an int gives 6 + 5 - 1 = 10.
        BinaryPrimitives.WriteInt32LittleEndian(output[lengthAt..], SaveFileFormat.FramingLength + at - valueAt - 1);
        return at;
    }

    /// <summary>Varint byte count + UTF-8. A short text (at most 42 chars, so at most 126 bytes) has a one-byte count and is encoded once.</summary>
    private static int WriteText(Span<byte> output, ReadOnlySpan<char> text)
    {
        if (text.Length <= 42)
        {
            // The text goes in at offset 1 before its count is known, which works while the count
            // takes one byte; 43 chars could need 129 bytes and a two-byte count.
            var written = SaveFileFormat.Utf8.GetBytes(text, output[1..]);
            output[0] = (byte)written;
            return 1 + written;
        }

        var count = SaveFileFormat.Utf8.GetByteCount(text);
        var at = VarInt.Write(output, count);
        return at + SaveFileFormat.Utf8.GetBytes(text, output[at..]);
    }
}
