namespace Tessarune.Server.Store;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// A signed request waiting to be let in: its signature's key, the time stamp it signs, the server's time and
    /// the token it still carries (null when it needs none or it was read already).
    /// </summary>
    protected internal readonly record struct PendingAdmission(long Key, long Stamp, long Now, TokenClaim? Token);

    /// <summary>
    /// One writer's own connection and prepared commands. <see cref="WriteAsync"/> checks the tokens the requests
    /// still carry and remembers the signatures of a whole batch at once, in request order: a signature twice in
    /// one batch is new once.
    /// </summary>
    protected internal abstract class AdmissionBatch : IDisposable
    {
        /// <summary>Completes when the batch is committed, with one result per request filled in.</summary>
        public abstract ValueTask WriteAsync(IReadOnlyList<PendingAdmission> batch, Admission[] results);

        public abstract void Dispose();
    }

    /// <summary>Opens what one writer of admissions keeps for as long as it runs.</summary>
    protected abstract AdmissionBatch NewAdmissionBatch();

    /// <summary>
    /// Lets signed requests in by batches: every request waiting when a writer is free goes into one transaction
    /// (SQLite) or one statement (PostgreSQL) that checks its token and remembers its signature, so a commit and a
    /// round trip are shared by the whole batch. Few writers per store means few writers queue on the database's
    /// lock. Between batches, stores and servers at once, the database's key on the signature decides.
    /// A request that finds a writer free writes the batch itself, on its own thread, and goes on with its answer;
    /// requests that arrive meanwhile wait and go into the next batch. No thread is woken for a request on a quiet
    /// server, and under load one batch follows the other.
    /// </summary>
    private sealed class AdmissionWriter
    {
        private const int MaxBatch = 256;

        private readonly SqlGameStore _store;
        private readonly int _writers;
        private readonly object _gate = new();
        private readonly Queue<(PendingAdmission Request, TaskCompletionSource<Admission> Done)> _queue = new();
        private readonly Stack<AdmissionBatch> _idle = new();
        private int _writing;
        private bool _stopping;
        private bool _held;
        private TaskCompletionSource? _stopped;

        /// <param name="writers">Batches written at once: one where the database takes one writer at a time, more where it takes many.</param>
        public AdmissionWriter(SqlGameStore store, int writers)
        {
            _store = store;
            _writers = writers;
        }

        public Task<Admission> Admit(PendingAdmission request)
        {
            var done = new TaskCompletionSource<Admission>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_gate)
            {
                if (_stopping)
                {
                    done.SetException(new ObjectDisposedException(nameof(SqlGameStore)));
                    return done.Task;
                }

                _queue.Enqueue((request, done));
                if (_held || _writing == _writers)
                {
                    return done.Task;
                }

                _writing++;
            }

            _ = WriteRoundAsync();
            return done.Task;
        }

        /// <summary>
        /// Keeps new batches from starting until the result is disposed; then the requests that queued meanwhile go
        /// in as one batch (up to its size). For tests that need several requests in one batch.
        /// </summary>
        public IDisposable Hold()
        {
            lock (_gate)
            {
                _held = true;
            }

            return new Releaser(this);
        }

        private sealed class Releaser(AdmissionWriter writer) : IDisposable
        {
            public void Dispose()
            {
                lock (writer._gate)
                {
                    writer._held = false;
                    if (writer._queue.Count == 0 || writer._writing == writer._writers)
                    {
                        return;
                    }

                    writer._writing++;
                }

                _ = writer.WriteRoundAsync();
            }
        }

        /// <summary>Lets the requests already handed over in; later ones are refused.</summary>
        public Task StopAsync()
        {
            lock (_gate)
            {
                _stopping = true;
                _stopped ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                if (_writing == 0)
                {
                    Close();
                }

                return _stopped.Task;
            }
        }

        /// <summary>
        /// Writes one batch (on the calling thread as far as the database answers at once); when more requests are
        /// waiting, the next round goes to the thread pool. Never throws: a failure is every waiting request's.
        /// </summary>
        private async Task WriteRoundAsync()
        {
            var batch = new List<PendingAdmission>();
            var waiting = new List<TaskCompletionSource<Admission>>();
            AdmissionBatch? writer;
            lock (_gate)
            {
                while (batch.Count < MaxBatch && _queue.TryDequeue(out var item))
                {
                    batch.Add(item.Request);
                    waiting.Add(item.Done);
                }

                _idle.TryPop(out writer);
            }

            try
            {
                writer ??= _store.NewAdmissionBatch();
                var results = new Admission[batch.Count];
                await writer.WriteAsync(batch, results).ConfigureAwait(false);
                for (var i = 0; i < batch.Count; i++)
                {
                    waiting[i].TrySetResult(results[i]);
                }
            }
            catch (Exception e)
            {
                // Nothing of a failed batch is known to be remembered: all its requests fail, and the next batch
                // starts on a fresh connection.
                foreach (var done in waiting)
                {
                    done.TrySetException(e);
                }

                DisposeQuietly(writer);
                writer = null;
            }

            lock (_gate)
            {
                if (writer is not null)
                {
                    _idle.Push(writer);
                }

                if (_queue.Count > 0)
                {
                    ThreadPool.UnsafeQueueUserWorkItem(static self => _ = self.WriteRoundAsync(), this, preferLocal: false);
                    return;
                }

                _writing--;
                if (_stopping && _writing == 0)
                {
                    Close();
                }
            }
        }

        /// <summary>Under the gate, with nothing waiting and no batch being written.</summary>
        private void Close()
        {
            while (_idle.TryPop(out var writer))
            {
                DisposeQuietly(writer);
            }

            _stopped?.TrySetResult();
        }

        private static void DisposeQuietly(AdmissionBatch? writer)
        {
            try
            {
                writer?.Dispose();
            }
            catch (Exception)
            {
                // A broken connection may fail to close; it is dropped either way.
            }
        }
    }
}
