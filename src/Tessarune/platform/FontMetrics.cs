using System.Buffers.Binary;

namespace Tessarune.Platform;

/// <summary>
/// The horizontal metrics of a TrueType or OpenType font file (its character map, advance widths and line height),
/// read without any drawing library, so text can be measured where no window is open. <see cref="Width"/>
/// measures as the desktop head's font atlases do: each glyph's advance is scaled to the atlas size and cut to whole
/// pixels there, then scaled to the size drawn.
/// </summary>
public sealed class FontMetrics
{
    /// <summary>The pixel heights the head bakes atlases at; a text uses the smallest at least its size, else the largest.</summary>
    public static readonly int[] AtlasSizes = [24, 48, 96];

    private readonly Dictionary<int, ushort> _glyphs;
    private readonly ushort[] _advances;
    private readonly int _lineUnits;

    private FontMetrics(Dictionary<int, ushort> glyphs, ushort[] advances, int lineUnits)
    {
        _glyphs = glyphs;
        _advances = advances;
        _lineUnits = lineUnits;
    }

    /// <summary>Reads the metrics of the font file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a font this reader knows.</exception>
    public static FontMetrics Read(string path) => Parse(File.ReadAllBytes(path));

    public static FontMetrics Parse(byte[] font)
    {
        var data = font.AsSpan();
        if (data.Length < 12)
        {
            throw new InvalidDataException("not a font file: too short");
        }

        var tables = U16(data, 4);
        int cmap = -1, hhea = -1, hmtx = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data.Slice(record, 4));
            var offset = (int)U32(data, record + 8);
            switch (tag)
            {
                case "cmap": cmap = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
            }
        }

        if (cmap < 0 || hhea < 0 || hmtx < 0)
        {
            throw new InvalidDataException("not a font file: no cmap, hhea or hmtx table");
        }

        var ascender = (short)U16(data, hhea + 4);
        var descender = (short)U16(data, hhea + 6);
        var metrics = U16(data, hhea + 34);
        var advances = new ushort[metrics];
        for (var g = 0; g < metrics; g++)
        {
            advances[g] = U16(data, hmtx + g * 4);
        }

        return new FontMetrics(ReadCharacterMap(data, cmap), advances, ascender - descender);
    }

    /// <summary>Whether the font has a glyph for <paramref name="codePoint"/>.</summary>
    public bool Has(int codePoint) => _glyphs.ContainsKey(codePoint);

    /// <summary>The advance of <paramref name="codePoint"/> in font units (the missing glyph's when the font lacks it).</summary>
    public int Advance(int codePoint)
    {
        var glyph = _glyphs.TryGetValue(codePoint, out var g) ? g : 0;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>The atlas a text of <paramref name="pixels"/> is drawn from.</summary>
    public static int AtlasFor(float pixels)
    {
        foreach (var size in AtlasSizes)
        {
            if (size >= pixels)
            {
                return size;
            }
        }

        return AtlasSizes[^1];
    }

    /// <summary>The width of the widest line of <paramref name="text"/> drawn <paramref name="pixels"/> high.</summary>
    public float Width(string text, float pixels)
    {
        var atlas = AtlasFor(pixels);
        var scale = atlas / (float)_lineUnits;
        var widest = 0;
        var line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }

            line += (int)(Advance(rune.Value) * scale);
        }

        return Math.Max(widest, line) * pixels / atlas;
    }

    private static Dictionary<int, ushort> ReadCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var table = cmap + (int)U32(data, record + 4);
            var format = U16(data, table);
            // Full Unicode tables first, then the basic plane.
            var rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => -1,
            };
            if (rank > bestRank)
            {
                best = table;
                bestRank = rank;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("the font has no Unicode character map");
        }

        var map = new Dictionary<int, ushort>();
        if (U16(data, best) == 12)
        {
            var groups = U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + g * 12;
                var start = U32(data, at);
                var end = U32(data, at + 4);
                var glyph = U32(data, at + 8);
                for (var c = start; c <= end; c++)
                {
                    map[(int)c] = (ushort)(glyph + (c - start));
                }
            }

            return map;
        }

        var segments = U16(data, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(data, ends + s * 2);
            var start = U16(data, starts + s * 2);
            var delta = (short)U16(data, deltas + s * 2);
            var rangeAt = ranges + s * 2;
            var range = U16(data, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(data, rangeAt + range + (c - start) * 2);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }

        return map;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
