using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>
/// The game font (assets/fonts/game.ttf) baked at a few pixel sizes; text picks the nearest larger atlas.
/// Without the file it falls back to Raylib's built-in font.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] _sizes = [24, 48, 96];
    private readonly Font[] _fonts;

    private FontSet(Font[] fonts, bool builtIn)
    {
        _fonts = fonts;
        BuiltIn = builtIn;
    }

    /// <summary>True when drawing with Raylib's default font (which wants some letter spacing).</summary>
    public bool BuiltIn { get; }

    public static FontSet Load(string assetsDirectory)
    {
        var path = Path.Combine(assetsDirectory, "fonts", "game.ttf");
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"tessarune: no font at {path}; using the built-in font");
            return new FontSet([Raylib.GetFontDefault()], builtIn: true);
        }

        var codePoints = GlyphSet.CodePoints();
        var fonts = new Font[_sizes.Length];
        for (var i = 0; i < _sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, _sizes[i], codePoints, codePoints.Length);
            if (!Raylib.IsFontValid(fonts[i]))
            {
                Console.Error.WriteLine($"tessarune: could not load {path}; using the built-in font");
                return new FontSet([Raylib.GetFontDefault()], builtIn: true);
            }

            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }

        return new FontSet(fonts, builtIn: false);
    }

    /// <summary>The smallest atlas at least <paramref name="pixelSize"/> tall, else the largest.</summary>
    public Font Pick(float pixelSize)
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i].BaseSize >= pixelSize)
            {
                return _fonts[i];
            }
        }

        return _fonts[^1];
    }

    public float Spacing(float pixelSize) => BuiltIn ? pixelSize / 10f : 0f;

    public void Dispose()
    {
        if (BuiltIn)
        {
            return;
        }

        foreach (var f in _fonts)
        {
            Raylib.UnloadFont(f);
        }
    }
}
