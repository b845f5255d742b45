namespace Tessarune.Platform;

/// <summary>
/// The game's save files, in one data folder. A keyed file ("Save.txt") holds typed values addressed as
/// "Save.txt?tag=Key"; a raw file holds bytes written whole (<see cref="WriteBytes"/>). A file is used one
/// way or the other, never both.
/// <para>
/// Writes are visible to reads at once and reach the disk on <see cref="Commit"/>, which replaces each
/// changed file atomically: after a crash a file holds either its previous or its new content. The game
/// commits once per flush and at the end of each frame with pending writes, never once per key.
/// </para>
/// <para>
/// A keyed file holding invalid data is never overwritten: it is moved aside as
/// "&lt;name&gt;.bad-&lt;UTC time&gt;", the valid records before the bad one are kept, and
/// <see cref="LastLoadProblem"/> says so. The next commit writes a valid file.
/// </para>
/// <para>
/// A commit that cannot reach the disk (read-only folder, full disk, a folder where the file or its
/// temporary file should be) writes nothing half: the old file stays as it was, the writes stay pending,
/// <see cref="WriteProblem"/> says what and where, and the next commit tries again.
/// </para>
/// Not thread-safe: the game uses it from its main loop.
/// </summary>
public sealed class SaveStore
{
    private readonly IWallClock _clock;
    /// <summary>Past this many remembered addresses the memo starts over (a guard; a game has a few thousand keys).</summary>
    private const int MaxRememberedAddresses = 1 << 16;

    private readonly Dictionary<string, SaveTable> _tables = new(StringComparer.Ordinal);
    /// <summary>Key addresses already parsed, with their key and file: a write of a known address parses and allocates nothing.</summary>
    private readonly Dictionary<string, KnownAddress> _addresses = new(StringComparer.Ordinal);
    /// <summary>The address written or read last: owners flush their keys in the same order every time.</summary>
    private KnownAddress? _lastAddress;
    private byte[] _encodeBuffer = [];
    private readonly Dictionary<string, AtomicFile.Target> _targets = new(StringComparer.Ordinal);
    private string? _replacing;
    private readonly HashSet<string> _sealed = new(StringComparer.Ordinal);

    /// <param name="dataDirectory">Created when missing.</param>
    /// <param name="clock">Stamps the names of files moved aside; the device clock by default.</param>
    public SaveStore(string dataDirectory, IWallClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
        _clock = clock ?? SystemWallClock.Instance;
        try
        {
            Directory.CreateDirectory(DataDirectory);
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            // The game still runs on what it holds in memory; every commit tries again.
            WriteProblem = SaveWriteFailure.DescribeFolder(DataDirectory, e);
        }
    }

    public string DataDirectory { get; }

    /// <summary>
    /// Null, or what went wrong the last time a keyed file with invalid data was loaded (file, byte offset,
    /// where the original was moved), for the game to tell the player.
    /// </summary>
    public string? LastLoadProblem { get; private set; }

    /// <summary>
    /// Null, or why the last commit (or the first read of a file) could not reach the disk: what and where,
    /// in words for the player. Cleared by the next commit that succeeds.
    /// </summary>
    public string? WriteProblem { get; private set; }

    /// <summary>True while some written value has not been committed to disk.</summary>
    public bool HasPendingWrites
    {
        get
        {
            foreach (var table in _tables.Values)
            {
                if (table.IsDirty)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Called once the player has been told about <see cref="LastLoadProblem"/>.</summary>
    public void ClearLoadProblem() => LastLoadProblem = null;

    /// <summary>For "file": the file exists (on disk, or as uncommitted writes). For "file?tag=key": the key is saved.</summary>
    public bool Exists(string address)
    {
        var parsed = SaveAddress.Parse(address);
        if (parsed.Key is not null)
        {
            return TableFor(parsed.File).ContainsKey(parsed.Key);
        }

        if (_tables.TryGetValue(parsed.File, out var table) && (table.Count > 0 || table.IsDirty))
        {
            return true;
        }

        return File.Exists(PathOf(parsed.File));
    }

    /// <summary>A copy of every key in a keyed file; empty when the file does not exist.</summary>
    public SaveSnapshot LoadSnapshot(string file) =>
        new(SaveAddress.CheckFile(file), TableFor(file).Slots);

    /// <summary>
    /// As <see cref="LoadSnapshot(string)"/>, into <paramref name="reuse"/> when given: its earlier contents are
    /// replaced. Only for a snapshot its caller owns and nobody keeps.
    /// </summary>
    public SaveSnapshot LoadSnapshot(string file, SaveSnapshot? reuse)
    {
        if (reuse is null)
        {
            return LoadSnapshot(file);
        }

        reuse.Refill(SaveAddress.CheckFile(file), TableFor(file).Slots);
        return reuse;
    }

    public void Write(string address, int value) => Set(address, SaveValue.FromInt(value));

    public void Write(string address, float value) => Set(address, SaveValue.FromFloat(value));

    public void Write(string address, double value) => Set(address, SaveValue.FromDouble(value));

    public void Write(string address, bool value) => Set(address, SaveValue.FromBool(value));

    public void Write(string address, string value) => Set(address, SaveValue.FromString(value));

    /// <summary>A text its owner changes in place and writes again after each change (see <see cref="SaveText"/>).</summary>
    public void Write(string address, SaveText value) => Set(address, SaveValue.FromText(value));

    public int ReadInt(string address) => Get(address, out var where).AsInt(where);

    public float ReadFloat(string address) => Get(address, out var where).AsFloat(where);

    public double ReadDouble(string address) => Get(address, out var where).AsDouble(where);

    public bool ReadBool(string address) => Get(address, out var where).AsBool(where);

    public string ReadString(string address) => Get(address, out var where).AsString(where);

    /// <returns>False when the key was not saved.</returns>
    public bool DeleteKey(string address)
    {
        // Through the remembered addresses, as writes go: a flush deletes its ended timers every time.
        var known = KeyAt(address);
        return (_sealed.Count == 0 || !_sealed.Contains(known.File)) && known.Key.Table.Remove(known.Key);
    }

    /// <summary>Deletes a file at once, with any uncommitted writes to it.</summary>
    public void DeleteFile(string file)
    {
        var path = PathOf(SaveAddress.CheckFile(file));
        ForgetTable(file);
        File.Delete(path);
        File.Delete(AtomicFile.TempPathFor(path));
    }

    /// <summary>
    /// Replaces a raw file's whole content at once, atomically. Writing over a keyed file (e.g. restoring
    /// a backup of "Save.txt") drops its uncommitted writes; its keys are read again from the new content.
    /// </summary>
    public void WriteBytes(string file, byte[] content)
    {
        ArgumentNullException.ThrowIfNull(content);
        WriteBytes(file, content.AsSpan());
    }

    public void WriteBytes(string file, ReadOnlySpan<byte> content)
    {
        var path = PathOf(SaveAddress.CheckFile(file));
        AtomicFile.Write(path, content);
        ForgetTable(file);
    }

    /// <summary>
    /// A file's whole content. For a keyed file in use this is its current content, uncommitted writes
    /// included, exactly as the next commit will write it.
    /// </summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    public byte[] ReadBytes(string file)
    {
        var path = PathOf(SaveAddress.CheckFile(file));
        if (_tables.TryGetValue(file, out var table) && (table.Count > 0 || table.IsDirty))
        {
            return SaveFileEncoder.Encode(table);
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (DirectoryNotFoundException)
        {
            throw new FileNotFoundException($"Save file '{file}' does not exist.", path);
        }
    }

    /// <summary>
    /// Writes every changed keyed file to disk, each one atomically. Unchanged files are not touched.
    /// </summary>
    /// <returns>False when a file could not be written (see <see cref="WriteProblem"/>); its writes stay pending.</returns>
    public bool Commit()
    {
        string? problem = null;
        foreach (var (file, table) in _tables)
        {
            // New content built aside reaches the disk only through its own commit.
            if (!table.IsDirty || file == _replacing)
            {
                continue;
            }

            if (table.HeldBack is { } held)
            {
                problem ??= held;
                continue;
            }

            var length = SaveFileEncoder.Encode(table, ref _encodeBuffer);
            var target = TargetOf(file);
            try
            {
                if (!Directory.Exists(DataDirectory))
                {
                    Directory.CreateDirectory(DataDirectory);
                }

                AtomicFile.Write(target, _encodeBuffer.AsSpan(0, length));
                table.IsDirty = false;
            }
            catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
            {
                problem ??= SaveWriteFailure.Describe(target.Path, e);
            }
        }

        WriteProblem = problem;
        return problem is null;
    }

    /// <summary>
    /// After loading from <paramref name="snapshot"/>: when a loader found damaged keys in it, the file is
    /// kept aside as it is on disk, the damaged keys are dropped (the loaders took them as absent) and
    /// <see cref="LastLoadProblem"/> says so. Nothing happens for a snapshot without damage.
    /// </summary>
    public void SetAsideDamage(SaveSnapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Damage.Count == 0)
        {
            return;
        }

        var table = TableFor(snapshot.File);
        foreach (var key in snapshot.Damage.Keys)
        {
            table.Remove(key);
        }

        var (firstKey, firstReason) = snapshot.Damage.First();
        var what = $"{snapshot.File}: '{firstKey}' {firstReason}"
            + (snapshot.Damage.Count > 1 ? $" (and {snapshot.Damage.Count - 1} more damaged values)" : "");
        var path = PathOf(snapshot.File);
        if (!File.Exists(path))
        {
            LastLoadProblem ??= what + ".";
            return;
        }

        try
        {
            var aside = CorruptFileQuarantine.MoveAside(path, _clock.UtcNow);
            LastLoadProblem ??= $"{what}; loaded the rest and moved the file aside as {Path.GetFileName(aside)}.";
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            LastLoadProblem ??= $"{what}; loaded the rest, but could not keep the file aside ({e.Message}).";
        }

        table.IsDirty = true;
    }

    /// <summary>
    /// Starts building a keyed file's whole new content aside: from here until the replacement is committed
    /// or disposed, the file reads as empty and writes to it go to the new content only. Committing replaces
    /// the file on disk in one atomic step; disposing without a commit puts the old content back untouched,
    /// uncommitted writes included, and the file on disk is never touched.
    /// </summary>
    public SaveReplacement BeginReplace(string file)
    {
        SaveAddress.CheckFile(file);
        if (_replacing is not null)
        {
            throw new InvalidOperationException($"'{_replacing}' is already being replaced.");
        }

        _tables.TryGetValue(file, out var previous);
        ForgetAddressesOf(previous);
        _tables[file] = new SaveTable();
        _replacing = file;
        return new SaveReplacement(this, file, previous);
    }

    internal SaveSnapshot SnapshotOfReplacement(string file) => new(file, _tables[file].Slots);

    internal void CommitReplacement(string file)
    {
        var table = _tables[file];
        var length = SaveFileEncoder.Encode(table, ref _encodeBuffer);
        AtomicFile.Write(TargetOf(file), _encodeBuffer.AsSpan(0, length));
        table.IsDirty = false;
        _replacing = null;
    }

    internal void AbandonReplacement(string file, SaveTable? previous)
    {
        ForgetAddressesOf(_tables.GetValueOrDefault(file));
        if (previous is not null)
        {
            _tables[file] = previous;
        }
        else
        {
            _tables.Remove(file);
        }

        _replacing = null;
    }

    /// <summary>
    /// Keeps a keyed file as it is now for the rest of this store's life: later writes and deletes of its keys
    /// are dropped. A restore seals the file it put in place, so the stale scene still running cannot change it.
    /// </summary>
    public void Seal(string file) => _sealed.Add(SaveAddress.CheckFile(file));

    public bool IsSealed(string file) => _sealed.Contains(file);

    private void Set(string address, SaveValue value)
    {
        var known = KeyAt(address);
        if (_sealed.Count == 0 || !_sealed.Contains(known.File))
        {
            known.Key.Table.Set(known.Key, value);
        }
    }

    private SaveValue Get(string address, out string where)
    {
        var key = KeyAt(address).Key;
        where = address;
        return key.Table.TryGet(key, out var value)
            ? value
            : throw new KeyNotFoundException($"{where} is not saved.");
    }

    /// <summary>
    /// The key an address names. A flush writes the same addresses (the same string objects, see SaveKeys) in
    /// the same order as the last one, so the address that followed the last one is tried first, by reference.
    /// </summary>
    private KnownAddress KeyAt(string address)
    {
        if (_lastAddress?.Next is { } next && ReferenceEquals(next.Address, address))
        {
            _lastAddress = next;
            return next;
        }

        if (!_addresses.TryGetValue(address, out var known))
        {
            var parsed = SaveAddress.ParseKey(address);
            known = new KnownAddress(address, TableFor(parsed.File).KeyFor(parsed.Key!), parsed.File);
            if (_addresses.Count >= MaxRememberedAddresses)
            {
                ForgetAllAddresses();
            }

            _addresses.Add(address, known);
        }

        if (_lastAddress is not null)
        {
            _lastAddress.Next = known;
        }

        _lastAddress = known;
        return known;
    }

    private void ForgetAllAddresses()
    {
        _addresses.Clear();
        _lastAddress = null;
    }

    /// <summary>Drops a keyed file's table (it is read again on next use) and every address that led into it.</summary>
    private void ForgetTable(string file)
    {
        if (_tables.Remove(file, out var table))
        {
            ForgetAddressesOf(table);
        }
    }

    private void ForgetAddressesOf(SaveTable? table)
    {
        if (table is null)
        {
            return;
        }

        foreach (var (address, known) in _addresses)
        {
            if (known.Key.Table == table)
            {
                _addresses.Remove(address);
            }
        }

        // No remaining address may lead to a forgotten one.
        foreach (var known in _addresses.Values)
        {
            known.Next = null;
        }

        _lastAddress = null;
    }

    /// <summary>A parsed key address: its key, its file, and the address that came after it last time.</summary>
    private sealed class KnownAddress(string address, SaveKey key, string file)
    {
        public string Address { get; } = address;
        public SaveKey Key { get; } = key;
        public string File { get; } = file;
        public KnownAddress? Next { get; set; }
    }

    private SaveTable TableFor(string file)
    {
        if (!_tables.TryGetValue(file, out var table))
        {
            table = Load(file);
            _tables.Add(file, table);
        }

        return table;
    }

    private SaveTable Load(string file)
    {
        var table = new SaveTable();
        var path = PathOf(file);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return table;
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            if (Directory.Exists(path))
            {
                // Nothing to read and nowhere to write: the game runs on its memory and retries at every commit.
                WriteProblem = SaveWriteFailure.Describe(path, e);
                return table;
            }

            return Unreadable(file, path, e);
        }

        var content = SaveFileDecoder.Decode(data);
        foreach (var (key, value) in content.Records)
        {
            table.Set(key, value);
        }

        table.IsDirty = false;
        if (!content.IsValid)
        {
            var aside = CorruptFileQuarantine.MoveAside(path, _clock.UtcNow);
            LastLoadProblem = $"{file}: invalid data at byte {content.ProblemOffset} ({content.Problem}); "
                + $"kept the {content.Records.Count} records before it and moved the file aside as {Path.GetFileName(aside)}.";
            table.IsDirty = true;
        }

        return table;
    }

    /// <summary>
    /// A file that exists but cannot be read is moved aside like a damaged one; when even that fails it is
    /// never written over, so what it holds stays for the player to recover.
    /// </summary>
    private SaveTable Unreadable(string file, string path, Exception readError)
    {
        var table = new SaveTable();
        try
        {
            var aside = CorruptFileQuarantine.MoveAside(path, _clock.UtcNow);
            LastLoadProblem = $"{file} could not be read ({readError.Message}); moved it aside as {Path.GetFileName(aside)}.";
        }
        catch (Exception e) when (SaveWriteFailure.IsDiskFault(e))
        {
            table.HeldBack = SaveWriteFailure.Describe(path, readError) + "; the game will not write over it";
            WriteProblem = table.HeldBack;
            LastLoadProblem = $"{file} could not be read ({readError.Message}).";
        }

        return table;
    }

    private string PathOf(string file) => Path.Combine(DataDirectory, file);

    /// <summary>Where a keyed file is replaced at each commit, worked out once per file.</summary>
    private AtomicFile.Target TargetOf(string file)
    {
        if (!_targets.TryGetValue(file, out var target))
        {
            target = new AtomicFile.Target(PathOf(file));
            _targets.Add(file, target);
        }

        return target;
    }
}
