using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tessarune.Server.Store;

/// <summary>
/// The store in one SQLite file (the default). Write-ahead logging with normal syncing lets many readers run
/// beside one writer; writing transactions start IMMEDIATE, so concurrent writers queue instead of failing.
/// Several servers in one or more processes can share the file.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "tessarune-server.db";

    private static readonly object _tunedMark = new();

    /// <summary>Open token readers kept for the next requests; more than this at once are closed after use.</summary>
    private const int MaxIdleReaders = 64;

    private static readonly Task<bool> _true = Task.FromResult(true);
    private static readonly Task<bool> _false = Task.FromResult(false);

    private readonly string _connectionString;
    private readonly Stack<TokenReader> _tokenReaders = new();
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
            // Checkpoints run beside the writers (see Checkpoint), never inside a commit of theirs.
            pragma.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0";
            pragma.ExecuteNonQuery();
        }

        return connection;
    }

    protected override AdmissionBatch NewAdmissionBatch() => new SqliteAdmissions(this);

    // SQLite takes one writer at a time: the tokens are read beside it, by as many readers as there are requests.
    protected override bool ChecksTokensInBatch => false;

    protected override Task<bool> TokenHoldsAsync(TokenClaim token, long now, CancellationToken ct)
    {
        TokenReader? reader;
        lock (_tokenReaders)
        {
            _tokenReaders.TryPop(out reader);
        }

        reader ??= new TokenReader(Open());
        bool holds;
        try
        {
            holds = reader.Holds(token, now);
        }
        catch
        {
            reader.Dispose();
            throw;
        }

        lock (_tokenReaders)
        {
            if (_closed || _tokenReaders.Count >= MaxIdleReaders)
            {
                reader.Dispose();
            }
            else
            {
                _tokenReaders.Push(reader);
            }
        }

        return holds ? _true : _false;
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
        catch (SqliteException)
        {
            // Busy or failed: the next period tries again; the log keeps everything meanwhile.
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
        lock (_tokenReaders)
        {
            _closed = true;
            while (_tokenReaders.TryPop(out var reader))
            {
                reader.Dispose();
            }
        }

        SqliteConnection.ClearAllPools();
    }

    /// <summary>A connection of its own with the token query prepared once (a query costs less than its preparing).</summary>
    private sealed class TokenReader : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly SqliteCommand _command;

        public TokenReader(SqliteConnection connection)
        {
            _connection = connection;
            _command = Prepare(connection,
                "SELECT 1 FROM access_token WHERE token_hash = @h AND uuid = @u AND device = @d AND expires_at > @now", "@h", "@u", "@d", "@now");
        }

        public bool Holds(TokenClaim token, long now)
        {
            _command.Parameters[0].Value = token.TokenHash;
            _command.Parameters[1].Value = token.Uuid;
            _command.Parameters[2].Value = token.Device;
            _command.Parameters[3].Value = now;
            return _command.ExecuteScalar() is not null;
        }

        public void Dispose()
        {
            _command.Dispose();
            _connection.Dispose();
        }
    }

    /// <summary>
    /// A batch is one IMMEDIATE transaction of one prepared statement, whatever its size: the stamps and keys go in
    /// as one JSON array of pairs, and the statement returns the pairs that were new (SQLite runs in this process:
    /// the statement costs microseconds, the commit is what a batch shares). Of two requests with one pair, the
    /// first is new.
    /// </summary>
    private sealed class SqliteAdmissions(SqliteGameStore store) : AdmissionBatch
    {
        private SqliteConnection? _connection;
        private SqliteCommand? _insert;
        private readonly System.Text.StringBuilder _keys = new();
        private readonly HashSet<(long Stamp, long Key)> _fresh = [];

        public override ValueTask WriteAsync(IReadOnlyList<PendingAdmission> batch, Admission[] results)
        {
            if (_connection is null)
            {
                _connection = store.Open();
                // The WHERE also tells the upsert's ON CONFLICT apart from a join's ON.
                _insert = Prepare(_connection, """
                    INSERT INTO seen_request (ts, k) SELECT value ->> 0, value ->> 1 FROM json_each(@r)
                    WHERE NOT EXISTS (SELECT 1 FROM seen_key o WHERE o.k = value ->> 1)
                    ON CONFLICT (ts, k) DO NOTHING RETURNING ts, k
                    """, "@r");
            }

            _keys.Clear().Append('[');
            for (var i = 0; i < batch.Count; i++)
            {
                var request = batch[i];
                if (request.Token is not null)
                {
                    throw new InvalidOperationException("tokens are read before the batch");
                }

                _keys.Append(i == 0 ? "[" : ",[").Append(request.Stamp).Append(',').Append(request.Key).Append(']');
            }

            var insert = _insert!;
            insert.Parameters[0].Value = _keys.Append(']').ToString();
            _fresh.Clear();
            using (var transaction = _connection.BeginTransaction(deferred: false))
            {
                insert.Transaction = transaction;
                using (var reader = insert.ExecuteReader())
                {
                    while (reader.Read())
                    {
                        _fresh.Add((reader.GetInt64(0), reader.GetInt64(1)));
                    }
                }

                transaction.Commit();
            }

            for (var i = 0; i < batch.Count; i++)
            {
                results[i] = _fresh.Remove((batch[i].Stamp, batch[i].Key)) ? Admission.Admitted : Admission.Replayed;
            }

            return ValueTask.CompletedTask;
        }

        public override void Dispose()
        {
            _insert?.Dispose();
            _connection?.Dispose();
        }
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
