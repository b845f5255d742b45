using System.Runtime.InteropServices;

namespace Tessarune.Platform;

/// <summary>
/// Flushes a folder's entry table to disk so that a rename inside it survives a power cut. Best-effort:
/// .NET cannot open a folder as a stream, so this goes to libc on Unix-like systems and does nothing
/// elsewhere (NTFS journals renames itself).
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    public static void TryFlush(string? directory)
    {
        if (string.IsNullOrEmpty(directory) || OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
        {
            return;
        }

        try
        {
            var descriptor = Open(directory, ReadOnly);
            if (descriptor < 0)
            {
                return;
            }

            try
            {
                _ = Fsync(descriptor);
            }
            finally
            {
                _ = Close(descriptor);
            }
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
