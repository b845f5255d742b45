using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>The window system's clipboard, through the window library (only while the window is open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
