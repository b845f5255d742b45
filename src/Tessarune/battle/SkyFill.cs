using System.Globalization;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>
/// Fills the sky above the background with the colour of its top edge, tinted like the background
/// (time of day, the dungeon), so tall windows show one sky.
/// </summary>
public sealed class SkyFill : Behaviour, IRequiresReferences
{
    public void RequireReferences(RequiredReferences required)
    {
        required.Need(_generator, nameof(_generator));
        required.Need(_background, nameof(_background));
    }

    public Generator? _generator;
    public SpriteRenderer? _background;
    public readonly List<Rgba> _colors = new();
    public Rgba _dungeonColor = Rgba.FromHex(0x141029);
    private FillImage? _fill;

    public static Rgba Parse(string hex) => Rgba.FromHex(uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    protected override void Awake() => _fill = GameObject.GetComponent<FillImage>();

    protected override void Update(float deltaTime)
    {
        if (_fill is null || _colors.Count == 0)
        {
            return;
        }

        var generator = _generator!;
        var sky = generator._special ? _dungeonColor : _colors[Math.Clamp(generator._curChapter, 1, _colors.Count) - 1];
        var tint = _background!.Color;
        _fill.Color = new Rgba((byte)(sky.R * tint.R / 255), (byte)(sky.G * tint.G / 255), (byte)(sky.B * tint.B / 255));
    }
}
