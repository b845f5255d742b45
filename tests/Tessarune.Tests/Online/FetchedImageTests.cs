/*
 * Builds small PNG and JPEG headers by hand and checks that FetchedImage reads format and size
 * from them or returns null. The pictures hold no pixel data, so the header bytes alone decide the
 * result. A last test checks that the fetcher answers null for addresses it does not fetch and for
 * a fetch that fails.
 */
using Tessarune.Platform;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>Pictures from the network are checked by their header before anything decodes them.</summary>
public class FetchedImageTests
{
    /// <summary>
    /// Length must be at least 24, as width and height fill bytes 16 to 23, high byte first. A
    /// width of 320 is stored as 00 00 01 40.
    /// </summary>
    private static byte[] Png(uint width, uint height, int length = 64)
    {
        var b = new byte[length];
        byte[] head = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        head.CopyTo(b, 0);
        b[16] = (byte)(width >> 24); b[17] = (byte)(width >> 16); b[18] = (byte)(width >> 8); b[19] = (byte)width;
        b[20] = (byte)(height >> 24); b[21] = (byte)(height >> 16); b[22] = (byte)(height >> 8); b[23] = (byte)height;
        return b;
    }

    private static byte[] Jpeg(int width, int height)
    {
        // SOI, an APP0 segment of 16 bytes, then a baseline frame header.
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10 };
        // The segment length of 16 counts its own two bytes, so 14 follow.
        b.AddRange(new byte[14]);
        // A JPEG frame header puts height before width: 640 x 480 is written as 01 E0, then 02 80.
        b.AddRange([0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03]);
        b.AddRange(new byte[16]);
        return b.ToArray();
    }

    /// <summary>
    /// As a signed number 0x80000001 would be negative and could slip under an upper limit. The cut
    /// at 20 bytes ends just before the height.
    /// </summary>
    public static TheoryData<string, byte[], string?> Cases => new()
    {
        { "png 320 x 200", Png(320, 200), "png 320x200" },
        { "jpeg 640 x 480", Jpeg(640, 480), "jpeg 640x480" },
        { "png wider than allowed", Png(5000, 10), null },
        { "png of zero height", Png(10, 0), null },
        { "png with a negative-looking width", Png(0x80000001, 10), null },
        { "jpeg too tall", Jpeg(10, 4000), null },
        { "text", "<html>not a picture</html>"u8.ToArray(), null },
        { "cut short", Png(10, 10)[..20], null },
        { "bigger than the limit", Png(10, 10, FetchedImage.MaxBytes + 1), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyPngAndJpegOfBoundedSizeAreAccepted(string what, byte[] bytes, string? accepted)
    {
        var image = FetchedImage.Check(bytes);
        // Format, width and height are compared as one text, so swapped sides fail too. Null means
        // the picture must be refused.
        Assert.True(accepted == (image is null ? null : $"{image.Format} {image.Width}x{image.Height}"), what);
    }

    [Fact]
    public async Task OnlyWebAddressesAreFetched()
    {
        using var fetcher = new HttpImageFetcher(TimeSpan.FromSeconds(2));
        Assert.Null(await fetcher.FetchAsync("file:///etc/passwd"));
        Assert.Null(await fetcher.FetchAsync("not a url"));
        // This one is a web address, so null here stands for a failed connection, reported without
        // an exception.
        Assert.Null(await fetcher.FetchAsync("http://127.0.0.1:9/picture.png"));
    }
}
