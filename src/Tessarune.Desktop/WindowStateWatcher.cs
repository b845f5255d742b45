using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>How much of the window the player can see.</summary>
public enum WindowState
{
    /// <summary>Shown and focused.</summary>
    Shown,

    /// <summary>Shown, but another window has the focus (after this one had it once).</summary>
    Unfocused,

    /// <summary>Minimised or hidden: nothing of it can be seen.</summary>
    Hidden,
}

/// <summary>Reads the window's state once a frame and says when it changed.</summary>
public sealed class WindowStateWatcher
{
    private bool _hadFocus;

    public WindowState State { get; private set; } = WindowState.Shown;

    /// <summary>True when the state changed since the last call (read <see cref="State"/> for the new one).</summary>
    public bool Poll()
    {
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        var state = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden() ? WindowState.Hidden
            : _hadFocus && !focused ? WindowState.Unfocused
            : WindowState.Shown;
        if (state == State)
        {
            return false;
        }

        State = state;
        return true;
    }
}
