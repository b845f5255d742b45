using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>
/// Sprite textures by name ("x" is assets/art/x.png), loaded on first use with mipmaps and trilinear
/// filtering. A missing file is reported once and then drawn as nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _artDirectory;
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public TextureCache(string artDirectory)
    {
        _artDirectory = artDirectory;
        var white = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A 1×1 white texture for untextured fills.</summary>
    public Texture2D White { get; }

    public bool TryGet(string name, out Texture2D texture)
    {
        if (_loaded.TryGetValue(name, out texture))
        {
            return true;
        }

        if (_missing.Contains(name))
        {
            return false;
        }

        return Load(name, out texture);
    }

    /// <summary>Adds a texture made in code under a sprite name (the render test's art).</summary>
    public void Register(string name, Texture2D texture) => _loaded[name] = Prepare(texture);

    public void Dispose()
    {
        foreach (var t in _loaded.Values)
        {
            Raylib.UnloadTexture(t);
        }

        _loaded.Clear();
        Raylib.UnloadTexture(White);
    }

    private bool Load(string name, out Texture2D texture)
    {
        var path = Path.Combine(_artDirectory, name + ".png");
        texture = File.Exists(path) ? Raylib.LoadTexture(path) : default;
        if (!Raylib.IsTextureValid(texture))
        {
            _missing.Add(name);
            Console.Error.WriteLine($"tessarune: missing sprite '{name}' ({path}); drawing nothing for it");
            return false;
        }

        texture = Prepare(texture);
        _loaded[name] = texture;
        return true;
    }

    private static Texture2D Prepare(Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
