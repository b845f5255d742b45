namespace Tessarune.Platform;

/// <summary>The device's clipboard of text.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
