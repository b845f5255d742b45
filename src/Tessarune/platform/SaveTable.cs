namespace Tessarune.Platform;

/// <summary>
/// The in-memory content of one keyed save file: values by key, kept in file order. Writing a key
/// moves it to the end, as the file layout requires; every operation is O(1).
/// </summary>
internal sealed class SaveTable
{
    private readonly LinkedList<KeyValuePair<string, SaveValue>> _order = new();
    private readonly Dictionary<string, LinkedListNode<KeyValuePair<string, SaveValue>>> _byKey = new(StringComparer.Ordinal);

    public int Count => _byKey.Count;

    /// <summary>True when the table differs from what was last read from or written to disk.</summary>
    public bool IsDirty { get; set; }

    /// <summary>Null, or why this file must not be written (it exists on disk but could not be read).</summary>
    public string? HeldBack { get; set; }

    public IEnumerable<KeyValuePair<string, SaveValue>> Records => _order;

    public IEnumerable<string> Keys
    {
        get
        {
            foreach (var record in _order)
            {
                yield return record.Key;
            }
        }
    }

    public void Set(string key, SaveValue value)
    {
        if (_byKey.TryGetValue(key, out var existing))
        {
            _order.Remove(existing);
        }

        _byKey[key] = _order.AddLast(new KeyValuePair<string, SaveValue>(key, value));
        IsDirty = true;
    }

    public bool Remove(string key)
    {
        if (!_byKey.Remove(key, out var node))
        {
            return false;
        }

        _order.Remove(node);
        IsDirty = true;
        return true;
    }

    public bool ContainsKey(string key) => _byKey.ContainsKey(key);

    public bool TryGet(string key, out SaveValue value)
    {
        if (_byKey.TryGetValue(key, out var node))
        {
            value = node.Value.Value;
            return true;
        }

        value = default;
        return false;
    }
}
