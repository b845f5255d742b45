/*
 * Makes a folder unwritable so that tests can provoke failed saves, and makes it writable again on
 * disposal. The constructor removes the write permission and then tests the effect with a real
 * write, turning to chattr only if that write succeeds. Disposal undoes the steps in reverse
 * order.
 */
using System.Diagnostics;

namespace Tessarune.Tests.Platform;

/// <summary>
/// Makes a folder refuse new files for the life of this object. Permissions alone do not stop root
/// (CI runs as root), so as root the folder is also made immutable with chattr.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Root passes permission checks, so the mode bits prove nothing; a probe file shows
        // whether writes are really refused.
        if (CanWrite(path))
        {
            _immutable = Run("chattr", "+i", path);
            if (!_immutable || CanWrite(path))
            {
                throw new InvalidOperationException($"cannot make {path} read-only on this machine (chattr +i failed)");
            }
        }
    }

    public void Dispose()
    {
        // The immutable flag goes first, because while it is set even root cannot change the
        // folder's mode.
        if (_immutable)
        {
            Run("chattr", "-i", _path);
        }

        File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A missing tool counts as a failed run, so the constructor reports it with its own
            // message.
            return false;
        }
    }
}
