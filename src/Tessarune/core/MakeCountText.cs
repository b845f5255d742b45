namespace Tessarune.Core;

/// <summary>
/// "12/20" texts of the make counter, made once per pair so the label allocates nothing while it idles.
/// Shared by every scene in the process, so safe to read and fill from several threads.
/// </summary>
public static class MakeCountText
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<long, string> _cache = new();

    public static string Of(int current, int max)
    {
        var key = ((long)current << 32) | (uint)max;
        if (!_cache.TryGetValue(key, out var text))
        {
            text = current + "/" + max;
            if (_cache.Count < 10_000)
            {
                _cache.TryAdd(key, text);
            }
        }

        return text;
    }
}
