using System.Buffers;
using System.Buffers.Binary;

namespace Tessarune.Platform;

/// <summary>Writes save records in the layout described by <see cref="SaveFileFormat"/>.</summary>
internal static class SaveFileEncoder
{
    public static byte[] Encode(IEnumerable<KeyValuePair<string, SaveValue>> records)
    {
        var output = new ArrayBufferWriter<byte>();
        Encode(output, records);
        return output.WrittenSpan.ToArray();
    }

    public static void Encode(IBufferWriter<byte> output, IEnumerable<KeyValuePair<string, SaveValue>> records)
    {
        foreach (var (key, value) in records)
        {
            WriteRecord(output, key, value);
        }
    }

    public static void WriteRecord(IBufferWriter<byte> output, string key, SaveValue value)
    {
        WriteByte(output, SaveFileFormat.RecordMarker);
        WriteText(output, key);

        var text = value.Type == SaveValueType.String ? value.AsString(key) : null;
        var textBytes = text is null ? 0 : SaveFileFormat.Utf8.GetByteCount(text);
        var valueLength = value.Type switch
        {
            SaveValueType.Int or SaveValueType.Float => 4,
            SaveValueType.Double => 8,
            SaveValueType.Bool => 1,
            _ => VarIntLength(textBytes) + textBytes,
        };
        WriteInt32(output, SaveFileFormat.FramingLength + valueLength);
        WriteByte(output, SaveFileFormat.TypeMarker);
        WriteInt32(output, SaveFileFormat.CodeOf(value.Type));

        switch (value.Type)
        {
            case SaveValueType.Int:
                WriteInt32(output, value.AsInt(key));
                break;
            case SaveValueType.Float:
                BinaryPrimitives.WriteSingleLittleEndian(output.GetSpan(4), value.AsFloat(key));
                output.Advance(4);
                break;
            case SaveValueType.Double:
                BinaryPrimitives.WriteDoubleLittleEndian(output.GetSpan(8), value.AsDouble(key));
                output.Advance(8);
                break;
            case SaveValueType.Bool:
                WriteByte(output, value.AsBool(key) ? (byte)1 : (byte)0);
                break;
            default:
                WriteText(output, text!);
                break;
        }

        WriteByte(output, SaveFileFormat.Terminator);
    }

    private static void WriteText(IBufferWriter<byte> output, string text)
    {
        var count = SaveFileFormat.Utf8.GetByteCount(text);
        VarInt.Write(output, count);
        SaveFileFormat.Utf8.GetBytes(text, output.GetSpan(count));
        output.Advance(count);
    }

    private static void WriteInt32(IBufferWriter<byte> output, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    private static void WriteByte(IBufferWriter<byte> output, byte value)
    {
        output.GetSpan(1)[0] = value;
        output.Advance(1);
    }

    private static int VarIntLength(int value)
    {
        var length = 1;
        for (var rest = (uint)value; rest >= 0x80; rest >>= 7)
        {
            length++;
        }

        return length;
    }
}
