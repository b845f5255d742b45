namespace Tessarune.Platform;

/// <summary>
/// A keyed file's new content being built aside (<see cref="SaveStore.BeginReplace"/>). <see cref="Commit"/>
/// puts it in place atomically; <see cref="Dispose"/> without a commit leaves the file as it was.
/// </summary>
public sealed class SaveReplacement : IDisposable
{
    private readonly SaveStore _store;
    private readonly SaveTable? _previous;
    private bool _done;

    internal SaveReplacement(SaveStore store, string file, SaveTable? previous)
    {
        _store = store;
        File = file;
        _previous = previous;
    }

    public string File { get; }

    /// <summary>The new content written so far.</summary>
    public SaveSnapshot Snapshot() => _store.SnapshotOfReplacement(File);

    /// <exception cref="IOException">The file could not be written; it is left as it was.</exception>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_done, this);
        _store.CommitReplacement(File);
        _done = true;
    }

    public void Dispose()
    {
        if (!_done)
        {
            _done = true;
            _store.AbandonReplacement(File, _previous);
        }
    }
}
