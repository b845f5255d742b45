namespace Tessarune.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text centred (or aligned) at its object; the font size is in the object's space.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 40f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Outline drawn around the glyphs; transparent for none.</summary>
    public Rgba Outline { get; set; } = new(40, 24, 12, 230);
}
