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
    /// Whether a read handed over with <see cref="ReadAfterAdmissionAsync"/> waits for its request's admission to be
    /// committed and runs after it, with the other reads of that batch. Otherwise it runs at once, beside the
    /// admission.
    /// </summary>
    private protected virtual bool ReadsAfterAdmission => false;

    public Task<T> ReadAfterAdmissionAsync<T>(Task<Admission> admission, Func<Task<T>> read)
    {
        if (ReadsAfterAdmission && admission.AsyncState is FollowingRead then)
        {
            var following = new ReadAfterAdmission<T>(read);
            if (then.TryAttach(following))
            {
                return following.Rows;
            }
        }

        return read();
    }

    /// <summary>
    /// Runs the reads that follow the admissions of one committed batch, those of the requests let in. Never throws:
    /// each read keeps its own failure.
    /// </summary>
    private protected virtual void RunReadsAfterAdmission(List<ReadAfterAdmission> reads)
    {
        foreach (var read in reads)
        {
            read.Run();
        }
    }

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
    /// Where the store reads after admissions (<see cref="ReadsAfterAdmission"/>), a committed batch goes on to the
    /// thread pool as one work item that hands out its results and runs the reads that follow it, so the writer is
    /// free for the next batch at once. (Measured against a few threads of its own for this: 7–25 % more signed
    /// requests a second. The answers it writes then schedule their sends from a thread of the pool.)
    /// </summary>
    private sealed class AdmissionWriter
    {
        private const int MaxBatch = 256;

        private readonly SqlGameStore _store;
        private readonly int _writers;
        private readonly object _gate = new();
        private readonly Queue<Waiting> _queue = new();
        private int _started;
        private int _waiting;
        private bool _stopping;
        private bool _held;
        private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Written batches passed to the thread pool and not yet handed out.</summary>
        private int _handingOut;

        /// <summary>1 once the last writer has stopped (written with a full fence, see <see cref="WritersDone"/>).</summary>
        private int _writersDone;

        /// <summary>A request in the queue: its admission's promise, and where a read that follows it attaches.</summary>
        private readonly record struct Waiting(PendingAdmission Request, TaskCompletionSource<Admission> Done, FollowingRead Then);

        /// <param name="writers">Batches written at once: one where the database takes one writer at a time, more where it takes many.</param>
        public AdmissionWriter(SqlGameStore store, int writers)
        {
            _store = store;
            _writers = writers;
        }

        /// <summary>The admission's task; its AsyncState is where a read that follows it attaches.</summary>
        public Task<Admission> Admit(PendingAdmission request)
        {
            var then = new FollowingRead();
            var done = new TaskCompletionSource<Admission>(then, TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_gate)
            {
                if (_stopping)
                {
                    then.Close();
                    done.SetException(new ObjectDisposedException(nameof(SqlGameStore)));
                    return done.Task;
                }

                _queue.Enqueue(new Waiting(request, done, then));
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
                Monitor.PulseAll(_gate);
                if (_started > 0)
                {
                    return _stopped.Task;
                }
            }

            WritersDone();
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
            var requests = new List<PendingAdmission>();
            while (true)
            {
                var batch = new List<Waiting>();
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
                        if (--_started > 0)
                        {
                            break;
                        }
                    }
                    else
                    {
                        while (batch.Count < MaxBatch && _queue.TryDequeue(out var item))
                        {
                            batch.Add(item);
                        }
                    }
                }

                if (batch.Count == 0)
                {
                    WritersDone();
                    break;
                }

                requests.Clear();
                foreach (var item in batch)
                {
                    requests.Add(item.Request);
                }

                Admission[]? results = null;
                Exception? error = null;
                try
                {
                    writer ??= _store.NewAdmissionBatch();
                    results = new Admission[batch.Count];
                    writer.Write(requests, results);
                }
                catch (Exception e)
                {
                    // Nothing of a failed batch is known to be remembered: all its requests fail.
                    error = e;
                    DisposeQuietly(writer);
                    writer = null;
                }

                if (_store.ReadsAfterAdmission)
                {
                    HandOver(batch, results, error);
                }
                else
                {
                    HandOut(batch, results, error);
                }
            }

            DisposeQuietly(writer);
        }

        /// <summary>Passes a written batch to the thread pool, which hands it out.</summary>
        private void HandOver(List<Waiting> batch, Admission[]? results, Exception? error)
        {
            Interlocked.Increment(ref _handingOut);
            ThreadPool.UnsafeQueueUserWorkItem(
                static handOver => handOver.Writer.HandOutOnPool(handOver.Batch, handOver.Results, handOver.Error),
                (Writer: this, Batch: batch, Results: results, Error: error), preferLocal: false);
        }

        private void HandOutOnPool(List<Waiting> batch, Admission[]? results, Exception? error)
        {
            try
            {
                HandOut(batch, results, error);
            }
            catch (Exception e)
            {
                // Not expected (every step keeps its own failure), and never out into the pool, where it would end the
                // process: every request of the batch not answered yet hears it.
                foreach (var item in batch)
                {
                    item.Done.TrySetException(e);
                }
            }
            finally
            {
                if (Interlocked.Decrement(ref _handingOut) == 0 && Volatile.Read(ref _writersDone) == 1)
                {
                    _stopped.TrySetResult();
                }
            }
        }

        /// <summary>
        /// Gives each request of a written batch its result, runs the reads that followed the ones let in (together,
        /// see <see cref="RunReadsAfterAdmission"/>), then hands each read its outcome, on this thread.
        /// </summary>
        private void HandOut(List<Waiting> batch, Admission[]? results, Exception? error)
        {
            List<ReadAfterAdmission>? reads = null;
            List<ReadAfterAdmission>? skipped = null;
            for (var i = 0; i < batch.Count; i++)
            {
                var item = batch[i];
                var read = item.Then.Close();
                if (error is not null)
                {
                    item.Done.TrySetException(error);
                }
                else
                {
                    item.Done.TrySetResult(results![i]);
                }

                if (read is null)
                {
                    continue;
                }

                if (error is null && results![i] == Admission.Admitted)
                {
                    (reads ??= []).Add(read);
                }
                else
                {
                    // Refused (nothing is read for it), or its batch failed.
                    read.Skip(error);
                    (skipped ??= []).Add(read);
                }
            }

            if (reads is not null)
            {
                _store.RunReadsAfterAdmission(reads);
                foreach (var read in reads)
                {
                    read.Complete();
                }
            }

            if (skipped is not null)
            {
                foreach (var read in skipped)
                {
                    read.Complete();
                }
            }
        }

        /// <summary>
        /// The last writer has stopped: the store has stopped once the batches passed to the pool are handed out. Each
        /// side writes its own count with a full fence before it reads the other's, so one of them sees both done.
        /// </summary>
        private void WritersDone()
        {
            Interlocked.Exchange(ref _writersDone, 1);
            if (Volatile.Read(ref _handingOut) == 0)
            {
                _stopped.TrySetResult();
            }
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
