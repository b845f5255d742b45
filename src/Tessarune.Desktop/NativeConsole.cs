using System.Runtime.InteropServices;

namespace Tessarune.Desktop;

/// <summary>
/// Silences what native libraries print straight to the process's error and output streams (the sound library
/// writes dozens of lines when there is no sound card) for the length of a call, so the console keeps to our own
/// lines. Unix only; elsewhere it does nothing.
/// </summary>
public sealed partial class NativeConsole : IDisposable
{
    private const int StdOut = 1;
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    private readonly int _savedOut = -1;
    private readonly int _savedErr = -1;

    private NativeConsole()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            var sink = Open("/dev/null", WriteOnly);
            if (sink < 0)
            {
                return;
            }

            _savedOut = Dup(StdOut);
            _savedErr = Dup(StdErr);
            Dup2(sink, StdOut);
            Dup2(sink, StdErr);
            Close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's calls the noise stays; nothing else changes.
        }
    }

    /// <summary>Until disposed, native writes to stdout and stderr go nowhere.</summary>
    public static NativeConsole Silence() => new();

    public void Dispose()
    {
        if (_savedOut >= 0)
        {
            Dup2(_savedOut, StdOut);
            Close(_savedOut);
        }

        if (_savedErr >= 0)
        {
            Dup2(_savedErr, StdErr);
            Close(_savedErr);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
