using System.Buffers.Binary;

namespace Tessarune.Server.Store;

/// <summary>
/// The seen signatures of a SQLite file, as its admission writer keeps them in memory: exactly what the file says,
/// brought up to date inside every batch's write lock before anything is decided (see SqliteGameStore's admissions).
/// <para>
/// What the file says: a (stamp, key) pair is seen when a row of <c>seen_batch</c> holds it, unless the last purge
/// forgot it: its stamp is before the purge's <see cref="PurgedBefore"/> and its row was written before the purge
/// (up to <see cref="PurgedThrough"/>). A row written later keeps every pair it holds until the next purge, as the
/// requests it let in are replays whatever their stamp. The rows of the older tables count as written before any
/// purge (<c>seen_request</c> by stamp; <c>seen_key</c> by key alone, forgotten by the time it was seen).
/// </para>
/// Pairs are kept by stamp, a set of keys for each second (<see cref="KeySet"/>), so a purge drops whole seconds.
/// </summary>
internal sealed class SeenSignatures
{
    /// <summary>Bytes of one pair in a row's entries: the stamp, then the key, little-endian.</summary>
    public const int EntrySize = 16;

    private readonly Dictionary<long, KeySet> _byStamp = new();
    private readonly Dictionary<long, long> _keysOnly = new();
    private long _oldestStamp = long.MaxValue;

    /// <summary>The id of the last row of seen_batch taken in; the rows after it are news.</summary>
    public long LastBatch { get; private set; }

    /// <summary>Stamps before this were forgotten by the last purge, in the rows up to <see cref="PurgedThrough"/>.</summary>
    public long PurgedBefore { get; private set; }

    public long PurgedThrough { get; private set; }

    public bool Contains(long stamp, long key) =>
        (_byStamp.TryGetValue(stamp, out var keys) && keys.Contains(key)) || (_keysOnly.Count > 0 && _keysOnly.ContainsKey(key));

    /// <summary>Takes in the last purge the file records; true when it differs from the one known.</summary>
    public bool Purged(long before, long through)
    {
        if (before == PurgedBefore && through == PurgedThrough)
        {
            return false;
        }

        PurgedBefore = before;
        PurgedThrough = through;
        // Every pair known so far is in a row up to the purge's last: each one stamped before it is forgotten.
        if (_oldestStamp < before)
        {
            _oldestStamp = long.MaxValue;
            foreach (var stamp in _byStamp.Keys.ToArray())
            {
                if (stamp < before)
                {
                    _byStamp.Remove(stamp);
                }
                else
                {
                    _oldestStamp = Math.Min(_oldestStamp, stamp);
                }
            }
        }

        if (_keysOnly.Count > 0)
        {
            foreach (var (key, seenAt) in _keysOnly.ToArray())
            {
                if (seenAt < before)
                {
                    _keysOnly.Remove(key);
                }
            }
        }

        return true;
    }

    /// <summary>Takes in a row of seen_batch (rows come in id order).</summary>
    public void AddBatch(long id, ReadOnlySpan<byte> entries)
    {
        if (entries.Length % EntrySize != 0)
        {
            throw new InvalidDataException($"seen_batch row {id} holds {entries.Length} bytes, not whole entries");
        }

        var beforePurge = id <= PurgedThrough;
        for (var at = 0; at < entries.Length; at += EntrySize)
        {
            var stamp = BinaryPrimitives.ReadInt64LittleEndian(entries[at..]);
            if (!beforePurge || stamp >= PurgedBefore)
            {
                Add(stamp, BinaryPrimitives.ReadInt64LittleEndian(entries[(at + 8)..]));
            }
        }

        LastBatch = Math.Max(LastBatch, id);
    }

    /// <summary>A row of seen_request, from before the log.</summary>
    public void AddStamped(long stamp, long key)
    {
        if (stamp >= PurgedBefore)
        {
            Add(stamp, key);
        }
    }

    /// <summary>A row of seen_key, from before stamps were kept.</summary>
    public void AddKeyOnly(long key, long seenAt)
    {
        if (seenAt >= PurgedBefore)
        {
            _keysOnly[key] = Math.Max(seenAt, _keysOnly.GetValueOrDefault(key));
        }
    }

    /// <summary>The pairs of a batch this writer committed as row <paramref name="id"/> (after every row before it).</summary>
    public void Committed(long id, List<(long Stamp, long Key)> pairs)
    {
        foreach (var (stamp, key) in pairs)
        {
            Add(stamp, key);
        }

        LastBatch = Math.Max(LastBatch, id);
    }

    private void Add(long stamp, long key)
    {
        if (!_byStamp.TryGetValue(stamp, out var keys))
        {
            keys = new KeySet();
            _byStamp.Add(stamp, keys);
            _oldestStamp = Math.Min(_oldestStamp, stamp);
        }

        keys.Add(key);
    }

    /// <summary>A row's entries for these pairs, and the newest stamp among them.</summary>
    public static byte[] Pack(List<(long Stamp, long Key)> pairs, out long newest)
    {
        var entries = new byte[pairs.Count * EntrySize];
        newest = long.MinValue;
        for (var i = 0; i < pairs.Count; i++)
        {
            BinaryPrimitives.WriteInt64LittleEndian(entries.AsSpan(i * EntrySize), pairs[i].Stamp);
            BinaryPrimitives.WriteInt64LittleEndian(entries.AsSpan(i * EntrySize + 8), pairs[i].Key);
            newest = Math.Max(newest, pairs[i].Stamp);
        }

        return entries;
    }
}
