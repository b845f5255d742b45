using Microsoft.Data.Sqlite;

namespace Tessarune.Server.Store;

public sealed partial class SqliteGameStore
{
    /// <summary>Token rows a writer keeps at most; past this it starts over (the rows are read again as needed).</summary>
    private const int MaxCachedTokens = 1 << 16;

    /// <summary>
    /// A batch is one IMMEDIATE transaction. Under its write lock the writer first brings what it keeps in memory up
    /// to date with the file: the count of token changes (another count empties its token rows), the last purge, and
    /// the rows of seen_batch written since its last (by other stores or processes on the file: normally none). Then
    /// it decides each request against that memory and the pairs before it in the batch, reading a token row it does
    /// not hold from the file, appends one row with the pairs it let in, and commits. Only after the commit do those
    /// pairs join the memory: a batch that fails leaves nothing of itself behind, and its writer is replaced by a new
    /// one that reads everything again. So nothing is decided on what the file would not say at that moment.
    /// </summary>
    private sealed class SqliteAdmissions(SqliteGameStore store) : AdmissionBatch
    {
        private SqliteConnection? _connection;
        private SqliteCommand? _state;
        private SqliteCommand? _news;
        private SqliteCommand? _token;
        private SqliteCommand? _append;
        private SqliteCommand? _begin;
        private SqliteCommand? _commit;
        private SqliteCommand? _rollBack;
        private SeenSignatures? _seen;
        private readonly Dictionary<string, TokenOwner> _tokens = new(StringComparer.Ordinal);
        private long _tokenEpoch = -1;
        private readonly HashSet<(long Stamp, long Key)> _inBatch = [];
        private readonly List<(long Stamp, long Key)> _admitted = [];

        public override void Write(IReadOnlyList<PendingAdmission> batch, Admission[] results)
        {
            if (_connection is null)
            {
                _connection = store.Open();
                _state = Prepare(_connection, "SELECT t.n, p.before, p.last_batch FROM token_epoch t, seen_purge p");
                _news = Prepare(_connection, "SELECT id, entries FROM seen_batch WHERE id > @last ORDER BY id", "@last");
                _token = Prepare(_connection, "SELECT uuid, device, expires_at FROM access_token WHERE token_hash = @h", "@h");
                _append = Prepare(_connection, "INSERT INTO seen_batch (newest, entries) VALUES (@newest, @entries) RETURNING id", "@newest", "@entries");
                // The transaction's own statements prepared too: the driver's transaction compiles them at every batch.
                _begin = Prepare(_connection, "BEGIN IMMEDIATE");
                _commit = Prepare(_connection, "COMMIT");
                _rollBack = Prepare(_connection, "ROLLBACK");
            }

            // The bulk is read outside the write lock, from one snapshot; the batch below catches up from there.
            _seen ??= Load(_connection);
            _inBatch.Clear();
            _admitted.Clear();
            long row = 0;
            _begin!.ExecuteNonQuery();
            var committed = false;
            try
            {
                CatchUp();
                for (var i = 0; i < batch.Count; i++)
                {
                    var request = batch[i];
                    if (request.Token is { } token && !Holds(token, request.Now))
                    {
                        results[i] = Admission.TokenInvalid;
                    }
                    else if (_seen.Contains(request.Stamp, request.Key) || !_inBatch.Add((request.Stamp, request.Key)))
                    {
                        results[i] = Admission.Replayed;
                    }
                    else
                    {
                        results[i] = Admission.Admitted;
                        _admitted.Add((request.Stamp, request.Key));
                    }
                }

                if (_admitted.Count > 0)
                {
                    var append = _append!;
                    append.Parameters[1].Value = SeenSignatures.Pack(_admitted, out var newest);
                    append.Parameters[0].Value = newest;
                    row = (long)append.ExecuteScalar()!;
                }

                _commit!.ExecuteNonQuery();
                committed = true;
            }
            finally
            {
                if (!committed)
                {
                    RollBack();
                }
            }

            if (_admitted.Count > 0)
            {
                _seen.Committed(row, _admitted);
            }
        }

        /// <summary>Under the write lock: the changes of tokens, the last purge, and the rows written since the last one taken in.</summary>
        private void CatchUp()
        {
            using (var reader = _state!.ExecuteReader())
            {
                if (!reader.Read())
                {
                    throw new InvalidDataException("token_epoch or seen_purge lost its row");
                }

                var epoch = reader.GetInt64(0);
                if (epoch != _tokenEpoch)
                {
                    _tokens.Clear();
                    _tokenEpoch = epoch;
                }

                _seen!.Purged(reader.GetInt64(1), reader.GetInt64(2));
            }

            var news = _news!;
            news.Parameters[0].Value = _seen.LastBatch;
            using (var reader = news.ExecuteReader())
            {
                while (reader.Read())
                {
                    _seen.AddBatch(reader.GetInt64(0), reader.GetFieldValue<byte[]>(1));
                }
            }
        }

        /// <summary>The token row, from memory while no token changed since it was read, else from the file; then the claim.</summary>
        private bool Holds(TokenClaim token, long now)
        {
            if (!_tokens.TryGetValue(token.TokenHash, out var owner))
            {
                var query = _token!;
                query.Parameters[0].Value = token.TokenHash;
                using var reader = query.ExecuteReader();
                if (!reader.Read())
                {
                    return false;
                }

                owner = new TokenOwner(reader.GetString(0), reader.GetString(1), reader.GetInt64(2));
                if (_tokens.Count >= MaxCachedTokens)
                {
                    _tokens.Clear();
                }

                _tokens.Add(token.TokenHash, owner);
            }

            return owner.Uuid == token.Uuid && owner.Device == token.Device && owner.ExpiresAt > now;
        }

        /// <summary>Everything the file remembers, read in one snapshot (a read transaction: no write lock taken).</summary>
        private static SeenSignatures Load(SqliteConnection connection)
        {
            var seen = new SeenSignatures();
            using var transaction = connection.BeginTransaction(deferred: true);
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "SELECT before, last_batch FROM seen_purge";
            using (var reader = command.ExecuteReader())
            {
                if (!reader.Read())
                {
                    throw new InvalidDataException("seen_purge lost its row");
                }

                seen.Purged(reader.GetInt64(0), reader.GetInt64(1));
            }

            command.CommandText = "SELECT id, entries FROM seen_batch ORDER BY id";
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    seen.AddBatch(reader.GetInt64(0), reader.GetFieldValue<byte[]>(1));
                }
            }

            command.CommandText = "SELECT ts, k FROM seen_request";
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    seen.AddStamped(reader.GetInt64(0), reader.GetInt64(1));
                }
            }

            command.CommandText = "SELECT k, seen_at FROM seen_key";
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    seen.AddKeyOnly(reader.GetInt64(0), reader.GetInt64(1));
                }
            }

            transaction.Commit();
            return seen;
        }

        /// <summary>Ends a batch that failed before its commit, keeping a handle still inside it out of the pool.</summary>
        private void RollBack()
        {
            try
            {
                _rollBack!.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // No transaction left (SQLite rolled it back itself), or the handle is broken: seen below.
            }

            KeptFromPoolIfInTransaction(_connection!);
        }

        public override void Dispose()
        {
            _begin?.Dispose();
            _commit?.Dispose();
            _rollBack?.Dispose();
            _state?.Dispose();
            _news?.Dispose();
            _token?.Dispose();
            _append?.Dispose();
            _connection?.Dispose();
        }
    }

    /// <summary>
    /// Records the purge (the stamps it forgets and the last row of the log it reaches, for the writers to follow
    /// under their write lock) and drops the rows nothing in them is remembered of any more. The log's rows go from
    /// the oldest up to the first that still holds a stamp to keep: their stamps follow the clock, so that is nearly
    /// all of them, without a scan of the rest; a row left behind is forgotten all the same and goes next time.
    /// </summary>
    public override Task PurgeSignaturesAsync(long stampedBefore, CancellationToken ct = default)
    {
        try
        {
            Purge(stampedBefore);
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            // SQLite runs in this process: the work is done by the time the call returns, a failure goes in the task.
            return Task.FromException(e);
        }
    }

    private void Purge(long stampedBefore)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            UPDATE seen_purge SET before = MAX(before, @t), last_batch = COALESCE((SELECT MAX(id) FROM seen_batch), 0);
            DELETE FROM seen_batch WHERE id < COALESCE(
                (SELECT id FROM seen_batch WHERE newest >= (SELECT before FROM seen_purge) ORDER BY id LIMIT 1),
                (SELECT MAX(id) + 1 FROM seen_batch), 0);
            DELETE FROM seen_request WHERE ts < (SELECT before FROM seen_purge);
            DELETE FROM seen_key WHERE seen_at < (SELECT before FROM seen_purge);
            """;
        command.Parameters.AddWithValue("@t", stampedBefore);
        command.ExecuteNonQuery();
        transaction.Commit();
    }
}
