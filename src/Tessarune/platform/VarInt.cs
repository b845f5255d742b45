namespace Tessarune.Platform;

/// <summary>Unsigned varints: 7-bit groups, lowest first, high bit set while another group follows.</summary>
internal static class VarInt
{
    private const int MaxBytes = 5;

    /// <summary>Writes into a span (room for 5 bytes); returns how many bytes it took.</summary>
    public static int Write(Span<byte> output, int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        var rest = (uint)value;
        var count = 0;
        while (rest >= 0x80)
        {
            output[count++] = (byte)(rest | 0x80);
            rest >>= 7;
        }

        output[count++] = (byte)rest;
        return count;
    }

    /// <summary>How many bytes <see cref="Write(Span{byte}, int)"/> takes for a value.</summary>
    public static int Length(int value)
    {
        var length = 1;
        for (var rest = (uint)value; rest >= 0x80; rest >>= 7)
        {
            length++;
        }

        return length;
    }

    /// <summary>Reads a non-negative int; false when the bytes end early or the value does not fit.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, ref int position, out int value)
    {
        value = 0;
        ulong result = 0;
        for (var shift = 0; shift < MaxBytes * 7; shift += 7)
        {
            if (position >= data.Length)
            {
                return false;
            }

            var b = data[position++];
            result |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (result > int.MaxValue)
                {
                    return false;
                }

                value = (int)result;
                return true;
            }
        }

        return false;
    }
}
