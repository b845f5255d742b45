using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Stacks the rows of an options page from the top: an icon, the setting's name and its button on the right.</summary>
public sealed class OptionRows
{
    public const float RowHeight = 112f;

    private readonly Scene _scene;
    private readonly SceneObject _window;
    private float _y;

    public OptionRows(Scene scene, SceneObject window, float top)
    {
        _scene = scene;
        _window = window;
        _y = top;
    }

    /// <summary>Where the next row goes.</summary>
    public float NextY => _y;

    /// <summary>An on/off switch; returns the "off" face, shown while the setting is off.</summary>
    public SceneObject Switch(string name, string offName, string caption, string icon, Action flip)
    {
        var y = Row(name, caption, icon);
        var on = UiFactory.Button(_scene, _window, name, "button_green", new Vector2(270, y), new Vector2(200, 96));
        UiFactory.Label(_scene, on.GameObject, name + "On", "ON", new Vector2(0, 6), 42);
        var off = UiFactory.Sprite(_scene, on.GameObject, offName, "button_gray", Vector2.Zero, new Vector2(200, 96), sliced: true);
        UiFactory.Label(_scene, off, offName + "Text", "OFF", new Vector2(0, 6), 42);
        off.SetActive(false);
        on.Clicked += flip;
        return off;
    }

    /// <summary>A button that steps through choices; returns the label that shows the current one.</summary>
    public TextLabel Choice(string name, string caption, string icon, Action next)
    {
        var y = Row(name, caption, icon);
        var button = UiFactory.Button(_scene, _window, name, "button_blue", new Vector2(250, y), new Vector2(240, 96));
        var label = UiFactory.Label(_scene, button.GameObject, name + "Text", "", new Vector2(0, 6), 38);
        label.GameObject.Size = new Vector2(220, 42);
        button.Clicked += next;
        return label;
    }

    /// <summary>Leaves a row for what the caller placed across the whole width (a row of page buttons).</summary>
    public void Skip() => _y -= RowHeight;

    /// <summary>A row whose buttons the caller places on the right; returns the row's height.</summary>
    public float Buttons(string name, string caption, string icon) => Row(name, caption, icon);

    private float Row(string name, string caption, string icon)
    {
        var y = _y;
        _y -= RowHeight;
        UiFactory.Sprite(_scene, _window, name + "Icon", icon, new Vector2(-340, y), new Vector2(76, 76));
        var label = UiFactory.Label(_scene, _window, name + "Name", caption, new Vector2(-280, y), 40, TextAlign.Left, UiFactory.Ink);
        // A left-aligned label starts at the left side of its box: move the box so the text starts right of the icon.
        label.GameObject.LocalPosition += new Vector2(label.GameObject.Size.X * 0.5f, 0f);
        label.Outline = Rgba.Clear;
        return y;
    }
}
