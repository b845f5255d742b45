using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>
/// Sprite textures by name ("x" is assets/art/x.png), loaded on first use with mipmaps and trilinear
/// filtering. A missing file is reported once and then drawn as nothing.
/// <para>
/// The mipmap levels are built on the CPU from the decoded image and uploaded with it: asking the GL
/// driver to build them costs a quarter of a second at start under a software renderer (Mesa's llvmpipe),
/// and a CPU build is as fast as the driver's everywhere else.
/// </para>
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
        if (name.StartsWith(Tessarune.Platform.FetchedPictures.Prefix, StringComparison.Ordinal))
        {
            return LoadFetched(name, out texture);
        }

        var path = Path.Combine(_artDirectory, name + ".png");
        texture = File.Exists(path) ? LoadWithMipmaps(path) : default;
        if (!Raylib.IsTextureValid(texture))
        {
            _missing.Add(name);
            Console.Error.WriteLine($"tessarune: missing sprite '{name}' ({path}); drawing nothing for it");
            return false;
        }

        SetSampling(texture);
        _loaded[name] = texture;
        return true;
    }

    /// <summary>A picture fetched from the network (its header already checked): decoded from memory once it has arrived.</summary>
    private bool LoadFetched(string name, out Texture2D texture)
    {
        texture = default;
        if (Tessarune.Platform.FetchedPictures.Find(name) is not { } picture)
        {
            return false;
        }

        var image = Raylib.LoadImageFromMemory(picture.Format == "png" ? ".png" : ".jpg", picture.Bytes);
        if (!Raylib.IsImageValid(image) || image.Width != picture.Width || image.Height != picture.Height)
        {
            if (Raylib.IsImageValid(image))
            {
                Raylib.UnloadImage(image);
            }

            _missing.Add(name);
            return false;
        }

        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        SetSampling(texture);
        _loaded[name] = texture;
        return true;
    }

    private static Texture2D LoadWithMipmaps(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            return default;
        }

        try
        {
            Raylib.ImageMipmaps(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A texture made in code has one level: its mipmaps come from the driver (the render test only).</summary>
    private static Texture2D Prepare(Texture2D texture)
    {
        if (texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        SetSampling(texture);
        return texture;
    }

    private static void SetSampling(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}
