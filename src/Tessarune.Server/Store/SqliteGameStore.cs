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

    private readonly string _connectionString;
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
            pragma.CommandText = "PRAGMA synchronous = NORMAL";
            pragma.ExecuteNonQuery();
        }

        return connection;
    }

    protected override AdmissionBatch NewAdmissionBatch() => new SqliteAdmissions(this);

    // The IMMEDIATE transaction already holds the write lock.
    protected override string LockRows => "";

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    public override async ValueTask DisposeAsync()
    {
        await StopWritersAsync().ConfigureAwait(false);
        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// A batch is one IMMEDIATE transaction of two prepared statements per request (SQLite runs in this process:
    /// statements cost microseconds, the commit is what a batch shares). The token is read under the write lock,
    /// so a token replaced by another server's access request is either before or after the whole batch.
    /// </summary>
    private sealed class SqliteAdmissions(SqliteGameStore store) : AdmissionBatch
    {
        private SqliteConnection? _connection;
        private SqliteCommand? _token;
        private SqliteCommand? _insert;

        public override void Write(IReadOnlyList<PendingAdmission> batch, Admission[] results)
        {
            if (_connection is null)
            {
                _connection = store.Open();
                _token = Prepare(_connection,
                    "SELECT 1 FROM access_token WHERE token_hash = @h AND uuid = @u AND device = @d AND expires_at > @now", "@h", "@u", "@d", "@now");
                _insert = Prepare(_connection, "INSERT INTO seen_key (k, seen_at) VALUES (@k, @t) ON CONFLICT (k) DO NOTHING", "@k", "@t");
            }

            var token = _token!;
            var insert = _insert!;
            using var transaction = _connection.BeginTransaction(deferred: false);
            token.Transaction = transaction;
            insert.Transaction = transaction;
            for (var i = 0; i < batch.Count; i++)
            {
                var request = batch[i];
                if (request.Token is { } claim)
                {
                    token.Parameters[0].Value = claim.TokenHash;
                    token.Parameters[1].Value = claim.Uuid;
                    token.Parameters[2].Value = claim.Device;
                    token.Parameters[3].Value = request.Now;
                    if (token.ExecuteScalar() is null)
                    {
                        results[i] = Admission.TokenInvalid;
                        continue;
                    }
                }

                insert.Parameters[0].Value = request.Key;
                insert.Parameters[1].Value = request.Now;
                results[i] = insert.ExecuteNonQuery() == 1 ? Admission.Admitted : Admission.Replayed;
            }

            transaction.Commit();
        }

        public override void Dispose()
        {
            _token?.Dispose();
            _insert?.Dispose();
            _connection?.Dispose();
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
}
