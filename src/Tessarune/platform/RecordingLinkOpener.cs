namespace Tessarune.Platform;

/// <summary>Keeps the addresses it was asked to open (headless runs and tests): the same check, no browser.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!LinkCheck.IsAllowed(url))
        {
            return false;
        }

        _opened.Add(url);
        return true;
    }
}
