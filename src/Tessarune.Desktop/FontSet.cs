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
    private readonly string? _path;
    private readonly HashSet<int> _baked = new();

    private FontSet(Font[] fonts, bool builtIn, string? path = null, IEnumerable<int>? baked = null)
    {
        _fonts = fonts;
        BuiltIn = builtIn;
        _path = path;
        if (baked is not null)
        {
            _baked.UnionWith(baked);
        }
    }

    /// <summary>
    /// The Hangul font (assets/fonts/hangul.otf), for texts with Korean letters; null without the file. Its atlases
    /// hold the letters of the string tables; a text with others (a name that arrived while playing) adds them.
    /// </summary>
    public FontSet? Hangul { get; private set; }

    /// <summary>True for the first character of Korean script (syllables, jamo) in <paramref name="text"/>.</summary>
    public static bool HasHangul(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is (>= '\u1100' and <= '\u11FF') or (>= '\u3130' and <= '\u318F') or (>= '\uAC00' and <= '\uD7A3'))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Bakes the characters of <paramref name="text"/> that the atlases lack (rare: new names only).</summary>
    public void Bake(ReadOnlySpan<char> text)
    {
        if (_path is null)
        {
            return;
        }

        var missing = false;
        foreach (var c in text)
        {
            if (c >= ' ' && !char.IsSurrogate(c) && _baked.Add(c))
            {
                missing = true;
            }
        }

        if (!missing)
        {
            return;
        }

        var points = new int[_baked.Count];
        _baked.CopyTo(points);
        for (var i = 0; i < _fonts.Length; i++)
        {
            var next = Raylib.LoadFontEx(_path, _sizes[i], points, points.Length);
            if (Raylib.IsFontValid(next))
            {
                Raylib.SetTextureFilter(next.Texture, TextureFilter.Bilinear);
                Raylib.UnloadFont(_fonts[i]);
                _fonts[i] = next;
            }
        }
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

        return new FontSet(fonts, builtIn: false) { Hangul = LoadHangul(assetsDirectory) };
    }

    private static FontSet? LoadHangul(string assetsDirectory)
    {
        var path = Path.Combine(assetsDirectory, "fonts", "hangul.otf");
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"tessarune: no Hangul font at {path}; Korean text cannot be drawn");
            return null;
        }

        var points = new HashSet<int>(GlyphSet.CodePoints());
        var table = Path.Combine(assetsDirectory, "data", "strings_ko.json");
        if (File.Exists(table))
        {
            foreach (var c in File.ReadAllText(table))
            {
                if (c >= ' ' && !char.IsSurrogate(c))
                {
                    points.Add(c);
                }
            }
        }

        var list = new int[points.Count];
        points.CopyTo(list);
        var fonts = new Font[_sizes.Length];
        for (var i = 0; i < _sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, _sizes[i], list, list.Length);
            if (!Raylib.IsFontValid(fonts[i]))
            {
                Console.Error.WriteLine($"tessarune: could not load {path}; Korean text cannot be drawn");
                return null;
            }

            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }

        return new FontSet(fonts, builtIn: false, path, points);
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

        Hangul?.Dispose();
    }
}
