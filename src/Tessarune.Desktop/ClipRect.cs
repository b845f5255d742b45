/*
 * Turns float rectangles into whole-pixel ones by rounding their edges, not their sizes, and
 * intersects them, which can only shrink the visible area.
 */
using System.Numerics;

namespace Tessarune.Desktop;

/// <summary>A clip rectangle in whole window pixels (y down).</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// A quarter and a half of the int range keep X + Width at 536870911, so the sums in Intersect
    /// do not overflow.
    /// </summary>
    public static readonly ClipRect Everything = new(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 2, int.MaxValue / 2);

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>A window rectangle (x, y from the top-left corner, width, height).</summary>
    public static ClipRect Of(Tessarune.Platform.Rect rect)
    {
        // Rounding both edges keeps neighbours flush: 0.4 to 10.6 becomes 0 to 11.
        var x0 = (int)MathF.Round(rect.X);
        var y0 = (int)MathF.Round(rect.Y);
        return new ClipRect(x0, y0, (int)MathF.Round(rect.Right) - x0, (int)MathF.Round(rect.Top) - y0);
    }

    public static ClipRect Around(Vector2 center, Vector2 size)
    {
        // Rounds outward so that a partly covered pixel stays inside: centre 10 and size 5 give 7
        // to 13.
        var x0 = (int)MathF.Floor(center.X - size.X * 0.5f);
        var y0 = (int)MathF.Floor(center.Y - size.Y * 0.5f);
        var x1 = (int)MathF.Ceiling(center.X + size.X * 0.5f);
        var y1 = (int)MathF.Ceiling(center.Y + size.Y * 0.5f);
        return new ClipRect(x0, y0, x1 - x0, y1 - y0);
    }

    public ClipRect Intersect(in ClipRect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(X + Width, other.X + other.Width);
        var y1 = Math.Min(Y + Height, other.Y + other.Height);
        // Rectangles that do not meet get size 0 here, so IsEmpty holds.
        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
