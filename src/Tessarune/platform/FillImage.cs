namespace Tessarune.Platform;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A sprite drawn only up to <see cref="FillAmount"/> (0..1): progress bars and cool-down sweeps.</summary>
public sealed class FillImage : Component
{
    private float _fillAmount = 1f;

    public string? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
