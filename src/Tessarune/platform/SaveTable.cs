using System.Runtime.InteropServices;

namespace Tessarune.Platform;

/// <summary>
/// The in-memory content of one keyed save file: values by key, kept in file order. Writing a key
/// moves it to the end, as the file layout requires. Records live in one array in file order; a moved or
/// removed key leaves a hole that the next growth squeezes out, so every operation is O(1) amortised
/// and writing a key that is already saved allocates nothing.
/// </summary>
internal sealed class SaveTable
{
    private readonly Dictionary<string, SaveKey> _keys = new(StringComparer.Ordinal);
    private Record[] _records = new Record[64];
    private int _end;
    private int _count;

    public int Count => _count;

    /// <summary>True when the table differs from what was last read from or written to disk.</summary>
    public bool IsDirty { get; set; }

    /// <summary>Null, or why this file must not be written (it exists on disk but could not be read).</summary>
    public string? HeldBack { get; set; }

    /// <summary>The records in file order, holes included (a hole has no key).</summary>
    public ReadOnlySpan<Record> Slots => _records.AsSpan(0, _end);

    /// <summary>The key's handle, made on first use (it stays valid for the table's life, saved or not).</summary>
    public SaveKey KeyFor(string name)
    {
        ref var key = ref CollectionsMarshal.GetValueRefOrAddDefault(_keys, name, out _);
        return key ??= new SaveKey(this, name);
    }

    public void Set(string key, SaveValue value) => Set(KeyFor(key), value);

    public void Set(SaveKey key, SaveValue value)
    {
        IsDirty = true;
        if (key.Slot >= 0)
        {
            if (key.Slot == _end - 1)
            {
                // Already the last record: moving it to the end changes nothing.
                _records[key.Slot].Value = value;
                return;
            }

            _records[key.Slot] = default;
            _count--;
        }

        if (_end == _records.Length)
        {
            MakeRoom();
        }

        key.Slot = _end;
        _records[_end++] = new Record(key, value);
        _count++;
    }

    public bool Remove(string name) => _keys.TryGetValue(name, out var key) && Remove(key);

    public bool Remove(SaveKey key)
    {
        if (key.Slot < 0)
        {
            return false;
        }

        _records[key.Slot] = default;
        key.Slot = -1;
        _count--;
        IsDirty = true;
        return true;
    }

    public bool ContainsKey(string name) => _keys.TryGetValue(name, out var key) && key.Slot >= 0;

    public bool TryGet(string name, out SaveValue value)
    {
        if (_keys.TryGetValue(name, out var key))
        {
            return TryGet(key, out value);
        }

        value = default;
        return false;
    }

    public bool TryGet(SaveKey key, out SaveValue value)
    {
        if (key.Slot >= 0)
        {
            value = _records[key.Slot].Value;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>
    /// Squeezes out the holes; grows the array when they are fewer than half of it. A flush rewrites every key,
    /// so the array keeps room for about two flushes between squeezes (each squeeze touches every key).
    /// </summary>
    private void MakeRoom()
    {
        var records = _count > _records.Length / 2 ? new Record[_records.Length * 2] : _records;
        var to = 0;
        for (var from = 0; from < _end; from++)
        {
            var record = _records[from];
            if (record.Key is null)
            {
                continue;
            }

            record.Key.Slot = to;
            records[to++] = record;
        }

        Array.Clear(records, to, records.Length - to);
        _records = records;
        _end = to;
    }

    /// <summary>A key's value at its place in the file; a hole when <see cref="Key"/> is null.</summary>
    internal struct Record
    {
        public Record(SaveKey key, SaveValue value)
        {
            Key = key;
            Value = value;
        }

        public SaveKey? Key { get; }
        public SaveValue Value { get; set; }
    }
}
