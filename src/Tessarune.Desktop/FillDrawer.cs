/*
 * Draws the filled part of an image by cutting the texture and its target rectangle by the same
 * share, so the picture is uncovered rather than squeezed; a partial radial fill goes to RadialFan
 * instead.
 */
using System.Numerics;
using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// Draws fill images: horizontal bars fill from the left, vertical ones from the bottom, radial ones sweep
/// clockwise from twelve o'clock (a cool-down). A fill without a sprite is a plain tinted rectangle.
/// </summary>
public sealed class FillDrawer
{
    private readonly TextureCache _textures;

    public FillDrawer(TextureCache textures) => _textures = textures;

    public void Draw(FillImage fill, SceneObject o, in DrawPose pose)
    {
        var amount = fill.FillAmount;
        var texture = _textures.White;
        // Without a sprite the lookup is skipped and the white texture stays, which gives the
        // plain rectangle.
        if (amount <= 0f || (fill.Sprite is not null && !_textures.TryGet(fill.Sprite, out texture)))
        {
            return;
        }

        var size = pose.Pixels(SpriteDrawer.SizeOf(Vector2.Zero, o, texture));
        var tint = Tints.Of(fill.Color, pose.Alpha);
        // Less than half a pixel on either axis, or a fully transparent tint, would show nothing.
        if (size.X < 0.5f || size.Y < 0.5f || tint.A == 0)
        {
            return;
        }

        float w = texture.Width, h = texture.Height;
        switch (fill.Method)
        {
            case FillMethod.Horizontal:
                TexturedQuad.Draw(texture, new Rectangle(0, 0, w * amount, h),
                    new Rectangle(0, 0, size.X * amount, size.Y), size, pose, tint);
                break;
            case FillMethod.Vertical:
                // Texture rows count downwards, so a bottom fill starts lower: amount 0.25 of 64
                // rows takes 16 rows from row 48.
                TexturedQuad.Draw(texture, new Rectangle(0, h * (1f - amount), w, h * amount),
                    new Rectangle(0, size.Y * (1f - amount), size.X, size.Y * amount), size, pose, tint);
                break;
            default:
                // A full sweep is the whole rectangle, so one quad replaces the fan.
                if (amount >= 1f)
                {
                    TexturedQuad.Draw(texture, new Rectangle(0, 0, w, h), new Rectangle(0, 0, size.X, size.Y), size, pose, tint);
                }
                else
                {
                    RadialFan.Draw(texture, size, amount, pose, tint);
                }

                break;
        }
    }
}
