namespace Tessarune.Core;

/// <summary>"12/20" texts of the make counter, made once per pair so the label allocates nothing while it idles.</summary>
public static class MakeCountText
{
    private static readonly Dictionary<long, string> _cache = new();

    public static string Of(int current, int max)
    {
        var key = ((long)current << 32) | (uint)max;
        if (!_cache.TryGetValue(key, out var text))
        {
            text = current + "/" + max;
            if (_cache.Count < 10_000)
            {
                _cache[key] = text;
            }
        }

        return text;
    }
}
