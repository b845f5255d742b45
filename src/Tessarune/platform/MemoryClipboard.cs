namespace Tessarune.Platform;

/// <summary>A clipboard kept in memory: the stand-in where no device clipboard is reachable (headless, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}
