namespace Tessarune.Platform;

/// <summary>
/// Replaces a file's whole content so that a crash leaves either the old or the new content: write
/// "&lt;name&gt;tmp" beside it, flush it to disk, rename it over the file, then flush the folder.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = "tmp";

    public static string TempPathFor(string path) => path + TempSuffix;

    /// <summary>
    /// The same replace for a file written again and again (the save): its temporary name and folder are worked
    /// out once, and the temporary file is written through libc where it can be (else a bare handle), so a replace
    /// allocates nothing.
    /// </summary>
    public static void Write(Target target, ReadOnlySpan<byte> content)
    {
        try
        {
            if (!PosixFile.TryWriteDurably(target.Temp, content))
            {
                using var handle = File.OpenHandle(target.Temp, FileMode.Create, FileAccess.Write, FileShare.None);
                RandomAccess.Write(handle, content, 0);
                RandomAccess.FlushToDisk(handle);
            }

            File.Move(target.Temp, target.Path, overwrite: true);
        }
        catch
        {
            TryDelete(target.Temp);
            throw;
        }

        DirectorySync.TryFlush(target.Directory);
    }

    /// <param name="unixCreateMode">Permissions for the new file on Unix (e.g. owner-only for secrets).</param>
    public static void Write(string path, ReadOnlySpan<byte> content, UnixFileMode? unixCreateMode = null)
    {
        var temp = TempPathFor(path);
        if (unixCreateMode is not null && !OperatingSystem.IsWindows())
        {
            // The mode applies only when the file is created, so a stale temp file must not be reused.
            File.Delete(temp);
        }

        try
        {
            if (!PosixFile.TryWriteDurably(temp, content, (int?)unixCreateMode))
            {
                WriteThroughStream(temp, content, unixCreateMode);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        DirectorySync.TryFlush(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    private static void WriteThroughStream(string temp, ReadOnlySpan<byte> content, UnixFileMode? unixCreateMode)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (unixCreateMode is { } mode && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode;
        }

        using var stream = new FileStream(temp, options);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A file replaced again and again: its full path, temporary path and folder.</summary>
    public sealed class Target(string path)
    {
        public string Path { get; } = System.IO.Path.GetFullPath(path);
        public string Temp { get; } = TempPathFor(System.IO.Path.GetFullPath(path));
        public string? Directory { get; } = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
    }
}
