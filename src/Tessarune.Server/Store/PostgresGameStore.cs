using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace Tessarune.Server.Store;

/// <summary>The store in PostgreSQL, for several servers behind a load balancer.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    /// <summary>The advisory lock that serialises migrations of servers starting together.</summary>
    internal const long MigrationLock = 0x7465737361;

    private readonly NpgsqlDataSource _source;

    /// <summary>
    /// Admission batches written at once, each on a connection of its own: one is written while the other waits on
    /// its round trip. More writers split the queue into smaller batches, and every batch costs the database a
    /// transaction: on a machine whose cores the database shares with the servers, four gave a lower rate than two.
    /// </summary>
    private const int AdmissionWriters = 2;

    public PostgresGameStore(string connectionString)
        : base(signatureWriters: AdmissionWriters)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        _source = NewDataSource(connectionString);
    }

    /// <summary>
    /// The store's connections. Every request runs the same few statements: prepared once per connection. A
    /// connection given back to the pool keeps its session as it is: the store sets nothing on a session (its one
    /// lock is a transaction's, and a transaction left open is rolled back when the connection is given back), and
    /// the reset that would otherwise go before the next statement is four statements of the database's for every
    /// read (measured under load: a fifth of the database's processor time). A setting in the connection string wins.
    /// </summary>
    internal static NpgsqlDataSource NewDataSource(string connectionString)
    {
        var source = new NpgsqlSlimDataSourceBuilder(connectionString).EnableArrays();
        if (!connectionString.Contains("Auto Prepare", StringComparison.OrdinalIgnoreCase))
        {
            source.ConnectionStringBuilder.MaxAutoPrepare = 64;
        }

        if (!connectionString.Contains("Reset On Close", StringComparison.OrdinalIgnoreCase))
        {
            source.ConnectionStringBuilder.NoResetOnClose = true;
        }

        return source.Build();
    }

    public override string Description { get; }

    /// <summary>The pool the store's requests take their connections from.</summary>
    internal NpgsqlDataSource Connections => _source;

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await _source.OpenConnectionAsync(ct).ConfigureAwait(false);

    protected override AdmissionBatch NewAdmissionBatch() => new PostgresAdmissions(_source);

    protected override string LockRows => " FOR UPDATE";

    protected override bool RunsStep(string step) => !step.StartsWith(Schema.SqliteOnly, StringComparison.Ordinal);

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct) =>
        Db.Exec(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", ct, ("@k", MigrationLock));

    public override async ValueTask DisposeAsync()
    {
        await StopWritersAsync().ConfigureAwait(false);
        await _source.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// A batch is one prepared statement over arrays, whatever its size: one round trip and one commit. The
    /// requests whose token holds are inserted; the answer lists them (by place in the batch) and says which
    /// stamps and keys were new. Of two requests with one key in a batch, the first is the new one. Rows go in by
    /// stamp and key, so writers that meet on keys take them in one order and never wait on each other in a circle.
    /// </summary>
    private sealed class PostgresAdmissions(NpgsqlDataSource source) : AdmissionBatch
    {
        private const string Sql = """
            WITH v AS (
                SELECT * FROM unnest(@i, @k, @s, @t, @h, @u, @d) AS v(i, k, s, t, h, u, d)),
            ok AS (
                SELECT v.i, v.k, v.s FROM v
                WHERE v.h IS NULL OR EXISTS (
                    SELECT 1 FROM access_token a WHERE a.token_hash = v.h AND a.uuid = v.u AND a.device = v.d AND a.expires_at > v.t)),
            fresh AS (
                INSERT INTO seen_request (ts, k) SELECT s, k FROM ok WHERE NOT EXISTS (SELECT 1 FROM seen_key o WHERE o.k = ok.k)
                ORDER BY s, k ON CONFLICT (ts, k) DO NOTHING RETURNING ts, k)
            SELECT ok.i, (ok.s, ok.k) IN (SELECT ts, k FROM fresh) FROM ok
            """;

        private NpgsqlConnection? _connection;
        private NpgsqlCommand? _command;

        public override void Write(IReadOnlyList<PendingAdmission> batch, Admission[] results)
        {
            if (_connection is null)
            {
                _connection = source.OpenConnection();
                _command = new NpgsqlCommand(Sql, _connection);
                _command.Parameters.Add(new NpgsqlParameter("i", NpgsqlDbType.Array | NpgsqlDbType.Integer));
                _command.Parameters.Add(new NpgsqlParameter("k", NpgsqlDbType.Array | NpgsqlDbType.Bigint));
                _command.Parameters.Add(new NpgsqlParameter("s", NpgsqlDbType.Array | NpgsqlDbType.Bigint));
                _command.Parameters.Add(new NpgsqlParameter("t", NpgsqlDbType.Array | NpgsqlDbType.Bigint));
                _command.Parameters.Add(new NpgsqlParameter("h", NpgsqlDbType.Array | NpgsqlDbType.Text));
                _command.Parameters.Add(new NpgsqlParameter("u", NpgsqlDbType.Array | NpgsqlDbType.Text));
                _command.Parameters.Add(new NpgsqlParameter("d", NpgsqlDbType.Array | NpgsqlDbType.Text));
                _command.Prepare();
            }

            var n = batch.Count;
            var places = new int[n];
            var keys = new long[n];
            var stamps = new long[n];
            var times = new long[n];
            var hashes = new string?[n];
            var players = new string?[n];
            var devices = new string?[n];
            for (var i = 0; i < n; i++)
            {
                var request = batch[i];
                places[i] = i;
                keys[i] = request.Key;
                stamps[i] = request.Stamp;
                times[i] = request.Now;
                hashes[i] = request.Token?.TokenHash;
                players[i] = request.Token?.Uuid;
                devices[i] = request.Token?.Device;
                results[i] = Admission.TokenInvalid;
            }

            var command = _command!;
            command.Parameters[0].Value = places;
            command.Parameters[1].Value = keys;
            command.Parameters[2].Value = stamps;
            command.Parameters[3].Value = times;
            command.Parameters[4].Value = hashes;
            command.Parameters[5].Value = players;
            command.Parameters[6].Value = devices;
            var firstOfKey = new HashSet<(long, long)>(n);
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    var i = reader.GetInt32(0);
                    results[i] = reader.GetBoolean(1) ? Admission.Admitted : Admission.Replayed;
                }
            }

            // A key twice among the requests let in: the first is new, the others are its replays.
            for (var i = 0; i < n; i++)
            {
                if (results[i] == Admission.Admitted && !firstOfKey.Add((stamps[i], keys[i])))
                {
                    results[i] = Admission.Replayed;
                }
            }
        }

        public override void Dispose()
        {
            _command?.Dispose();
            _connection?.Dispose();
        }
    }
}
