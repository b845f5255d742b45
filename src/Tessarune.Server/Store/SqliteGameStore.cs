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

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct).ConfigureAwait(false);
        // The setting lives as long as the database handle, which the pool keeps across opens: set it once per handle.
        if (connection.Handle is { } handle && _tuned.TryAdd(handle, _tunedMark))
        {
            await using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA synchronous = NORMAL";
            await pragma.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }

        return connection;
    }

    // The IMMEDIATE transaction already holds the write lock.
    protected override string LockRows => "";

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) => Task.CompletedTask;

    public override async ValueTask DisposeAsync()
    {
        await StopWritersAsync().ConfigureAwait(false);
        SqliteConnection.ClearAllPools();
    }
}
