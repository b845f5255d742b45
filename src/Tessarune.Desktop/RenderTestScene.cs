/*
 * Builds the render test's scene from code, with the sprites that RenderTestArt registers under
 * "rt-" names. Build creates the motion object first, then passes its component to the world,
 * panel and fill builders, which store in it the objects it will animate. The small helpers at the
 * end do the repeated work: Canvas makes and places a canvas object, Sprite places an object and
 * gives it a renderer, and Text and Fill build on Canvas. World positions and sizes are in world
 * units, canvas ones in canvas pixels.
 */
using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// Builds the render test: a clipped nine-slice panel with a pulsing child, fills of every method,
/// aligned and outlined text, a button, a missing sprite, and world sprites (tiled, flipped, turning, additive).
/// </summary>
public static class RenderTestScene
{
    private static readonly Rgba _ink = new(40, 24, 12, 230);

    public static void Build(Scene scene)
    {
        // Must exist before the builders below run, since they assign its targets and add to its
        // fill list.
        var motion = scene.CreateObject("motion").AddComponent<RenderTestMotion>();
        motion.GameObject.AddComponent<KeyProbe>();
        BuildWorld(scene, motion);
        BuildPanel(scene, motion);
        BuildFills(scene, motion);
        Text(scene, null, "text-left", new Vector2(0, 60), "Left aligned", 48, TextAlign.Left, Rgba.FromHex(0xB0E0FF), Rgba.Clear);
        Text(scene, null, "text-centre", Vector2.Zero, "Centred, outlined: ÀÉÎõü €…", 64, TextAlign.Center, Rgba.White, _ink);
        Text(scene, null, "text-right", new Vector2(0, -60), "Right aligned", 48, TextAlign.Right, Rgba.FromHex(0xFFE070), Rgba.Clear);

        var button = Canvas(scene, null, "button", new Vector2(0, -220), new Vector2(480, 130));
        var look = button.AddComponent<SpriteRenderer>();
        // Starts with the same sprite as NormalSprite below, so the button has its released look
        // from the outset.
        look.Sprite = "rt-panel";
        look.Sliced = true;
        var press = button.AddComponent<Button>();
        press.NormalSprite = "rt-panel";
        press.PressedSprite = "rt-panel-dark";
        press.Clicked += () => Console.WriteLine("click: 'button'");
        button.AddComponent<TouchProbe>();
        Text(scene, button, "button-label", Vector2.Zero, "Press me", 56, TextAlign.Center, Rgba.White, _ink);

        // RenderTestArt registers no "rt-missing", so this object takes the path for a texture
        // that cannot be found.
        var missing = Canvas(scene, null, "missing", new Vector2(0, -340), new Vector2(100, 100));
        missing.AddComponent<SpriteRenderer>().Sprite = "rt-missing";
    }

    private static void BuildWorld(Scene scene, RenderTestMotion motion)
    {
        // The 128x64 texture at a height of 3 gives tiles 6 units wide, so the 10.2 unit strip
        // spans 1.7 tiles and shows a seam at any scroll offset.
        motion.Ground = Sprite(scene.CreateObject("ground"), new Vector2(0, -7.5f), new Vector2(10.2f, 3f), "rt-stripes");
        motion.Ground.TileX = true;

        var hero = scene.CreateObject("hero");
        Sprite(hero, new Vector2(-3f, -4.6f), new Vector2(2f, 2f), "rt-arrow");
        // Half the sprite's 2 unit side: the touch circle reaches the edges but leaves the corners
        // out.
        hero.AddComponent<CircleCollider>().Radius = 1f;
        hero.AddComponent<TouchProbe>();

        var spinner = scene.CreateObject("spinner");
        Sprite(spinner, new Vector2(0f, -4.6f), new Vector2(2f, 2f), "rt-arrow").FlipX = true;
        motion.Spinner = spinner;

        Sprite(scene.CreateObject("glow-base"), new Vector2(3f, -4.6f), new Vector2(1.5f, 1.5f), "rt-checker");
        // Shares its centre with the 1.5 unit checker and is larger, so the additive blend shows
        // both over the checker and over what lies around it.
        Sprite(scene.CreateObject("glow"), new Vector2(3f, -4.6f), new Vector2(2.6f, 2.6f), "rt-glow").Additive = true;

        var label = scene.CreateObject("world-label");
        label.LocalPosition = new Vector2(0f, -6.2f);
        // Made by hand because the Text helper creates canvas objects; the font size here is in
        // world units.
        var text = label.AddComponent<TextLabel>();
        text.Text = "world text, 0.5 units";
        text.FontSize = 0.5f;
    }

    private static void BuildPanel(Scene scene, RenderTestMotion motion)
    {
        var panel = Canvas(scene, null, "panel", new Vector2(0, 650), new Vector2(960, 440));
        Sprite(panel, panel.LocalPosition, panel.Size, "rt-panel").Sliced = true;
        // Affects descendants only: the panel's own sprite is not cut by this.
        panel.ClipChildren = true;
        Text(scene, panel, "panel-title", new Vector2(0, 160), "Nine-slice panel, clipped", 56, TextAlign.Center, Rgba.White, _ink);
        // Overhangs on purpose: the panel reaches 480 right and 220 down from its middle, this
        // child 570 and 320, so clipping must cut 90 off its right and 100 off its bottom.
        var overflow = Canvas(scene, panel, "panel-overflow", new Vector2(420, -170), new Vector2(300, 300));
        Sprite(overflow, overflow.Position, overflow.Size, "rt-checker");

        var pulse = Canvas(scene, panel, "panel-pulse", new Vector2(-250, -60), new Vector2(160, 160));
        Sprite(pulse, pulse.Position, pulse.Size, "rt-icon");
        Text(scene, pulse, "pulse-label", new Vector2(0, -110), "pulse", 40, TextAlign.Center, Rgba.White, _ink);
        motion.Pulse = pulse;
    }

    private static void BuildFills(Scene scene, RenderTestMotion motion)
    {
        Fill(scene, motion, "fill-h", new Vector2(-220, 300), new Vector2(560, 60), "rt-bar", FillMethod.Horizontal);
        // No sprite, so this bar tests a fill drawn in plain colour.
        Fill(scene, motion, "fill-plain", new Vector2(-220, 210), new Vector2(560, 30), null, FillMethod.Horizontal);
        Fill(scene, motion, "fill-v", new Vector2(170, 255), new Vector2(70, 200), "rt-bar", FillMethod.Vertical);
        Fill(scene, motion, "fill-r", new Vector2(380, 255), new Vector2(200, 200), "rt-icon", FillMethod.Radial);
    }

    /// <summary>
    /// Makes two objects of the same place and size: a faint backing and the fill itself. Only the
    /// fill joins motion.Fills, so the backing keeps its amount while the other sweeps.
    /// </summary>
    private static void Fill(Scene scene, RenderTestMotion motion, string name, Vector2 at, Vector2 size, string? sprite, FillMethod method)
    {
        var back = Canvas(scene, null, name + "-back", at, size);
        back.AddComponent<FillImage>().Color = new Rgba(255, 255, 255, 50);
        var o = Canvas(scene, null, name, at, size);
        var fill = o.AddComponent<FillImage>();
        fill.Sprite = sprite;
        fill.Method = method;
        // White leaves the sprite's own colours unchanged; without a sprite this colour is all
        // there is to see, hence the green.
        fill.Color = sprite is null ? Rgba.FromHex(0x60D060) : Rgba.White;
        motion.Fills.Add(fill);
    }

    private static SceneObject Canvas(Scene scene, SceneObject? parent, string name, Vector2 local, Vector2 size)
    {
        var o = scene.CreateObject(name, parent, Space.Canvas);
        o.LocalPosition = local;
        o.Size = size;
        return o;
    }

    /// <summary>
    /// Writes Position, not LocalPosition. Callers whose object was already placed by Canvas pass
    /// its current position and size back in, so it stays where it is.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject o, Vector2 at, Vector2 size, string sprite)
    {
        o.Position = at;
        o.Size = size;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    private static void Text(Scene scene, SceneObject? parent, string name, Vector2 local, string text, float size,
        TextAlign align, Rgba color, Rgba outline)
    {
        // Every label is 960 wide, whatever its parent's size.
        var o = Canvas(scene, parent, name, local, new Vector2(960, 0));
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        label.Color = color;
        label.Outline = outline;
    }
}
