using System.Threading.Channels;

namespace Tessarune.Server.Store;

public abstract partial class SqlGameStore
{
    /// <summary>A signed request waiting to be let in: its signature's key, its time and the token it carries.</summary>
    protected internal readonly record struct PendingAdmission(long Key, long Now, TokenClaim? Token);

    /// <summary>
    /// One writer's own connection and prepared commands. <see cref="WriteAsync"/> checks the tokens and remembers
    /// the signatures of a whole batch at once, in request order: a signature twice in one batch is new once.
    /// </summary>
    protected internal abstract class AdmissionBatch : IAsyncDisposable
    {
        public abstract Task WriteAsync(IReadOnlyList<PendingAdmission> batch, Admission[] results);

        public abstract ValueTask DisposeAsync();
    }

    /// <summary>Opens what one writer of admissions keeps for as long as it runs.</summary>
    protected abstract AdmissionBatch NewAdmissionBatch();

    /// <summary>
    /// Lets signed requests in by batches: every request waiting when a writer is free goes into one transaction
    /// (SQLite) or one statement (PostgreSQL) that checks its token and remembers its signature, so a commit and a
    /// round trip are shared by the whole batch. Few writers per store means few writers queue on the database's
    /// lock. Between batches, stores and servers at once, the database's key on the signature decides.
    /// </summary>
    private sealed class AdmissionWriter
    {
        private const int MaxBatch = 256;

        private readonly SqlGameStore _store;
        private readonly Channel<(PendingAdmission Request, TaskCompletionSource<Admission> Done)> _queue =
            Channel.CreateUnbounded<(PendingAdmission, TaskCompletionSource<Admission>)>(new UnboundedChannelOptions { SingleReader = false });
        private readonly Lazy<Task> _loop;

        /// <param name="writers">Loops writing at once: one where the database takes one writer at a time, more where it takes many.</param>
        public AdmissionWriter(SqlGameStore store, int writers)
        {
            _store = store;
            _loop = new Lazy<Task>(
                () => Task.WhenAll(Enumerable.Range(0, writers).Select(_ => Task.Run(Loop))), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public Task<Admission> Admit(PendingAdmission request)
        {
            _ = _loop.Value;
            var done = new TaskCompletionSource<Admission>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (!_queue.Writer.TryWrite((request, done)))
            {
                done.SetException(new ObjectDisposedException(nameof(SqlGameStore)));
            }

            return done.Task;
        }

        public async Task StopAsync()
        {
            _queue.Writer.TryComplete();
            if (_loop.IsValueCreated)
            {
                await _loop.Value.ConfigureAwait(false);
            }
        }

        private async Task Loop()
        {
            var waiting = new List<TaskCompletionSource<Admission>>(MaxBatch);
            var batch = new List<PendingAdmission>(MaxBatch);
            var results = new Admission[MaxBatch];
            AdmissionBatch? writer = null;
            try
            {
                while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
                {
                    while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var item))
                    {
                        batch.Add(item.Request);
                        waiting.Add(item.Done);
                    }

                    try
                    {
                        writer ??= _store.NewAdmissionBatch();
                        await writer.WriteAsync(batch, results).ConfigureAwait(false);
                        for (var i = 0; i < batch.Count; i++)
                        {
                            waiting[i].TrySetResult(results[i]);
                        }
                    }
                    catch (Exception e)
                    {
                        // Nothing of a failed batch is known to be remembered: all its requests fail, and the next
                        // batch starts on a fresh connection.
                        foreach (var done in waiting)
                        {
                            done.TrySetException(e);
                        }

                        if (writer is not null)
                        {
                            await DisposeQuietly(writer).ConfigureAwait(false);
                            writer = null;
                        }
                    }

                    batch.Clear();
                    waiting.Clear();
                }
            }
            finally
            {
                if (writer is not null)
                {
                    await DisposeQuietly(writer).ConfigureAwait(false);
                }
            }
        }

        private static async Task DisposeQuietly(AdmissionBatch writer)
        {
            try
            {
                await writer.DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A broken connection may fail to close; it is dropped either way.
            }
        }
    }
}
