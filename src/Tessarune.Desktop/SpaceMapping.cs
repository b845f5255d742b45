using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// Maps one space (world units or canvas pixels, y up, origin at the middle) to window pixels (y down).
/// World and canvas differ only in the origin and the pixels per unit, so both draw through this.
/// </summary>
public readonly record struct SpaceMapping(Vector2 Origin, float PixelsPerUnit, Vector2 ScreenCenter)
{
    public static SpaceMapping World(Scene scene) => new(
        scene.Camera.Center, scene.Camera.PixelsPerUnit(scene.Screen), HalfScreen(scene.Screen));

    public static SpaceMapping Of(CameraView view) => new(view.WorldCenter, view.PixelsPerUnit, view.ScreenCenter);

    public static SpaceMapping Canvas(Scene scene) => new(
        Vector2.Zero, scene.CanvasScaler.ScaleFactor(scene.Screen), HalfScreen(scene.Screen));

    public Vector2 ToScreen(Vector2 p) => new(
        ScreenCenter.X + (p.X - Origin.X) * PixelsPerUnit,
        ScreenCenter.Y - (p.Y - Origin.Y) * PixelsPerUnit);

    private static Vector2 HalfScreen(ScreenInfo screen) => new(screen.Width * 0.5f, screen.Height * 0.5f);
}
