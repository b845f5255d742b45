namespace Tessarune.Platform;

/// <summary>A picture fetched from the network whose header was checked: PNG or JPEG, of a bounded size.</summary>
public sealed record FetchedImage(byte[] Bytes, string Format, int Width, int Height)
{
    public const int MaxBytes = 2 * 1024 * 1024;
    public const int MaxSide = 2048;

    /// <summary>Reads the picture's kind and size from its header; null when it is not a PNG or JPEG within the limits.</summary>
    public static FetchedImage? Check(byte[] bytes)
    {
        if (bytes.Length is < 24 or > MaxBytes)
        {
            return null;
        }

        var (format, width, height) = IsPng(bytes) ? ("png", BigEndian(bytes, 16), BigEndian(bytes, 20))
            : bytes[0] == 0xFF && bytes[1] == 0xD8 ? JpegSize(bytes)
            : ("", 0, 0);
        return format.Length > 0 && width is > 0 and <= MaxSide && height is > 0 and <= MaxSide
            ? new FetchedImage(bytes, format, width, height)
            : null;
    }

    private static bool IsPng(byte[] b) =>
        b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47 && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A
        && b[12] == (byte)'I' && b[13] == (byte)'H' && b[14] == (byte)'D' && b[15] == (byte)'R';

    private static int BigEndian(byte[] b, int at)
    {
        var value = (uint)b[at] << 24 | (uint)b[at + 1] << 16 | (uint)b[at + 2] << 8 | b[at + 3];
        return value > int.MaxValue ? 0 : (int)value;
    }

    /// <summary>Walks the JPEG segments to the first frame header (SOF0..SOF15 except DHT, JPG and DAC).</summary>
    private static (string, int, int) JpegSize(byte[] b)
    {
        var i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF)
            {
                return ("", 0, 0);
            }

            var marker = b[i + 1];
            var length = b[i + 2] << 8 | b[i + 3];
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                return ("jpeg", b[i + 7] << 8 | b[i + 8], b[i + 5] << 8 | b[i + 6]);
            }

            if (length < 2)
            {
                return ("", 0, 0);
            }

            i += 2 + length;
        }

        return ("", 0, 0);
    }
}
