/*
 * Pairs AdmitAsync with ReadAfterAdmissionAsync on a SQLite store and checks when the read runs
 * and what its task gives back. HoldAdmissions keeps the batch waiting inside a using block, so
 * several requests gather and other writes can slip in before it is written. Each read records
 * that it ran, which separates a read that was skipped from one that ran and found nothing. The
 * second test makes a batch fail with a trigger and then disposes the store while reads are still
 * waiting.
 */
using System.Collections.Concurrent;
using Tessarune.Server.Store;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>
/// Reads handed to the SQLite store with a request's admission still being written: they run once the batch is
/// committed, only for the requests let in, each failing alone, and none is lost when the store stops.
/// </summary>
public sealed class ReadAfterAdmissionTests
{
    private const long Now = 7000;

    private static async Task<SqliteGameStore> Open(string path)
    {
        var store = new SqliteGameStore(path);
        await store.MigrateAsync();
        return store;
    }

    [Fact]
    public async Task A_read_runs_after_its_batch_is_committed_and_only_for_a_request_let_in()
    {
        using var dir = new TempDataDirectory();
        var path = Path.Combine(dir.Path, SqliteGameStore.FileName);
        await using var store = await Open(path);
        await using var other = await Open(path);
        // Lets this signature in beforehand, so its second use in the held batch is a replay.
        Assert.True(await store.RememberSignatureAsync("seen before", Now, Now));

        var ran = new ConcurrentQueue<string>();
        // Starts the admission and hands over the read without awaiting the admission first. The
        // signature is queued only when the read itself runs, so ran lists the reads carried out
        // and not those asked for.
        Task<IReadOnlyList<RankRow>> Board(string signature) =>
            store.ReadAfterAdmissionAsync(store.AdmitAsync(signature, Now, Now, null), () =>
            {
                ran.Enqueue(signature);
                return store.RankingOrderAsync("board", 0, null, 10);
            });

        Task<IReadOnlyList<RankRow>> letIn, replay, failing, besideIt;
        using (store.HoldAdmissions())
        {
            letIn = Board("new");
            replay = Board("seen before");
            failing = store.ReadAfterAdmissionAsync<IReadOnlyList<RankRow>>(
                store.AdmitAsync("fails", Now, Now, null), () => throw new InvalidOperationException("read failed"));
            besideIt = Board("new too");

            // Nothing is read while the batch waits; a score another server records meanwhile is committed before it.
            await other.RecordScoreAsync(new ScoreEntry("board", "ann", "Ann", "KR", 42, "{}", Now), 1);
            Assert.Empty(ran);
        }

        // The score of 42 was recorded by the other store after these reads were handed over.
        // Finding it proves they ran after the hold ended and not at the call.
        Assert.Equal(42, Assert.Single(await letIn).Score);
        Assert.Equal(42, Assert.Single(await besideIt).Score);
        // A refused request's read is cancelled and never run, which is why its signature is
        // missing from ran below.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => replay);
        Assert.Equal("read failed", (await Assert.ThrowsAsync<InvalidOperationException>(() => failing)).Message);
        // Sorted before comparing, so the test does not depend on which of the two reads ran
        // first.
        Assert.Equal(["new", "new too"], ran.Order());

        // Handed over once the admission is decided, a read runs at once, by itself, and sees what was written after
        // the batch's reads (their transaction is over).
        await other.RecordScoreAsync(new ScoreEntry("board", "bob", "Bob", "KR", 50, "{}", Now), 1);
        var decided = store.AdmitAsync("decided", Now, Now, null);
        // Awaiting here makes sure the admission is over before the read is handed in, so it
        // cannot join the batch's own reads.
        Assert.Equal(Admission.Admitted, await decided);
        var rows = await store.ReadAfterAdmissionAsync(decided, () => store.RankingOrderAsync("board", 0, null, 10));
        Assert.Equal(["bob", "ann"], rows.Select(r => r.Uuid));
    }

    [Fact]
    public async Task The_reads_of_a_failed_batch_fail_with_it_and_a_stopping_store_runs_those_it_was_given()
    {
        using var dir = new TempDataDirectory();
        var path = Path.Combine(dir.Path, SqliteGameStore.FileName);
        // Not declared with await using, because disposing the store while it holds requests is
        // itself a step of this test.
        var store = await Open(path);
        var ran = 0;
        Task<IReadOnlyList<RankRow>> Board(string signature) =>
            store.ReadAfterAdmissionAsync(store.AdmitAsync(signature, Now, Now, null), () =>
            {
                Interlocked.Increment(ref ran);
                return store.RankingOrderAsync("board", 0, null, 10);
            });

        await using (var breaker = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await breaker.OpenAsync();
            await using var command = breaker.CreateCommand();
            // Makes each insert into seen_batch abort, so the batch cannot be written while the
            // database otherwise stays usable.
            command.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON seen_batch BEGIN SELECT RAISE(ABORT, 'no room'); END";
            await command.ExecuteNonQueryAsync();
            await Assert.ThrowsAnyAsync<Microsoft.Data.Sqlite.SqliteException>(() => Board("during"));
            Assert.Equal(0, ran);
            command.CommandText = "DROP TRIGGER refuse";
            await command.ExecuteNonQueryAsync();
        }

        // The same signature is let in now, so the failed batch left no memory of it. The board
        // has no scores, hence the empty answer.
        Assert.Empty(await Board("during"));
        Assert.Equal(1, ran);

        Task<IReadOnlyList<RankRow>>[] handedOver;
        using (store.HoldAdmissions())
        {
            handedOver = Enumerable.Range(0, 5).Select(i => Board("last-" + i)).ToArray();
            // Disposal is awaited inside the hold, so it must finish with the batch still held
            // back, and must not drop the five reads.
            await store.DisposeAsync();
        }

        Assert.All(await Task.WhenAll(handedOver), Assert.Empty);
        // One read from the retried request plus the five handed over before the stop makes 6; the
        // failed batch added none.
        Assert.Equal(6, ran);
    }
}
