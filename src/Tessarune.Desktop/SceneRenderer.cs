/*
 * Turns a scene into Raylib calls once per frame. Draw fetches the ordered item list, then
 * DrawItems walks it once per world view and once more for the canvas, picking out the objects of
 * that space. For each object it works out pose and clip, sets the scissor through the shared
 * RenderState, and hands the enabled components to the sprite, fill and text drawers. The frame
 * ends with the render state reset, so no clip or blend mode leaks into the next.
 */
using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// Draws a scene's object tree: world objects through the camera, then canvas objects through the canvas
/// scaler, each in the scene's drawing order, clipped by every ancestor that clips its children.
/// </summary>
public sealed class SceneRenderer
{
    private static readonly Color _background = new(24, 20, 28, 255);

    private readonly List<DrawItem> _items = new();
    private readonly RenderState _state = new();
    private readonly SpriteDrawer _sprites;
    private readonly FillDrawer _fills;
    private readonly TextDrawer _text;

    public SceneRenderer(TextureCache textures, SkinBorders skin, FontSet fonts)
    {
        _sprites = new SpriteDrawer(textures, skin);
        _fills = new FillDrawer(textures);
        _text = new TextDrawer(fonts);
    }

    /// <summary>Objects drawn last frame (for the frame statistics).</summary>
    public int ItemCount => _items.Count;

    public void Draw(Scene scene)
    {
        Raylib.ClearBackground(_background);
        scene.BuildDrawOrder(_items);
        var views = scene.Camera.Views;
        if (views.Count == 0)
        {
            DrawItems(Space.World, SpaceMapping.World(scene), null);
        }
        else
        {
            // A split window: each view draws the world objects of its band, clipped to its own rectangle.
            for (var v = 0; v < views.Count; v++)
            {
                DrawItems(Space.World, SpaceMapping.Of(views[v]), views[v]);
            }
        }

        DrawItems(Space.Canvas, SpaceMapping.Canvas(scene), null);
        // An open scissor would also limit the next frame's ClearBackground.
        _state.Reset();
        _text.EndFrame();
    }

    private void DrawItems(Space space, in SpaceMapping map, CameraView? view)
    {
        var viewClip = view is { } v ? ClipRect.Of(v.Screen) : ClipRect.Everything;
        for (var i = 0; i < _items.Count; i++)
        {
            var o = _items[i].Object;
            // The band test uses the object's position, not its extent, so an object straddling
            // two bands is drawn only in a view whose band holds that position.
            if (o.Space != space || (view is { } band && !band.Holds(o.Position.Y)))
            {
                continue;
            }

            var pose = DrawPose.Of(o, map);
            if (pose.Alpha <= 0f)
            {
                continue;
            }

            var clipped = ClipOf(o, map, out var clip);
            if (view is not null)
            {
                // Without a clipping ancestor, clip is Everything here, so the result is the
                // view's own rectangle.
                clip = clip.Intersect(viewClip);
                clipped = true;
            }

            // Checked before SetClip, so an object with nothing visible causes no scissor change.
            if (clipped && clip.IsEmpty)
            {
                continue;
            }

            _state.SetClip(clipped, clip);
            DrawComponents(o, pose);
        }
    }

    private void DrawComponents(SceneObject o, in DrawPose pose)
    {
        var components = o.Components;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case SpriteRenderer { IsEnabled: true } sprite:
                    _state.SetAdditive(sprite.Additive);
                    _sprites.Draw(sprite, o, pose);
                    break;
                case FillImage { IsEnabled: true } fill:
                    // A sprite drawn earlier may have left additive blending on.
                    _state.SetAdditive(false);
                    _fills.Draw(fill, o, pose);
                    break;
                case TextLabel { IsEnabled: true } label:
                    _state.SetAdditive(false);
                    _text.Draw(label, o, pose);
                    break;
            }
        }
    }

    /// <summary>The intersection of the rectangles of every ancestor that clips its children.</summary>
    private static bool ClipOf(SceneObject o, in SpaceMapping map, out ClipRect clip)
    {
        clip = ClipRect.Everything;
        var clipped = false;
        // Starts at the parent, so an object's own ClipChildren never cuts the object itself.
        for (var a = o.Parent; a is not null; a = a.Parent)
        {
            if (!a.ClipChildren)
            {
                continue;
            }

            var pose = DrawPose.Of(a, map);
            // Rotation is not passed on: a scissor is an upright rectangle, so a turned ancestor
            // clips by its unrotated size around its centre.
            clip = clip.Intersect(ClipRect.Around(pose.Center, pose.Pixels(a.Size)));
            clipped = true;
        }

        return clipped;
    }
}
