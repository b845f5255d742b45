using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessarune.Platform;

/// <summary>
/// Writes a whole file and flushes it to disk through libc on Linux, with no managed handle: the save is replaced
/// every few seconds, and a <see cref="Microsoft.Win32.SafeHandles.SafeFileHandle"/> per replace is garbage.
/// Anything unusual (another system, no libc, any failing call) answers false, and the caller writes the usual
/// way, which then reports the fault as .NET words it.
/// </summary>
internal static class PosixFile
{
    // Linux's values (the same on x64 and arm64).
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int CreateMode = 0x1B6; // 0666, less the process's umask, as .NET creates files
    private const int Interrupted = 4; // EINTR
    private const int LockExclusiveNow = 2 | 4; // LOCK_EX | LOCK_NB, the lock .NET takes for FileShare.None
    private const int Unlock = 8; // LOCK_UN

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Replaces the content of <paramref name="path"/> with <paramref name="content"/> and flushes it to disk.</summary>
    /// <param name="createMode">The permission bits of a file made new (less the umask); 0666 when null.</param>
    public static bool TryWriteDurably(string path, ReadOnlySpan<byte> content, int? createMode = null)
    {
        if (_unavailable)
        {
            return false;
        }

        try
        {
            var descriptor = Open(path, WriteOnly | Create | CloseOnExec, createMode ?? CreateMode);
            if (descriptor < 0)
            {
                return false;
            }

            // Emptied only once locked, as .NET does: held by another writer (another copy of the game), it is left
            // alone, and the usual way then reports it as .NET does.
            var locked = Flock(descriptor, LockExclusiveNow) == 0;
            var ok = locked && Ftruncate(descriptor, 0) == 0 && WriteAll(descriptor, content) && Fsync(descriptor) == 0;
            if (locked)
            {
                // Unlocked before the close, as .NET does: a process being started at this moment holds a copy of
                // the descriptor until it runs its program, and with it the lock on what is now the save.
                _ = Flock(descriptor, Unlock);
            }

            return Close(descriptor) == 0 && ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    private static bool WriteAll(int descriptor, ReadOnlySpan<byte> content)
    {
        ref var start = ref MemoryMarshal.GetReference(content);
        var done = 0;
        while (done < content.Length)
        {
            var wrote = Write(descriptor, ref Unsafe.Add(ref start, done), (nuint)(content.Length - done));
            if (wrote < 0)
            {
                if (Marshal.GetLastPInvokeError() == Interrupted)
                {
                    continue;
                }

                return false;
            }

            done += (int)wrote;
        }

        return true;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int descriptor, ref byte buffer, nuint count);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int descriptor, int operation);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static extern int Ftruncate(int descriptor, long length);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int descriptor);
}
