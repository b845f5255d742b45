using System.Numerics;
using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>
/// Draws part of an object's rectangle: <paramref name="part"/> is given in window pixels from the
/// rectangle's top-left corner before rotation, and the whole rectangle turns about the object's centre.
/// </summary>
public static class TexturedQuad
{
    public static void Draw(Texture2D texture, Rectangle source, Rectangle part, Vector2 size, in DrawPose pose, Color tint)
    {
        var dest = new Rectangle(pose.Center.X, pose.Center.Y, part.Width, part.Height);
        var origin = new Vector2(size.X * 0.5f - part.X, size.Y * 0.5f - part.Y);
        Raylib.DrawTexturePro(texture, source, dest, origin, pose.Rotation, tint);
    }

    /// <summary>The whole texture's source rectangle, mirrored as asked.</summary>
    public static Rectangle Source(Texture2D texture, bool flipX, bool flipY) =>
        new(0, 0, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
}
