/*
 * Holds the window size, changed only through Resize, and a rectangle type whose y grows upward.
 */
namespace Tessarune.Platform;

/// <summary>The window's size in pixels and the safe area (the whole window on the desktop).</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public Rect SafeArea => new(0, 0, Width, Height);
    public float Ratio => (float)Height / Width;

    public event Action? Resized;

    public void Resize(int width, int height)
    {
        // At least 1 pixel each way, so Ratio never divides by zero.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        // Raised once both sizes are stored, so handlers read the new pair.
        Resized?.Invoke();
    }
}

public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= Right && y >= Y && y <= Top;

    /// <summary>
    /// Strict, unlike Contains: rectangles that only share an edge do not overlap.
    /// </summary>
    public bool Overlaps(Rect other) => X < other.Right && other.X < Right && Y < other.Top && other.Y < Top;
}
