namespace Tessarune.Server.Store;

/// <summary>
/// A read a signed request answers with, handed to the store while the request's admission is still being
/// written (<see cref="SqlGameStore.ReadAfterAdmissionAsync"/>). It runs once that admission is committed, and only if
/// it let the request in; the reads that follow one batch run together, and each request then goes on from there
/// on the thread that ran them (<see cref="Complete"/>), without another trip through the thread pool.
/// </summary>
internal abstract class ReadAfterAdmission
{
    /// <summary>Runs the read (after the admission's commit). Never throws: the read's failure is its request's.</summary>
    internal abstract void Run();

    /// <summary>The read will not run: its request was refused (<paramref name="error"/> null) or its batch failed.</summary>
    internal abstract void Skip(Exception? error);

    /// <summary>Hands the outcome to the request, whose continuation runs here, on the caller's thread.</summary>
    internal abstract void Complete();
}

/// <summary>A read whose outcome is rows of <typeparamref name="T"/>.</summary>
internal sealed class ReadAfterAdmission<T>(Func<Task<T>> read) : ReadAfterAdmission
{
    // No RunContinuationsAsynchronously: the request goes on on the thread that completes it (see Complete).
    private readonly TaskCompletionSource<T> _done = new();
    private Task<T>? _read;
    private Exception? _error;
    private bool _skipped;

    /// <summary>The rows; canceled when the read does not run because its request was refused.</summary>
    public Task<T> Rows => _done.Task;

    internal override void Run()
    {
        try
        {
            _read = read();
        }
        catch (Exception e)
        {
            _error = e;
        }
    }

    internal override void Skip(Exception? error)
    {
        _skipped = true;
        _error = error;
    }

    internal override void Complete()
    {
        try
        {
            Hand();
        }
        catch (Exception e)
        {
            // Never out into the thread handing out the batch: the request hears it instead.
            _done.TrySetException(e);
        }
    }

    private void Hand()
    {
        if (_skipped && _error is null)
        {
            _done.TrySetCanceled();
        }
        else if (_error is { } error)
        {
            _done.TrySetException(error);
        }
        else if (_read is { IsCompleted: false } pending)
        {
            // A read that had to wait for something goes on by itself; its request follows it from there.
            _ = CompleteLater(pending);
        }
        else
        {
            Transfer(_read!);
        }
    }

    private async Task CompleteLater(Task<T> pending)
    {
        try
        {
            await pending.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Transferred below with the task's own outcome.
        }

        Transfer(pending);
    }

    private void Transfer(Task<T> read)
    {
        if (read.IsCanceled)
        {
            _done.TrySetCanceled();
        }
        else if (read.Exception is { } failed)
        {
            _done.TrySetException(failed.InnerExceptions);
        }
        else
        {
            _done.TrySetResult(read.Result);
        }
    }
}

/// <summary>
/// Where a pending admission keeps the read that follows it: a read attaches until the admission's batch is
/// handed out, and after that none does (the request then reads by itself, its admission decided).
/// </summary>
internal sealed class FollowingRead
{
    private static readonly ReadAfterAdmission _closed = new Closed();
    private ReadAfterAdmission? _read;

    public bool TryAttach(ReadAfterAdmission read) => Interlocked.CompareExchange(ref _read, read, null) is null;

    /// <summary>Takes the read attached by now, if any; later reads no longer attach.</summary>
    public ReadAfterAdmission? Close()
    {
        var read = Interlocked.Exchange(ref _read, _closed);
        return ReferenceEquals(read, _closed) ? null : read;
    }

    private sealed class Closed : ReadAfterAdmission
    {
        internal override void Run()
        {
        }

        internal override void Skip(Exception? error)
        {
        }

        internal override void Complete()
        {
        }
    }
}
