namespace Tessarune.Platform;

/// <summary>Shows a notice on the desktop while the game runs (the desktop's notification service).</summary>
public interface IDesktopNotifier
{
    /// <summary>
    /// Asks for a notice and returns at once: it never waits for the service and never throws. A desktop without
    /// a notification service shows nothing.
    /// </summary>
    void Show(DesktopNotice notice);
}

/// <summary>One notice: a one-line summary, an optional body, and how long it stays (milliseconds; -1 lets the desktop choose).</summary>
public readonly record struct DesktopNotice(string Summary, string Body = "", int ExpireMilliseconds = DesktopNotice.DefaultExpireMilliseconds)
{
    public const int DefaultExpireMilliseconds = 10_000;
}
