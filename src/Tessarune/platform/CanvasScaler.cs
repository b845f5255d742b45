using System.Numerics;

namespace Tessarune.Platform;

/// <summary>
/// Scales the reference canvas (1080×1920) to the window: weight 0 matches the width, 1 the height,
/// blended in log space between the two; or a fixed scale when a layout chose one.
/// </summary>
public sealed class CanvasScaler
{
    public float ReferenceWidth { get; set; } = 1080f;
    public float ReferenceHeight { get; set; } = 1920f;
    public float MatchWidthOrHeight { get; set; } = 1f;
    /// <summary>When set, screen pixels per canvas pixel whatever the window's size.</summary>
    public float? FixedScale { get; set; }

    /// <summary>Screen pixels per canvas pixel.</summary>
    public float ScaleFactor(ScreenInfo screen)
    {
        if (FixedScale is { } fixedScale)
        {
            return fixedScale;
        }

        var w = MathF.Log2(screen.Width / ReferenceWidth);
        var h = MathF.Log2(screen.Height / ReferenceHeight);
        return MathF.Pow(2f, w + (h - w) * MatchWidthOrHeight);
    }

    public Vector2 CanvasSize(ScreenInfo screen)
    {
        var s = ScaleFactor(screen);
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    public Vector2 ScreenToCanvas(Vector2 pixel, ScreenInfo screen)
    {
        var s = ScaleFactor(screen);
        return new Vector2((pixel.X - screen.Width * 0.5f) / s, (screen.Height * 0.5f - pixel.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas, ScreenInfo screen)
    {
        var s = ScaleFactor(screen);
        return new Vector2(screen.Width * 0.5f + canvas.X * s, screen.Height * 0.5f - canvas.Y * s);
    }
}
