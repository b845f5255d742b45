using System.Numerics;

namespace Tessarune.Platform;

/// <summary>
/// One part of the window that shows one band of the world: the world points with <see cref="FromY"/> ≤ y &lt;
/// <see cref="ToY"/> are drawn into <see cref="Screen"/> (window pixels, y down), with <see cref="WorldCenter"/>
/// at the rectangle's centre and <see cref="PixelsPerUnit"/> pixels per world unit.
/// </summary>
public readonly record struct CameraView(Vector2 WorldCenter, float PixelsPerUnit, Rect Screen, float FromY, float ToY)
{
    public Vector2 ScreenCenter => new(Screen.X + Screen.Width * 0.5f, Screen.Y + Screen.Height * 0.5f);

    public bool Holds(float worldY) => worldY >= FromY && worldY < ToY;

    public Vector2 WorldToScreen(Vector2 world) => new(
        ScreenCenter.X + (world.X - WorldCenter.X) * PixelsPerUnit,
        ScreenCenter.Y - (world.Y - WorldCenter.Y) * PixelsPerUnit);

    public Vector2 ScreenToWorld(Vector2 pixel) => new(
        WorldCenter.X + (pixel.X - ScreenCenter.X) / PixelsPerUnit,
        WorldCenter.Y - (pixel.Y - ScreenCenter.Y) / PixelsPerUnit);

    /// <summary>How far a window pixel lies outside the rectangle (0 inside).</summary>
    public float DistanceTo(Vector2 pixel)
    {
        var dx = MathF.Max(0f, MathF.Max(Screen.X - pixel.X, pixel.X - Screen.Right));
        var dy = MathF.Max(0f, MathF.Max(Screen.Y - pixel.Y, pixel.Y - Screen.Top));
        return dx + dy;
    }
}
