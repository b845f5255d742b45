using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>Fills the sky above the chapter's background with its colour (seen on tall windows).</summary>
public sealed class SkyFill : Behaviour
{
    public Generator? _generator;
    public readonly List<Rgba> _colors = new();
    private FillImage? _fill;
    private int _shownChapter = -1;

    public static Rgba Parse(string hex) => Rgba.FromHex(uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    protected override void Awake() => _fill = GameObject.GetComponent<FillImage>();

    protected override void Update(float deltaTime)
    {
        var chapter = _generator?._curChapter ?? 1;
        if (chapter == _shownChapter || _fill is null || _colors.Count == 0)
        {
            return;
        }

        _shownChapter = chapter;
        _fill.Color = _colors[Math.Clamp(chapter, 1, _colors.Count) - 1];
    }
}
