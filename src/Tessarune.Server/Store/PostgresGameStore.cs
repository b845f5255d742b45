using System.Data.Common;
using Npgsql;

namespace Tessarune.Server.Store;

/// <summary>The store in PostgreSQL, for several servers behind a load balancer.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    /// <summary>The advisory lock that serialises migrations of servers starting together.</summary>
    private const long MigrationLock = 0x7465737361;

    private readonly NpgsqlDataSource _source;

    public PostgresGameStore(string connectionString)
        : base(signatureWriters: 4)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        _source = new NpgsqlSlimDataSourceBuilder(connectionString).Build();
    }

    public override string Description { get; }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await _source.OpenConnectionAsync(ct).ConfigureAwait(false);

    protected override string LockRows => " FOR UPDATE";

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) =>
        Db.Exec(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", ct, ("@k", MigrationLock));

    public override async ValueTask DisposeAsync()
    {
        await StopWritersAsync().ConfigureAwait(false);
        await _source.DisposeAsync().ConfigureAwait(false);
    }
}
