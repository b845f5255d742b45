namespace Tessarune.Desktop;

/// <summary>On X11/Wayland systems a window needs DISPLAY or WAYLAND_DISPLAY; without one, opening it would abort.</summary>
public static class DisplayCheck
{
    public const string Message = "Tessarune needs a display (DISPLAY is not set); use --headless to run without a window.";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
