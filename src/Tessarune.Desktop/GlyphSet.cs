namespace Tessarune.Desktop;

/// <summary>The code points baked into the font atlases; extend <see cref="Extra"/> when the game shows new symbols.</summary>
public static class GlyphSet
{
    private static readonly int[] _extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, // – — ‘ ’ “ ” • …
        0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, // € ™ ← ↑ → ↓ ∞ ★
    ];

    public static ReadOnlySpan<int> Extra => _extra;

    public static int[] CodePoints()
    {
        var points = new List<int>(256);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            points.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            points.Add(c);
        }

        points.AddRange(_extra);
        return points.ToArray();
    }
}
