namespace Tessarune.Platform;

/// <summary>
/// An immutable copy of every key in one save file, taken by <see cref="SaveStore.LoadSnapshot"/>.
/// Later writes to the store never change it. Loaders read the whole save from one snapshot.
/// <para>
/// The <c>TryRead</c> operations are the loaders' reads: a key that holds another type than the one asked
/// for reads as absent and is noted as damage, as is any value a loader reports with <see cref="MarkDamaged"/>.
/// After loading, <see cref="SaveStore.SetAsideDamage"/> keeps the file aside and drops the damaged keys.
/// </para>
/// </summary>
public sealed class SaveSnapshot
{
    private readonly Dictionary<string, SaveValue> _values;
    private readonly Dictionary<string, string> _damage = new(StringComparer.Ordinal);
    private readonly List<string> _keys;

    internal SaveSnapshot(string file, ReadOnlySpan<SaveTable.Record> slots)
    {
        _values = new Dictionary<string, SaveValue>(slots.Length, StringComparer.Ordinal);
        _keys = new List<string>(slots.Length);
        Keys = _keys.AsReadOnly();
        File = file;
        Fill(file, slots);
    }

    /// <summary>
    /// Takes the file's keys again into this snapshot, keeping its tables: for a caller that owns the snapshot and
    /// hands it to nobody who keeps it (the hourly backup).
    /// </summary>
    internal void Refill(string file, ReadOnlySpan<SaveTable.Record> slots)
    {
        _values.Clear();
        _keys.Clear();
        _damage.Clear();
        Fill(file, slots);
    }

    private void Fill(string file, ReadOnlySpan<SaveTable.Record> slots)
    {
        File = file;
        foreach (var record in slots)
        {
            if (record.Key is { } key)
            {
                _values[key.Name] = record.Value.Frozen();
                _keys.Add(key.Name);
            }
        }
    }

    /// <summary>The file this snapshot was taken from.</summary>
    public string File { get; private set; }

    /// <summary>All keys, in the order they are stored in the file.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>Keys found damaged while loading, each with what was wrong, in the order they were found.</summary>
    public IReadOnlyDictionary<string, string> Damage => _damage;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The type a key was written with.</summary>
    public SaveValueType TypeOf(string key) => Get(key).Type;

    public int ReadInt(string key) => Get(key, SaveValueType.Int).AsInt(key);

    public float ReadFloat(string key) => Get(key, SaveValueType.Float).AsFloat(key);

    public double ReadDouble(string key) => Get(key, SaveValueType.Double).AsDouble(key);

    public bool ReadBool(string key) => Get(key, SaveValueType.Bool).AsBool(key);

    public string ReadString(string key) => Get(key, SaveValueType.String).AsString(key);

    /// <returns>False when the key is absent, or holds another type (then it is noted as damage).</returns>
    public bool TryReadInt(string key, out int value) => TryRead(key, SaveValueType.Int, static (v, k) => v.AsInt(k), out value);

    public bool TryReadFloat(string key, out float value) => TryRead(key, SaveValueType.Float, static (v, k) => v.AsFloat(k), out value);

    public bool TryReadDouble(string key, out double value) => TryRead(key, SaveValueType.Double, static (v, k) => v.AsDouble(k), out value);

    public bool TryReadBool(string key, out bool value) => TryRead(key, SaveValueType.Bool, static (v, k) => v.AsBool(k), out value);

    public bool TryReadString(string key, out string value)
    {
        var found = TryRead(key, SaveValueType.String, static (v, k) => v.AsString(k), out var text);
        value = text ?? "";
        return found;
    }

    /// <summary>
    /// Notes that a stored value cannot be right (a count beyond what the scene holds, a number outside its
    /// domain); the loader has already replaced it. The first reason given for a key is kept.
    /// </summary>
    public void MarkDamaged(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        _damage.TryAdd(key, reason);
    }

    private bool TryRead<T>(string key, SaveValueType wanted, Func<SaveValue, string, T> read, out T? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = default;
        if (!_values.TryGetValue(key, out var stored))
        {
            return false;
        }

        if (stored.Type != wanted)
        {
            MarkDamaged(key, $"holds a {stored.Type} value where a {wanted} is expected");
            return false;
        }

        value = read(stored, key);
        return true;
    }

    private SaveValue Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"{Where(key)} is not saved.");
    }

    /// <summary>The value, of the type asked for; the error names the value in full (made only then).</summary>
    private SaveValue Get(string key, SaveValueType wanted)
    {
        var value = Get(key);
        return value.Type == wanted
            ? value
            : throw new SaveTypeMismatchException(Where(key), value.Type.ToString(), wanted.ToString());
    }

    private string Where(string key) => File + SaveAddress.KeySeparator + key;
}
