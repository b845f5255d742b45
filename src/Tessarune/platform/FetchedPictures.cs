using System.Collections.Concurrent;

namespace Tessarune.Platform;

/// <summary>
/// Pictures fetched from the network, by the sprite name they are drawn under ("fetched:" and a number).
/// The desktop head makes textures of them on first draw. Shared by every scene of the process, thread-safe.
/// </summary>
public static class FetchedPictures
{
    public const string Prefix = "fetched:";

    private static readonly ConcurrentDictionary<string, FetchedImage> _pictures = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string> _names = new(StringComparer.Ordinal);
    private static int _next;

    /// <summary>The sprite name of the picture of <paramref name="url"/> (one name per address).</summary>
    public static string Add(string url, FetchedImage image)
    {
        var name = _names.GetOrAdd(url, _ => Prefix + Interlocked.Increment(ref _next));
        _pictures[name] = image;
        return name;
    }

    public static FetchedImage? Find(string sprite) => _pictures.TryGetValue(sprite, out var image) ? image : null;
}
