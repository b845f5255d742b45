using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>Game colours to Raylib colours, with the object's alpha folded in.</summary>
public static class Tints
{
    public static Color Of(Rgba c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 255f);
        return new Color(c.R, c.G, c.B, (byte)(a + 0.5f));
    }
}
