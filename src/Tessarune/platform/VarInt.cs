using System.Buffers;

namespace Tessarune.Platform;

/// <summary>Unsigned varints: 7-bit groups, lowest first, high bit set while another group follows.</summary>
internal static class VarInt
{
    private const int MaxBytes = 5;

    public static void Write(IBufferWriter<byte> output, int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        var span = output.GetSpan(MaxBytes);
        var rest = (uint)value;
        var count = 0;
        while (rest >= 0x80)
        {
            span[count++] = (byte)(rest | 0x80);
            rest >>= 7;
        }

        span[count++] = (byte)rest;
        output.Advance(count);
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
