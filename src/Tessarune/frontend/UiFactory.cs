using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Small helpers that build the interface's usual objects on the canvas (or in the world).</summary>
public static class UiFactory
{
    public static readonly Rgba Cream = Rgba.FromHex(0xFFF4D6);
    public static readonly Rgba Gold = Rgba.FromHex(0xFFD34D);
    public static readonly Rgba Ink = Rgba.FromHex(0x2B1A0E);

    /// <summary>The margin a text keeps from its frame's edges.</summary>
    public const float FramePadding = 24f;

    public static SceneObject Node(Scene scene, SceneObject? parent, string name, Vector2 position, Space? space = null)
    {
        var o = scene.CreateObject(name, parent, space);
        o.LocalPosition = position;
        return o;
    }

    public static SceneObject Sprite(Scene scene, SceneObject? parent, string name, string sprite, Vector2 position, Vector2 size, bool sliced = false)
    {
        var o = Node(scene, parent, name, position);
        o.Size = size;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Sliced = sliced;
        return o;
    }

    public static TextLabel Label(Scene scene, SceneObject? parent, string name, string text, Vector2 position, float fontSize,
        TextAlign align = TextAlign.Center, Rgba? color = null)
    {
        var o = Node(scene, parent, name, position);
        o.Size = new Vector2(fontSize * Math.Max(1, text.Length) * 0.6f, fontSize);
        if (text.Length == 0 && align == TextAlign.Center && parent is { Size.X: > 0 } frame)
        {
            // A text that comes later (a message, a name, a count) gets the room its frame leaves it: a translation
            // that is wider than the English shrinks to that room, not to a box measured for no text at all.
            o.Size = new Vector2(MathF.Max(o.Size.X, frame.Size.X - 2 * MathF.Abs(position.X) - 2 * FramePadding), fontSize);
        }

        var label = o.AddComponent<TextLabel>();
        // Texts of the string tables follow the scene's language; others (numbers, names) are shown as given.
        Localization.Of(scene).Set(label, text);
        label.FontSize = fontSize;
        label.Align = align;
        label.Color = color ?? Cream;
        return label;
    }

    /// <summary>
    /// A label whose text has numbers in it: <paramref name="format"/> ("Lv {0}") is the table's key, its slots filled
    /// by <paramref name="values"/>; the box is laid out for the English text.
    /// </summary>
    public static TextLabel FormatLabel(Scene scene, SceneObject? parent, string name, string format, object[] values, Vector2 position, float fontSize,
        TextAlign align = TextAlign.Center, Rgba? color = null)
    {
        var english = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);
        var label = Label(scene, parent, name, english, position, fontSize, align, color);
        Localization.Of(scene).SetFormat(label, format, values);
        return label;
    }

    /// <summary>A button with a pressed look and the press animation; the click handler acts at once.</summary>
    public static Button Button(Scene scene, SceneObject? parent, string name, string sprite, Vector2 position, Vector2 size, string? icon = null)
    {
        var o = Sprite(scene, parent, name, sprite, position, size, sliced: true);
        var button = o.AddComponent<Button>();
        button.NormalSprite = sprite;
        // The grey skin has no pressed look of its own.
        button.PressedSprite = sprite == "button_gray" ? null : sprite + "_pressed";
        o.AddComponent<Animator>().Controller = UiClips.Press;
        if (icon is not null)
        {
            var side = MathF.Min(size.X, size.Y) * 0.72f;
            Sprite(scene, o, name + "Icon", icon, Vector2.Zero, new Vector2(side));
        }

        return button;
    }

    /// <summary>An icon button without a frame (menu icons); the press animation still plays.</summary>
    public static Button IconButton(Scene scene, SceneObject? parent, string name, string icon, Vector2 position, float side)
    {
        var o = Sprite(scene, parent, name, icon, position, new Vector2(side));
        var button = o.AddComponent<Button>();
        o.AddComponent<Animator>().Controller = UiClips.Press;
        return button;
    }

    /// <summary>A hidden pop-up window; a blocking one has a backdrop that swallows touches behind it.</summary>
    public static Animator PopUp(Scene scene, SceneObject parent, string name, Vector2 size, bool blocking = true)
    {
        var root = Node(scene, parent, name, Vector2.Zero);
        if (blocking)
        {
            var shade = Sprite(scene, root, name + "Shade", "fx_glow", Vector2.Zero, new Vector2(4000, 4000));
            shade.GetComponent<SpriteRenderer>()!.Color = new Rgba(0, 0, 0, 150);
            shade.AddComponent<TouchBlocker>();
        }

        var window = Sprite(scene, root, name + "Window", "popup", Vector2.Zero, size, sliced: true);
        if (blocking)
        {
            window.AddComponent<TouchBlocker>();
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = UiClips.PopUp;
        animator.UnscaledTime = true;
        root.AddComponent<PopUpWindow>().Blocking = blocking;
        root.SetActive(false);
        return animator;
    }
}
