using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tessarune.Server.Store;

/// <summary>
/// The store in one SQLite file (the default). Write-ahead logging with normal syncing lets many readers run
/// beside one writer; writing transactions start IMMEDIATE, so concurrent writers queue instead of failing.
/// Several servers in one or more processes can share the file.
/// </summary>
public sealed partial class SqliteGameStore : SqlGameStore
{
    public const string FileName = "tessarune-server.db";

    private static readonly object _tunedMark = new();

    /// <summary>Read sessions kept open for the next reads; more than this at once are closed after use.</summary>
    private const int MaxIdleReaders = 64;

    private readonly string _connectionString;
    private readonly Stack<ReadSession> _readers = new();
    private bool _closed;

    /// <summary>How often the pages written since the last checkpoint are copied back into the database file.</summary>
    private static readonly TimeSpan _checkpointEvery = TimeSpan.FromMilliseconds(200);

    private readonly Timer _checkpoints;
    private readonly object _checkpointing = new();
    private SqliteConnection? _checkpointer;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> _tuned = new();

    public SqliteGameStore(string path)
        : base(signatureWriters: 1)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode = WAL";
        wal.ExecuteNonQuery();
        if (!OperatingSystem.IsWindows())
        {
            // Players' saves live here: readable by the server's user only.
            File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        _checkpoints = new Timer(_ => Checkpoint(), null, _checkpointEvery, _checkpointEvery);
    }

    public string Path { get; }

    public override string Description => "SQLite " + Path;

    // SQLite runs in this process and its calls never wait on a socket: the open is the same either way.
    protected override ValueTask<DbConnection> OpenAsync(CancellationToken ct) => ValueTask.FromResult<DbConnection>(Open());

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // The setting lives as long as the database handle, which the pool keeps across opens: set it once per handle.
        if (connection.Handle is { } handle && _tuned.TryAdd(handle, _tunedMark))
        {
            using var pragma = connection.CreateCommand();
            // Checkpoints run beside the writers (see Checkpoint), never inside a commit of theirs. A connection that
            // finds the database busy waits in SQLite itself, a millisecond or so at first: the driver's own retry
            // sleeps 150 ms each time, for all the requests queued behind a writer.
            pragma.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0; PRAGMA busy_timeout = 30000";
            pragma.ExecuteNonQuery();
        }

        return connection;
    }

    protected override AdmissionBatch NewAdmissionBatch() => new SqliteAdmissions(this);

    /// <summary>The session whose read transaction the reads after a batch's admissions run in, on the thread running them.</summary>
    [ThreadStatic]
    private static (SqliteGameStore Store, ReadSession Session)? _following;

    private protected override bool ReadsAfterAdmission => true;

    /// <summary>
    /// The reads that follow one batch's admissions run in one read transaction, begun after that batch's commit:
    /// each sees what was committed before its request was let in, and the batch takes and lets go of the file's
    /// shared read locks once (taken for every read on its own, they are the most contended lock of a busy
    /// server). A read that fails fails alone; a transaction that cannot begin leaves each read to run by itself.
    /// </summary>
    private protected override void RunReadsAfterAdmission(List<ReadAfterAdmission> reads)
    {
        ReadSession? session = null;
        try
        {
            session = TakeSession();
            session.Execute("BEGIN");
        }
        catch (Exception)
        {
            session?.Dispose();
            base.RunReadsAfterAdmission(reads);
            return;
        }

        _following = (this, session);
        try
        {
            base.RunReadsAfterAdmission(reads);
        }
        finally
        {
            _following = null;
            if (session.EndTransaction())
            {
                GiveBack(session);
            }
            else
            {
                session.Dispose();
            }
        }
    }

    protected override Task<List<T>> ReadAsync<T>(string sql, Func<DbDataReader, T> read, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        if (_following is { } following && ReferenceEquals(following.Store, this))
        {
            // Inside the batch's read transaction: a failure here is the read's, and the transaction's end decides
            // what becomes of the session.
            return Task.FromResult(following.Session.Rows(sql, read, args));
        }

        var session = TakeSession();
        List<T> rows;
        try
        {
            rows = session.Rows(sql, read, args);
        }
        catch
        {
            session.Dispose();
            throw;
        }

        GiveBack(session);
        return Task.FromResult(rows);
    }

    private ReadSession TakeSession()
    {
        ReadSession? session;
        lock (_readers)
        {
            _readers.TryPop(out session);
        }

        return session ?? new ReadSession(Open());
    }

    private void GiveBack(ReadSession session)
    {
        lock (_readers)
        {
            if (_closed || _readers.Count >= MaxIdleReaders)
            {
                session.Dispose();
            }
            else
            {
                _readers.Push(session);
            }
        }
    }

    /// <summary>
    /// How many times the reads kept by the idle sessions were compiled again after their preparing. For tests: a
    /// kept read should run as it was prepared, whatever values it is given.
    /// </summary>
    internal int RecompiledReads()
    {
        lock (_readers)
        {
            return _readers.Sum(session => session.Recompiled());
        }
    }

    // The IMMEDIATE transaction already holds the write lock.
    protected override string LockRows => "";

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    /// <summary>
    /// Copies the write-ahead log back into the database file, on a connection of its own, without waiting for
    /// readers or writers (a passive checkpoint). SQLite would otherwise run it inside the commit that fills the
    /// log past its mark, with the write lock held and two syncs to disk: every writer would wait on it. The log
    /// starts over once it is copied, when the next writer begins.
    /// </summary>
    private void Checkpoint()
    {
        // A checkpoint that takes longer than the period skips the next one.
        if (!Monitor.TryEnter(_checkpointing))
        {
            return;
        }

        try
        {
            if (_closed)
            {
                return;
            }

            _checkpointer ??= Open();
            using var command = _checkpointer.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            command.ExecuteNonQuery();
        }
        catch (Exception)
        {
            // Busy, failed or closed under it: the next period tries again; the log keeps everything meanwhile.
            _checkpointer?.Dispose();
            _checkpointer = null;
        }
        finally
        {
            Monitor.Exit(_checkpointing);
        }
    }

    public override async ValueTask DisposeAsync()
    {
        await _checkpoints.DisposeAsync().ConfigureAwait(false);
        lock (_checkpointing)
        {
            _closed = true;
            _checkpointer?.Dispose();
            _checkpointer = null;
        }

        await StopWritersAsync().ConfigureAwait(false);
        lock (_readers)
        {
            _closed = true;
            while (_readers.TryPop(out var session))
            {
                session.Dispose();
            }
        }

        // This file's pool only: the other stores of the process (servers, tests) keep theirs. Clearing every pool
        // can close the handle of a connection another store is opening at that moment.
        using var own = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(own);
    }

    /// <summary>A connection kept open with each read it has run prepared, by its text (a read costs less than its preparing).</summary>
    private sealed class ReadSession : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);

        public ReadSession(SqliteConnection connection)
        {
            _connection = connection;
            // Lets Recompiled walk the statements prepared from here on.
            connection.Handle!.enable_sqlite3_next_stmt(true);
        }

        /// <summary>Runs a statement without rows ("BEGIN", "COMMIT"), prepared once.</summary>
        public void Execute(string sql) => Prepared(sql, []).ExecuteNonQuery();

        /// <summary>
        /// Ends the transaction begun with <see cref="Execute"/>; false when the session must not be kept: the
        /// transaction would not end (see <see cref="KeptFromPoolIfInTransaction"/>).
        /// </summary>
        public bool EndTransaction()
        {
            foreach (var end in (string[])["COMMIT", "ROLLBACK"])
            {
                try
                {
                    Execute(end);
                    return true;
                }
                catch (SqliteException)
                {
                    // Try the next way out, then give up on the handle.
                }
            }

            // Unless SQLite ended it itself.
            return !KeptFromPoolIfInTransaction(_connection);
        }

        public List<T> Rows<T>(string sql, Func<DbDataReader, T> read, (string Name, object? Value)[] args)
        {
            var command = Prepared(sql, args);

            // One text, one list of parameters: the values go in by place.
            for (var i = 0; i < args.Length; i++)
            {
                command.Parameters[i].Value = args[i].Value ?? DBNull.Value;
            }

            using var reader = command.ExecuteReader();
            var rows = new List<T>();
            while (reader.Read())
            {
                rows.Add(read(reader));
            }

            return rows;
        }

        private SqliteCommand Prepared(string sql, (string Name, object? Value)[] args)
        {
            if (!_prepared.TryGetValue(sql, out var command))
            {
                command = Prepare(_connection, sql, args.Select(a => a.Name).ToArray());
                _prepared.Add(sql, command);
            }

            return command;
        }

        /// <summary>How many times SQLite compiled the statements of this connection again since they were prepared.</summary>
        public int Recompiled()
        {
            const int Reprepared = 5; // SQLITE_STMTSTATUS_REPREPARE
            var total = 0;
            for (var statement = SQLitePCL.raw.sqlite3_next_stmt(_connection.Handle, null); statement is { IsInvalid: false };
                 statement = SQLitePCL.raw.sqlite3_next_stmt(_connection.Handle, statement))
            {
                total += SQLitePCL.raw.sqlite3_stmt_status(statement, Reprepared, 0);
            }

            return total;
        }

        public void Dispose()
        {
            foreach (var command in _prepared.Values)
            {
                command.Dispose();
            }

            _connection.Dispose();
        }
    }

    /// <summary>
    /// A handle still inside a transaction (its end failed) must not go back to the driver's pool, where the next
    /// connection would find itself inside it: the pool is emptied, so the handle is closed when the connection is,
    /// which rolls it back. True when that was needed.
    /// </summary>
    private static bool KeptFromPoolIfInTransaction(SqliteConnection connection)
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0)
        {
            return false;
        }

        SqliteConnection.ClearPool(connection);
        return true;
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] names)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }
}
