using System.Runtime.InteropServices;

namespace Tessarune.Desktop;

/// <summary>
/// On X11/Wayland systems the window library needs an X display it can open; without one it aborts the process.
/// So before any window is made, the display is opened and closed once here, and what is wrong is said plainly.
/// </summary>
public static partial class DisplayCheck
{
    public const string Message = "Tessarune needs a display (DISPLAY is not set); use --headless to run without a window.";

    public const string WaylandOnlyMessage =
        "Tessarune needs an X display, and this Wayland session has none (DISPLAY is not set); start Xwayland, or use --headless to run without a window.";

    public static bool HasDisplay() => Problem() is null;

    /// <summary>Null when a window can be opened; otherwise the one line to print.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenX);

    internal static string? Problem(Func<string, string?> environment, Func<string, string?> openX)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? Message : WaylandOnlyMessage;
        }

        return openX(display) is { } why
            ? $"Tessarune cannot open the display '{display}': {why}; check DISPLAY, or use --headless to run without a window."
            : null;
    }

    /// <returns>Null when the X server at <paramref name="display"/> answers; otherwise why not.</returns>
    private static string? CanOpenX(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return "no X server answers there (or it refuses this user)";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);
}
