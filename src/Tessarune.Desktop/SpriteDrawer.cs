using System.Numerics;
using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>Draws sprite renderers: plain (flipped, rotated, tinted), nine-slice panels and x-tiled strips.</summary>
public sealed class SpriteDrawer
{
    /// <summary>Texture pixels per world unit, for sprites without a size and for world nine-slice borders.</summary>
    public const float WorldPixelsPerUnit = 100f;
    private const int MaxTiles = 256;

    private readonly TextureCache _textures;
    private readonly SkinBorders _skin;

    public SpriteDrawer(TextureCache textures, SkinBorders skin)
    {
        _textures = textures;
        _skin = skin;
    }

    /// <summary>The size to draw in the object's space: the asked size, else the object's, else the texture's own.</summary>
    public static Vector2 SizeOf(Vector2 asked, SceneObject o, Texture2D texture)
    {
        if (asked != Vector2.Zero)
        {
            return asked;
        }

        if (o.Size != Vector2.Zero)
        {
            return o.Size;
        }

        var native = new Vector2(texture.Width, texture.Height);
        return o.Space == Space.World ? native / WorldPixelsPerUnit : native;
    }

    public void Draw(SpriteRenderer sprite, SceneObject o, in DrawPose pose)
    {
        if (sprite.Sprite is null || !_textures.TryGet(sprite.Sprite, out var texture))
        {
            return;
        }

        var size = pose.Pixels(SizeOf(sprite.Size, o, texture));
        var tint = Tints.Of(sprite.Color, pose.Alpha);
        if (size.X < 0.5f || size.Y < 0.5f || tint.A == 0)
        {
            return;
        }

        var flipX = sprite.FlipX ^ (pose.UnitScale.X < 0);
        var flipY = pose.UnitScale.Y < 0;
        if (sprite.Sliced)
        {
            DrawSliced(sprite.Sprite, texture, o.Space, size, pose, tint);
        }
        else if (sprite.TileX)
        {
            DrawTiled(texture, sprite.TileOffset, flipX, size, pose, tint);
        }
        else
        {
            var whole = new Rectangle(0, 0, size.X, size.Y);
            TexturedQuad.Draw(texture, TexturedQuad.Source(texture, flipX, flipY), whole, size, pose, tint);
        }
    }

    private void DrawSliced(string name, Texture2D texture, Space space, Vector2 size, in DrawPose pose, Color tint)
    {
        var (left, top, right, bottom) = _skin.For(name, texture.Width, texture.Height);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = left,
            Top = top,
            Right = right,
            Bottom = bottom,
            Layout = NPatchLayout.NinePatch,
        };

        // Borders scale with the space (a canvas pixel is a texture pixel), so draw in texture pixels
        // under a transform instead of letting Raylib keep them at their window-pixel size.
        var border = pose.AbsScale / (space == Space.World ? WorldPixelsPerUnit : 1f);
        var local = size / border;
        Rlgl.PushMatrix();
        Rlgl.Translatef(pose.Center.X, pose.Center.Y, 0f);
        Rlgl.Rotatef(pose.Rotation, 0f, 0f, 1f);
        Rlgl.Scalef(border.X, border.Y, 1f);
        var dest = new Rectangle(-local.X * 0.5f, -local.Y * 0.5f, local.X, local.Y);
        Raylib.DrawTextureNPatch(texture, info, dest, Vector2.Zero, 0f, tint);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Repeats the texture along x at the strip's height. The offset works like a texture offset: the strip
    /// at x shows the tile at x / tileWidth + offset, so a growing offset scrolls the picture left.
    /// </summary>
    private static void DrawTiled(Texture2D texture, float offset, bool flipX, Vector2 size, in DrawPose pose, Color tint)
    {
        var tileWidth = size.Y * texture.Width / texture.Height;
        if (tileWidth <= 0f || size.X / tileWidth > MaxTiles)
        {
            return;
        }

        var u = offset - MathF.Floor(offset);
        for (var x = 0f; x < size.X - 0.01f;)
        {
            var width = MathF.Min((1f - u) * tileWidth, size.X - x);
            var du = width / tileWidth;
            var start = flipX ? 1f - u - du : u;
            var source = new Rectangle(start * texture.Width, 0, (flipX ? -du : du) * texture.Width, texture.Height);
            TexturedQuad.Draw(texture, source, new Rectangle(x, 0, width, size.Y), size, pose, tint);
            x += width;
            u = 0f;
        }
    }
}
