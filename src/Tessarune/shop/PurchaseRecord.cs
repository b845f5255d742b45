using Tessarune.Platform;

namespace Tessarune.Shop;

/// <summary>
/// The ids of the purchases already granted, kept in the save under "PurIds" (newest last, the last
/// <see cref="Kept"/>): a purchase the store delivers again is recognised and granted no second time.
/// </summary>
public sealed class PurchaseRecord
{
    public const string Key = "PurIds";
    public const int Kept = 64;
    /// <summary>Longer ids than this are not ours to keep; the store's ids are far shorter.</summary>
    public const int MaxIdLength = 128;

    private readonly List<string> _ids = new();

    public IReadOnlyList<string> Ids => _ids;

    public bool Contains(string id) => _ids.Contains(id, StringComparer.Ordinal);

    public void Add(string id)
    {
        _ids.Add(id);
        if (_ids.Count > Kept)
        {
            _ids.RemoveAt(0);
        }
    }

    public string Text => string.Join('\n', _ids);

    /// <summary>Reads the stored text; ids that are empty, too long or repeated are dropped.</summary>
    public void Read(string text)
    {
        _ids.Clear();
        foreach (var id in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (id.Length <= MaxIdLength && !Contains(id))
            {
                Add(id);
            }
        }
    }

    public void Load(SaveSnapshot data)
    {
        _ids.Clear();
        if (data.TryReadString(Key, out var text))
        {
            Read(text);
        }
    }
}
