namespace Tessarune.Platform;

/// <summary>Opens a web page in the desktop's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it is not an http or https address or nothing could open it.</summary>
    bool Open(string url);
}
