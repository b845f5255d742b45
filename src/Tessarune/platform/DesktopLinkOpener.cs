using System.Diagnostics;

namespace Tessarune.Platform;

/// <summary>
/// The desktop's opener (xdg-open): the address is passed as one argument, never through a shell, and only
/// http, https and mailto addresses are passed at all.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly string _opener;

    public DesktopLinkOpener(string opener = "xdg-open") => _opener = opener;

    public bool Open(string url)
    {
        if (!LinkCheck.IsAllowed(url))
        {
            return false;
        }

        var start = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
