namespace Tessarune.Platform;

/// <summary>Keeps the notices it was asked to show (headless runs and tests); none reaches the desktop.</summary>
public sealed class RecordingNotifier : IDesktopNotifier
{
    private readonly List<DesktopNotice> _shown = new();

    public IReadOnlyList<DesktopNotice> Shown => _shown;

    public void Show(DesktopNotice notice) => _shown.Add(notice);
}
