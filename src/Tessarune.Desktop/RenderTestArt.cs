using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>Sprites made in code for the render test, so it shows every drawing path on a machine without the art.</summary>
public static class RenderTestArt
{
    public static void Register(TextureCache textures)
    {
        textures.Register("rt-checker", Bake(Raylib.GenImageChecked(64, 64, 16, 16, new Color(230, 220, 200, 255), new Color(90, 110, 160, 255))));
        textures.Register("rt-stripes", Bake(Stripes()));
        textures.Register("rt-arrow", Bake(Arrow()));
        textures.Register("rt-panel", Bake(Panel(new Color(120, 80, 50, 255))));
        textures.Register("rt-panel-dark", Bake(Panel(new Color(70, 45, 30, 255))));
        textures.Register("rt-bar", Bake(Raylib.GenImageGradientLinear(256, 32, 90, new Color(250, 210, 60, 255), new Color(220, 60, 40, 255))));
        textures.Register("rt-icon", Bake(Icon()));
        textures.Register("rt-glow", Bake(Raylib.GenImageGradientRadial(128, 128, 0f, new Color(255, 200, 90, 255), new Color(255, 120, 0, 0))));
    }

    private static Texture2D Bake(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>Grass-green tile with a dark post at its left edge: scrolling and seams show.</summary>
    private static Image Stripes()
    {
        var image = Raylib.GenImageGradientLinear(128, 64, 0, new Color(90, 170, 80, 255), new Color(40, 90, 40, 255));
        Raylib.ImageDrawRectangle(ref image, 0, 8, 12, 56, new Color(60, 40, 30, 255));
        return image;
    }

    /// <summary>Points right, with a red mark at the top-left: flips and turns show.</summary>
    private static Image Arrow()
    {
        var image = Raylib.GenImageColor(128, 128, Color.Blank);
        Raylib.ImageDrawRectangle(ref image, 10, 48, 70, 32, new Color(240, 240, 240, 255));
        for (var i = 0; i < 40; i++)
        {
            Raylib.ImageDrawRectangle(ref image, 80 + i, 24 + i, 1, 80 - 2 * i, new Color(240, 240, 240, 255));
        }

        Raylib.ImageDrawRectangle(ref image, 4, 4, 24, 24, new Color(220, 40, 40, 255));
        return image;
    }

    /// <summary>A 96 px panel with a 24 px frame and dots in the corners: stretched corners show.</summary>
    private static Image Panel(Color fill)
    {
        var image = Raylib.GenImageColor(96, 96, new Color(230, 190, 110, 255));
        Raylib.ImageDrawRectangle(ref image, 24, 24, 48, 48, fill);
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(0, 0, 96, 96), 3, new Color(40, 24, 12, 255));
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(12, 12), (84, 12), (12, 84), (84, 84)])
        {
            Raylib.ImageDrawCircle(ref image, x, y, 6, new Color(40, 24, 12, 255));
        }

        return image;
    }

    /// <summary>A round icon with a notch at twelve o'clock: the sweep's start shows.</summary>
    private static Image Icon()
    {
        var image = Raylib.GenImageGradientRadial(128, 128, 0.3f, new Color(120, 200, 255, 255), new Color(30, 60, 140, 255));
        Raylib.ImageDrawRectangle(ref image, 60, 0, 8, 30, Color.White);
        return image;
    }
}
