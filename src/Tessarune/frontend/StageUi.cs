using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Pieces shared by the chapter, map and dungeon windows: framed pictures, info rows, close buttons.</summary>
public static class StageUi
{
    public static readonly Rgba Brown = Rgba.FromHex(0x8A5A2B);
    public static readonly Rgba Shade = new(0, 0, 0, 150);

    /// <summary>A wide picture (a chapter's background) cut to the frame's shape and framed in gold.</summary>
    public static SpriteRenderer Picture(Scene scene, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size)
    {
        var frame = UiFactory.Node(scene, parent, name, at);
        frame.Size = size;
        frame.ClipChildren = true;
        // Backgrounds are twice as wide as high: cover the frame and cut what sticks out.
        var width = MathF.Max(size.X, size.Y * 2f);
        var picture = UiFactory.Sprite(scene, frame, name + "Image", sprite, Vector2.Zero, new Vector2(width, width * 0.5f));
        UiFactory.Sprite(scene, parent, name + "Frame", "strip_frame", at, size + new Vector2(12, 12), sliced: true);
        return picture.GetComponent<SpriteRenderer>()!;
    }

    /// <summary>A dark cover with a lock, over a picture.</summary>
    public static SceneObject LockCover(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, float lockSide)
    {
        var cover = UiFactory.Node(scene, parent, name, at);
        cover.Size = size;
        cover.AddComponent<FillImage>().Color = Shade;
        UiFactory.Sprite(scene, cover, name + "Icon", "icon_lock", Vector2.Zero, new Vector2(lockSide));
        return cover;
    }

    /// <summary>A row on a light panel: an icon, a caption on the left and a value on the right.</summary>
    public static TextLabel InfoRow(Scene scene, SceneObject parent, string name, string icon, string caption, Vector2 at)
    {
        var row = UiFactory.Sprite(scene, parent, name, "panel", at, new Vector2(720, 92), sliced: true);
        UiFactory.Sprite(scene, row, name + "Icon", icon, new Vector2(-308, 0), new Vector2(70, 70));
        Ink(Span(UiFactory.Label(scene, row, name + "Caption", caption, Vector2.Zero, 38, TextAlign.Left), -252, 100, 0));
        return Span(UiFactory.Label(scene, row, name + "Value", "", Vector2.Zero, 46, TextAlign.Right, UiFactory.Gold), 110, 336, 2);
    }

    /// <summary>Lays an aligned label over the span from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static TextLabel Span(TextLabel label, float left, float right, float y)
    {
        var o = label.GameObject;
        o.Size = new Vector2(right - left, label.FontSize);
        o.LocalPosition = new Vector2((left + right) * 0.5f, y);
        return label;
    }

    /// <summary>Dark text without outline, for the light windows.</summary>
    public static TextLabel Ink(TextLabel label, Rgba? color = null)
    {
        label.Color = color ?? UiFactory.Ink;
        label.Outline = Rgba.Clear;
        return label;
    }

    /// <summary>The round close button in a window's corner.</summary>
    public static void CloseButton(Scene scene, SceneObject window, string name, Animator popUp, Vector2 at)
    {
        var close = UiFactory.Button(scene, window, name, "button_red", at, new Vector2(92, 92), "icon_close");
        close.PressedSprite = null;
        var action = close.GameObject.AddComponent<BtnAni>();
        action._num = 8;
        action._animator = popUp;
    }

    /// <summary>A big button whose press ends in a dispatcher row.</summary>
    public static Button ActionButton(Scene scene, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size,
        string caption, int num, Animator popUp)
    {
        var button = UiFactory.Button(scene, parent, name, sprite, at, size);
        var action = button.GameObject.AddComponent<BtnAni>();
        action._num = num;
        action._animator = popUp;
        UiFactory.Label(scene, button.GameObject, name + "Text", caption, new Vector2(0, 6), 50);
        return button;
    }
}
