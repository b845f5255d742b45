using System.Numerics;

namespace Tessarune.Platform;

/// <summary>
/// The orthographic camera of the world: <see cref="OrthographicSize"/> is half the visible height in units.
/// With <see cref="Views"/> set, the window is split instead: each view shows one band of the world in its own
/// rectangle (a wide window shows the battle beside the forge).
/// </summary>
public sealed class Camera2D
{
    private readonly List<CameraView> _views = new();

    public float OrthographicSize { get; set; } = 9f;
    public Vector2 Center { get; set; }

    /// <summary>Empty for the plain camera over the whole window.</summary>
    public IReadOnlyList<CameraView> Views => _views;

    public void SetViews(ReadOnlySpan<CameraView> views)
    {
        _views.Clear();
        foreach (var v in views)
        {
            _views.Add(v);
        }
    }

    public void ClearViews() => _views.Clear();

    public float PixelsPerUnit(ScreenInfo screen) => screen.Height / (2f * OrthographicSize);

    public float VisibleWidth(ScreenInfo screen) => 2f * OrthographicSize * screen.Width / screen.Height;

    public Vector2 ScreenToWorld(Vector2 pixel, ScreenInfo screen)
    {
        if (_views.Count > 0)
        {
            return ViewAtPixel(pixel).ScreenToWorld(pixel);
        }

        var ppu = PixelsPerUnit(screen);
        return new Vector2(
            Center.X + (pixel.X - screen.Width * 0.5f) / ppu,
            Center.Y + (screen.Height * 0.5f - pixel.Y) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world, ScreenInfo screen)
    {
        if (_views.Count > 0)
        {
            return ViewOf(world.Y).WorldToScreen(world);
        }

        var ppu = PixelsPerUnit(screen);
        return new Vector2(
            screen.Width * 0.5f + (world.X - Center.X) * ppu,
            screen.Height * 0.5f - (world.Y - Center.Y) * ppu);
    }

    /// <summary>The view whose band holds this height of the world (the nearest band when none does).</summary>
    public CameraView ViewOf(float worldY)
    {
        var best = _views[0];
        var bestGap = float.MaxValue;
        foreach (var v in _views)
        {
            if (v.Holds(worldY))
            {
                return v;
            }

            var gap = worldY < v.FromY ? v.FromY - worldY : worldY - v.ToY;
            if (gap < bestGap)
            {
                (best, bestGap) = (v, gap);
            }
        }

        return best;
    }

    /// <summary>The view whose rectangle holds this window pixel (the nearest rectangle when none does).</summary>
    public CameraView ViewAtPixel(Vector2 pixel)
    {
        var best = _views[0];
        var bestGap = float.MaxValue;
        foreach (var v in _views)
        {
            var gap = v.DistanceTo(pixel);
            if (gap < bestGap)
            {
                (best, bestGap) = (v, gap);
            }
        }

        return best;
    }
}
