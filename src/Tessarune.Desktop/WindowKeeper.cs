using Raylib_cs;
using Tessarune.Frontend;

namespace Tessarune.Desktop;

/// <summary>
/// Keeps the window as the player left it: opens it at the last windowed place and size, follows the full-screen
/// preference (F11 or the options), records the windowed place while playing and stores it on the way out.
/// </summary>
public sealed class WindowKeeper
{
    private readonly Func<PlayerPreferences?> _current;
    private WindowPlacement? _windowed;

    /// <param name="current">The preferences of the scene now running (a restored save starts a new scene).</param>
    public WindowKeeper(Func<PlayerPreferences?> current) => _current = current;

    private PlayerPreferences? Preferences => _current();

    /// <summary>Puts the window where it was last time (unless the command line chose a size).</summary>
    public void Restore(bool sizeChosen)
    {
        if (Preferences is null)
        {
            return;
        }

        if (!sizeChosen && Preferences.Window is { } last && OnSomeMonitor(last))
        {
            Raylib.SetWindowSize(last.Width, last.Height);
            Raylib.SetWindowPosition(last.X, last.Y);
        }

        Follow();
    }

    /// <summary>Once a frame: full screen as the preference says, and the windowed place remembered.</summary>
    public void Follow()
    {
        if (Preferences is null)
        {
            return;
        }

        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full && !Raylib.IsWindowMinimized())
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (Preferences.FullScreen != full)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Writes the last windowed place and size to the preferences.</summary>
    public void Store()
    {
        if (Preferences is not null && _windowed is { } w && w.Width >= WindowPlacement.MinWidth && w.Height >= WindowPlacement.MinHeight)
        {
            Preferences.Window = w;
        }
    }

    private static bool OnSomeMonitor(WindowPlacement w)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            var right = at.X + Raylib.GetMonitorWidth(m);
            var bottom = at.Y + Raylib.GetMonitorHeight(m);
            // At least the title bar's corner must be reachable on this monitor.
            if (w.X + 60 > at.X && w.X < right - 60 && w.Y >= at.Y - 10 && w.Y < bottom - 40)
            {
                return true;
            }
        }

        return false;
    }
}
