using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>
/// Turns the window's minimise and focus changes into the app lifecycle: background once when minimised
/// or when focus is lost (after having had it: a window that never got focus is not "away"), back once on return.
/// </summary>
public sealed class LifecycleWatcher
{
    private bool _hadFocus;

    public bool InBackground { get; private set; }

    /// <summary>True when the state changed this frame (read <see cref="InBackground"/> for which way).</summary>
    public bool Poll()
    {
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        var away = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
        if (away == InBackground)
        {
            return false;
        }

        InBackground = away;
        return true;
    }
}
