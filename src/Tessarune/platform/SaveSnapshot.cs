namespace Tessarune.Platform;

/// <summary>
/// An immutable copy of every key in one save file, taken by <see cref="SaveStore.LoadSnapshot"/>.
/// Later writes to the store never change it. Loaders read the whole save from one snapshot.
/// </summary>
public sealed class SaveSnapshot
{
    private readonly Dictionary<string, SaveValue> _values;

    internal SaveSnapshot(string file, IEnumerable<KeyValuePair<string, SaveValue>> records)
    {
        File = file;
        _values = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        var keys = new List<string>();
        foreach (var (key, value) in records)
        {
            _values[key] = value;
            keys.Add(key);
        }

        Keys = keys.AsReadOnly();
    }

    /// <summary>The file this snapshot was taken from.</summary>
    public string File { get; }

    /// <summary>All keys, in the order they are stored in the file.</summary>
    public IReadOnlyList<string> Keys { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int ReadInt(string key) => Get(key, out var where).AsInt(where);

    public float ReadFloat(string key) => Get(key, out var where).AsFloat(where);

    public double ReadDouble(string key) => Get(key, out var where).AsDouble(where);

    public bool ReadBool(string key) => Get(key, out var where).AsBool(where);

    public string ReadString(string key) => Get(key, out var where).AsString(where);

    private SaveValue Get(string key, out string where)
    {
        ArgumentNullException.ThrowIfNull(key);
        where = File + SaveAddress.KeySeparator + key;
        return _values.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"{where} is not saved.");
    }
}
