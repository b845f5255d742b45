using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Builds an upgrade row: a cream card with the upgrade's icon, name, level and a line of what it does,
/// "now → next", and a buy button with the price beside a coin or a diamond.
/// </summary>
public static class UpgradeRowBuilder
{
    public const float Width = 980f;
    public const float Height = 156f;
    public const float Pitch = 168f;

    public static readonly Rgba LevelColor = Rgba.FromHex(0x7A4A1E);
    public static readonly Rgba NoteColor = Rgba.FromHex(0x8C6A48);
    public static readonly Rgba NextColor = Rgba.FromHex(0x2F8F2F);

    /// <summary>Adds row <paramref name="index"/> to a page (rows run down from the page's top).</summary>
    public static UpgradeRow Build(Scene scene, SceneObject page, int index, string name, string note, string icon, bool coins)
    {
        var root = UiFactory.Sprite(scene, page, "Row" + name, "panel", new Vector2(0, -index * Pitch), new Vector2(Width, Height), sliced: true);
        root.AddComponent<TouchBlocker>();
        var frame = UiFactory.Sprite(scene, root, "RowIconFrame", "panel_dark", new Vector2(-410, 0), new Vector2(124, 124), sliced: true);
        UiFactory.Sprite(scene, frame, "RowIcon", icon, Vector2.Zero, new Vector2(92, 92));
        Text(scene, root, "RowName", name, new Vector2(-326, 42), 40, TextAlign.Left, UiFactory.Ink);
        Text(scene, root, "RowNote", note, new Vector2(-326, 2), 26, TextAlign.Left, NoteColor);
        var level = Text(scene, root, "RowLevel", "Lv. 0", new Vector2(212, 42), 32, TextAlign.Right, LevelColor);
        var pulse = level.GameObject.AddComponent<Animator>();
        pulse.Controller = UiClips.Pulse;
        var cur = Text(scene, root, "RowNow", "", new Vector2(-326, -44), 36, TextAlign.Left, UiFactory.Ink);
        var arrow = UiFactory.Sprite(scene, cur.GameObject, "RowArrow", "icon_back", new Vector2(176, 2), new Vector2(38, 38)).GetComponent<SpriteRenderer>()!;
        arrow.FlipX = true;
        arrow.Color = Rgba.FromHex(0xC08A50);
        var next = Text(scene, root, "RowNext", "", new Vector2(-110, -44), 36, TextAlign.Left, NextColor);

        var buy = UiFactory.Button(scene, root, "RowBuy", "button_green", new Vector2(352, 0), new Vector2(236, 112));
        var currency = UiFactory.Sprite(scene, buy.GameObject, "RowCurrency", coins ? "icon_coin" : "icon_diamond", new Vector2(-74, 4), new Vector2(58, 58));
        var price = UiFactory.Label(scene, buy.GameObject, "RowPrice", "", new Vector2(26, 4), 38);
        return new UpgradeRow
        {
            Root = root,
            LevelText = level,
            CurText = cur,
            NextText = next,
            PriceText = price,
            BuyButton = buy,
            BuyImage = buy.GameObject.GetComponent<SpriteRenderer>()!,
            PriceIcon = currency,
            LevelPulse = pulse,
        };
    }

    /// <summary>A label drawn without an outline when dark on the cream card; left and right labels start or end at their point.</summary>
    public static TextLabel Text(Scene scene, SceneObject parent, string name, string text, Vector2 at, float size, TextAlign align, Rgba color)
    {
        var label = UiFactory.Label(scene, parent, name, text, at, size, align, color);
        if (align != TextAlign.Center)
        {
            label.GameObject.Size = new Vector2(0, size);
        }

        if (color != UiFactory.Cream && color != UiFactory.Gold)
        {
            label.Outline = Rgba.Clear;
        }

        return label;
    }
}
