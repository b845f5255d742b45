namespace Tessarune.Server.Store;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// A signed request waiting to be let in: its signature's key, the time stamp it signs, the server's time and
    /// the token it still carries (null when it needs none or it was read already).
    /// </summary>
    protected internal readonly record struct PendingAdmission(long Key, long Stamp, long Now, TokenClaim? Token);

    /// <summary>
    /// One writer's own connection and prepared commands. <see cref="Write"/> checks the tokens the requests
    /// still carry and remembers the signatures of a whole batch at once, in request order: a signature twice in
    /// one batch is new once.
    /// </summary>
    protected internal abstract class AdmissionBatch : IDisposable
    {
        /// <summary>Returns when the batch is committed, with one result per request filled in.</summary>
        public abstract void Write(IReadOnlyList<PendingAdmission> batch, Admission[] results);

        public abstract void Dispose();
    }

    /// <summary>Opens what one writer of admissions keeps for as long as it runs.</summary>
    protected abstract AdmissionBatch NewAdmissionBatch();

    /// <summary>
    /// Lets signed requests in by batches: every request waiting when a writer is free goes into one transaction
    /// (SQLite) or one statement (PostgreSQL) that checks its token and remembers its signature, so a commit and a
    /// round trip are shared by the whole batch. Few writers per store means few writers queue on the database's
    /// lock. Between batches, stores and servers at once, the database's key on the signature decides.
    /// Each writer is a thread of its own that waits on the database in place: under load it takes the next batch
    /// (everything that queued while the last one was written) the moment the last one is committed, and a
    /// round trip's answer wakes it directly. On the thread pool both waited in its queue behind the requests
    /// themselves (measured: a quarter of a millisecond between batches, and half a millisecond on every
    /// PostgreSQL round trip that the database answered in a sixth of one). Writers start with the first requests.
    /// </summary>
    private sealed class AdmissionWriter
    {
        private const int MaxBatch = 256;

        private readonly SqlGameStore _store;
        private readonly int _writers;
        private readonly object _gate = new();
        private readonly Queue<(PendingAdmission Request, TaskCompletionSource<Admission> Done)> _queue = new();
        private int _started;
        private int _waiting;
        private bool _stopping;
        private bool _held;
        private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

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
                if (!_held)
                {
                    WakeWriter();
                }
            }

            return done.Task;
        }

        /// <summary>Under the gate: a waiting writer takes the queue, or a new one starts while there are fewer than allowed.</summary>
        private void WakeWriter()
        {
            if (_waiting > 0)
            {
                Monitor.Pulse(_gate);
            }
            else if (_started < _writers)
            {
                _started++;
                new Thread(static self => ((AdmissionWriter)self!).Run()) { IsBackground = true, Name = "admissions" }.Start(this);
            }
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
                    if (writer._queue.Count > 0)
                    {
                        writer.WakeWriter();
                    }
                }
            }
        }

        /// <summary>Lets the requests already handed over in; later ones are refused.</summary>
        public Task StopAsync()
        {
            lock (_gate)
            {
                _stopping = true;
                if (_started == 0)
                {
                    _stopped.TrySetResult();
                }

                Monitor.PulseAll(_gate);
            }

            return _stopped.Task;
        }

        /// <summary>
        /// One writer: takes what is queued, writes it, hands out the results, until the store stops and nothing is
        /// left. Never throws: a failure is every request's of its batch, and the next batch starts on a fresh
        /// connection.
        /// </summary>
        private void Run()
        {
            AdmissionBatch? writer = null;
            var batch = new List<PendingAdmission>();
            var waiting = new List<TaskCompletionSource<Admission>>();
            while (true)
            {
                lock (_gate)
                {
                    while ((_queue.Count == 0 || _held) && !_stopping)
                    {
                        _waiting++;
                        Monitor.Wait(_gate);
                        _waiting--;
                    }

                    if (_queue.Count == 0)
                    {
                        // Stopping, and everything handed over is in.
                        if (--_started == 0)
                        {
                            _stopped.TrySetResult();
                        }

                        break;
                    }

                    batch.Clear();
                    waiting.Clear();
                    while (batch.Count < MaxBatch && _queue.TryDequeue(out var item))
                    {
                        batch.Add(item.Request);
                        waiting.Add(item.Done);
                    }
                }

                try
                {
                    writer ??= _store.NewAdmissionBatch();
                    var results = new Admission[batch.Count];
                    writer.Write(batch, results);
                    for (var i = 0; i < batch.Count; i++)
                    {
                        waiting[i].TrySetResult(results[i]);
                    }
                }
                catch (Exception e)
                {
                    // Nothing of a failed batch is known to be remembered: all its requests fail.
                    foreach (var done in waiting)
                    {
                        done.TrySetException(e);
                    }

                    DisposeQuietly(writer);
                    writer = null;
                }
            }

            DisposeQuietly(writer);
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
