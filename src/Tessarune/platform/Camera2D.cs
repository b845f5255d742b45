using System.Numerics;

namespace Tessarune.Platform;

/// <summary>The orthographic camera of the world: <see cref="OrthographicSize"/> is half the visible height in units.</summary>
public sealed class Camera2D
{
    public float OrthographicSize { get; set; } = 9f;
    public Vector2 Center { get; set; }

    public float PixelsPerUnit(ScreenInfo screen) => screen.Height / (2f * OrthographicSize);

    public float VisibleWidth(ScreenInfo screen) => 2f * OrthographicSize * screen.Width / screen.Height;

    public Vector2 ScreenToWorld(Vector2 pixel, ScreenInfo screen)
    {
        var ppu = PixelsPerUnit(screen);
        return new Vector2(
            Center.X + (pixel.X - screen.Width * 0.5f) / ppu,
            Center.Y + (screen.Height * 0.5f - pixel.Y) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world, ScreenInfo screen)
    {
        var ppu = PixelsPerUnit(screen);
        return new Vector2(
            screen.Width * 0.5f + (world.X - Center.X) * ppu,
            screen.Height * 0.5f - (world.Y - Center.Y) * ppu);
    }
}
