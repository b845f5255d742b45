using Npgsql;
using Tessarune.Server.Store;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>
/// A PostgreSQL connection given back to the store's pool is not reset: the next request on it must find nothing of
/// what the last one left, neither a transaction still open or failed (its writes would be committed or lost with
/// the other's) nor a lock still held (servers starting later would wait on it for ever).
/// </summary>
public sealed class PostgresSessionTests
{
    public static TheoryData<string> LeftBehind => new("a transaction left open with a row in it", "a failed transaction", "the store's start");

    [Theory]
    [MemberData(nameof(LeftBehind))]
    public async Task The_next_request_on_a_given_back_connection_is_on_its_own(string left)
    {
        await using var h = await ServerHarness.Start("postgres");
        if (h is null)
        {
            return;
        }

        // One connection in the store's pool: every request of the store runs in the same session.
        var one = new NpgsqlConnectionStringBuilder(h.PostgresConnection) { MaxPoolSize = 1 }.ToString();
        await using var store = new PostgresGameStore(one);
        switch (left)
        {
            case "a transaction left open with a row in it":
                await using (var c = await store.Connections.OpenConnectionAsync())
                {
                    var t = await c.BeginTransactionAsync();
                    await using var insert = new NpgsqlCommand("INSERT INTO seen_request (ts, k) VALUES (1, 1)", c, t);
                    await insert.ExecuteNonQueryAsync();
                }

                break;
            case "a failed transaction":
                await using (var c = await store.Connections.OpenConnectionAsync())
                {
                    var t = await c.BeginTransactionAsync();
                    await using var fail = new NpgsqlCommand("SELECT 1 / 0", c, t);
                    await Assert.ThrowsAsync<PostgresException>(() => fail.ExecuteScalarAsync());
                }

                break;
            default:
                await store.MigrateAsync();
                break;
        }

        // The next request on that session: a new token, committed on its own.
        await store.AccessAsync(new PlayerVisit("ann", "Ann", "ann-phone", 1, "AOS"), "ann-token", 9000, 1000, new DailyGift("GEM", 1, "", 1));

        // Seen from another session while the store still holds its connection.
        await using var outside = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(one) { Pooling = false }.ToString());
        await outside.OpenAsync();
        await using var check = new NpgsqlCommand("""
            SELECT (SELECT count(*) FROM access_token WHERE token_hash = 'ann-token'),
                   (SELECT count(*) FROM seen_request WHERE ts = 1 AND k = 1),
                   pg_try_advisory_lock(@lock)
            """, outside);
        check.Parameters.AddWithValue("lock", PostgresGameStore.MigrationLock);
        await using var row = await check.ExecuteReaderAsync();
        Assert.True(await row.ReadAsync());
        Assert.Equal((1L, 0L, true), (row.GetInt64(0), row.GetInt64(1), row.GetBoolean(2)));
    }

    /// <summary>
    /// An admission writer whose session the database ends (a restart, an administrator, a dropped link): the requests
    /// of the batch it was writing fail and nothing of them is remembered; the next batch goes in on a new session, and
    /// both this store and another one on the database still refuse what was let in before.
    /// </summary>
    [Fact]
    public async Task A_writer_whose_session_ends_fails_only_its_batch_and_the_next_goes_in_on_a_new_one()
    {
        await using var h = await ServerHarness.Start("postgres");
        if (h is null)
        {
            return;
        }

        var store = h.Store;
        await using var other = h.OpenStore();
        Assert.True(await store.RememberSignatureAsync("before", 100, 100));

        await h.Sql("""
            SELECT pg_terminate_backend(pid) FROM pg_stat_activity
            WHERE datname = current_database() AND pid <> pg_backend_pid() AND query LIKE 'WITH v AS%'
            """);
        await Assert.ThrowsAnyAsync<Exception>(() => store.RememberSignatureAsync("during", 100, 100));

        Assert.True(await store.RememberSignatureAsync("during", 100, 100));
        foreach (var seen in new[] { store, other })
        {
            Assert.False(await seen.RememberSignatureAsync("during", 100, 100));
            Assert.False(await seen.RememberSignatureAsync("before", 100, 100));
        }
    }
}
