namespace Tessarune.Platform;

/// <summary>
/// Replaces a file's whole content so that a crash leaves either the old or the new content: write
/// "&lt;name&gt;tmp" beside it, flush it to disk, rename it over the file, then flush the folder.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = "tmp";

    public static string TempPathFor(string path) => path + TempSuffix;

    /// <param name="unixCreateMode">Permissions for the new file on Unix (e.g. owner-only for secrets).</param>
    public static void Write(string path, ReadOnlySpan<byte> content, UnixFileMode? unixCreateMode = null)
    {
        var temp = TempPathFor(path);
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (unixCreateMode is { } mode && !OperatingSystem.IsWindows())
        {
            // The mode applies only when the file is created, so a stale temp file must not be reused.
            File.Delete(temp);
            options.UnixCreateMode = mode;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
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
}
