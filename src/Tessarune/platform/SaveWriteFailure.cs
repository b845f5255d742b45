namespace Tessarune.Platform;

/// <summary>Says in plain words why a save file could not be read or written, naming the place.</summary>
internal static class SaveWriteFailure
{
    /// <summary>The faults of the disk and the folder that the game survives; anything else is a bug.</summary>
    public static bool IsDiskFault(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>Why the file at <paramref name="path"/> (written through its temporary file) could not be written.</summary>
    public static string Describe(string path, Exception e)
    {
        var temp = AtomicFile.TempPathFor(path);
        if (Directory.Exists(path))
        {
            return $"{path} is a folder, so the save cannot be written there";
        }

        if (Directory.Exists(temp))
        {
            return $"{temp} is a folder, so the save cannot be written beside it";
        }

        return Reason(Path.GetDirectoryName(path) ?? path, e) ?? $"cannot write {path}: {e.Message}";
    }

    /// <summary>Why the data folder could not be made.</summary>
    public static string DescribeFolder(string folder, Exception e) =>
        Reason(folder, e) ?? $"cannot make the folder {folder}: {e.Message}";

    private static string? Reason(string folder, Exception e) => e switch
    {
        UnauthorizedAccessException => $"no permission to write in {folder}",
        _ when IsDiskFull(e) => $"the disk holding {folder} is full",
        _ when IsReadOnlyDisk(e) => $"{folder} is on a read-only disk",
        _ => null,
    };

    // ENOSPC on Unix, ERROR_DISK_FULL / ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(Exception e) => (e.HResult & 0xFFFF) is 28 or 0x70 or 0x27;

    // EROFS on Unix.
    private static bool IsReadOnlyDisk(Exception e) => !OperatingSystem.IsWindows() && (e.HResult & 0xFFFF) == 30;
}
