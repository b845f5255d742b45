using System.Threading.Channels;

namespace Tessarune.Server.Store;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// Remembers request signatures in batches: every signature waiting when the writer is free goes into one
    /// multi-row insert, whose returned rows say which were new. Few writers per store means few writers queue on
    /// the database's lock, and a commit is shared by every request in the batch. A signature twice in one batch
    /// is new once; in two batches at once, the database's key decides.
    /// </summary>
    private sealed class SignatureWriter
    {
        private const int MaxBatch = 256;

        private readonly SqlGameStore _store;
        private readonly Channel<(long Key, long Now, TaskCompletionSource<bool> Done)> _queue =
            Channel.CreateUnbounded<(long, long, TaskCompletionSource<bool>)>(new UnboundedChannelOptions { SingleReader = false });
        private readonly Lazy<Task> _loop;

        /// <param name="writers">Loops writing at once: one where the database takes one writer at a time, more where it takes many.</param>
        public SignatureWriter(SqlGameStore store, int writers)
        {
            _store = store;
            _loop = new Lazy<Task>(
                () => Task.WhenAll(Enumerable.Range(0, writers).Select(_ => Task.Run(Loop))), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public Task<bool> Remember(long key, long now)
        {
            _ = _loop.Value;
            var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (!_queue.Writer.TryWrite((key, now, done)))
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
            var batch = new List<(long Key, long Now, TaskCompletionSource<bool> Done)>(MaxBatch);
            while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var item))
                {
                    batch.Add(item);
                }

                try
                {
                    await Write(batch).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    foreach (var item in batch)
                    {
                        item.Done.TrySetException(e);
                    }
                }

                batch.Clear();
            }
        }

        private async Task Write(List<(long Key, long Now, TaskCompletionSource<bool> Done)> batch)
        {
            // A signature twice in one batch: the first is new, the copy is a replay.
            var first = new Dictionary<long, int>(batch.Count);
            for (var i = 0; i < batch.Count; i++)
            {
                first.TryAdd(batch[i].Key, i);
            }

            var rows = first.Values.ToArray();
            var sql = new System.Text.StringBuilder("INSERT INTO seen_key (k, seen_at) VALUES ", 64 + rows.Length * 16);
            var args = new (string, object?)[rows.Length * 2];
            for (var r = 0; r < rows.Length; r++)
            {
                sql.Append(r == 0 ? "" : ", ").Append("(@h").Append(r).Append(", @t").Append(r).Append(')');
                args[2 * r] = ("@h" + r, batch[rows[r]].Key);
                args[2 * r + 1] = ("@t" + r, batch[rows[r]].Now);
            }

            sql.Append(" ON CONFLICT (k) DO NOTHING RETURNING k");
            await using var c = await _store.OpenAsync(CancellationToken.None).ConfigureAwait(false);
            var inserted = (await Db.Rows(c, null, sql.ToString(), r => Db.Long(r, 0), CancellationToken.None, args).ConfigureAwait(false))
                .ToHashSet();
            for (var i = 0; i < batch.Count; i++)
            {
                var (key, _, done) = batch[i];
                done.TrySetResult(first[key] == i && inserted.Contains(key));
            }
        }
    }
}
