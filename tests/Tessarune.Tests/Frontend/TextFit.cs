using Tessarune.Platform;

namespace Tessarune.Tests.Frontend;

/// <summary>
/// Where a label's text lands when the desktop head draws it: measured with the glyph advances of the bundled
/// fonts (the head's atlases, <see cref="FontMetrics"/>), with the head's rule that a text in Korean letters shrinks to
/// its own box, and set against its frame: the nearest enclosing window, button, card or row.
/// </summary>
internal static class TextFit
{
    private static readonly string _fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    private static readonly Lazy<FontMetrics> _game = new(() => FontMetrics.Read(Path.Combine(_fonts, "game.ttf")));
    private static readonly Lazy<FontMetrics> _hangul = new(() => FontMetrics.Read(Path.Combine(_fonts, "hangul.otf")));

    /// <summary>How far a text may reach past its frame's edge (design units) before it counts as spilling over.</summary>
    public const float Slack = 4f;

    /// <summary>Pixels per design unit of the window measured in (1080 × 1920 drawn at 540 × 960).</summary>
    public const float WindowScale = 0.5f;

    /// <summary>The smallest share of its size a Korean text may shrink to and still read well.</summary>
    public const float ReadableShrink = 0.7f;

    /// <summary>Where the text lands (design units) and the room it has: its frame's, else the reference canvas's.</summary>
    public readonly record struct Fit(float Left, float Right, float Bottom, float Top, float Shrink, string Frame,
        float FrameLeft, float FrameRight, float FrameBottom, float FrameTop)
    {
        public bool Spills => Left < FrameLeft - Slack || Right > FrameRight + Slack || Bottom < FrameBottom - Slack || Top > FrameTop + Slack;

        public bool TooSmall => Shrink < ReadableShrink;

        public override string ToString() =>
            $"text {Left:0}..{Right:0} × {Bottom:0}..{Top:0} in {Frame} {FrameLeft:0}..{FrameRight:0} × {FrameBottom:0}..{FrameTop:0}, shrunk to {Shrink:0.00}";
    }

    public static bool HasHangul(string text) =>
        text.Any(c => c is (>= '\u1100' and <= '\u11FF') or (>= '\u3130' and <= '\u318F') or (>= '\uAC00' and <= '\uD7A3'));

    /// <summary>The drawn width of <paramref name="text"/> at <paramref name="size"/> design units, in design units.</summary>
    public static float Width(string text, float size) =>
        (HasHangul(text) ? _hangul.Value : _game.Value).Width(text, size * WindowScale) / WindowScale;

    /// <summary>
    /// How the label is drawn, or null for one the check cannot place: a label outside any frame in the world, or on
    /// the canvas when <paramref name="canvas"/> is false (a wide window's canvas is not the 1080 × 1920 one).
    /// </summary>
    public static Fit? Of(TextLabel label, bool canvas = true)
    {
        var o = label.GameObject;
        var scale = o.WorldScale;
        var size = label.FontSize * MathF.Abs(scale.Y);
        var width = Width(label.Text, size);
        var box = o.Size.X * MathF.Abs(scale.X);
        var shrink = 1f;
        if (HasHangul(label.Text) && box > 0f && width > box)
        {
            shrink = box / width;
            width = box;
        }

        var centre = o.Position.X;
        var (left, right) = label.Align switch
        {
            TextAlign.Left => (centre - box / 2, centre - box / 2 + width),
            TextAlign.Right => (centre + box / 2 - width, centre + box / 2),
            _ => (centre - width / 2, centre + width / 2),
        };

        // Lines are drawn a fifth of the size apart, the block centred on the object.
        var lines = label.Text.Count(c => c == '\n') + 1;
        var drawn = size * shrink;
        var height = lines * drawn + (lines - 1) * drawn * 0.2f;
        var (bottom, top) = (o.Position.Y - height / 2, o.Position.Y + height / 2);

        if (FrameOf(o) is { } frame)
        {
            var half = frame.Size * new System.Numerics.Vector2(MathF.Abs(frame.WorldScale.X), MathF.Abs(frame.WorldScale.Y)) / 2;
            var at = frame.Position;
            return new Fit(left, right, bottom, top, shrink, frame.Name, at.X - half.X, at.X + half.X, at.Y - half.Y, at.Y + half.Y);
        }

        if (o.Space != Space.Canvas || !canvas)
        {
            return null;
        }

        return new Fit(left, right, bottom, top, shrink, "the canvas", -540, 540, -960, 960);
    }

    /// <summary>The nearest ancestor drawn as a sized frame (a window, button, card, row: a sliced picture); a caption beside a plain picture is not inside it.</summary>
    private static SceneObject? FrameOf(SceneObject o)
    {
        for (var a = o.Parent; a is not null; a = a.Parent)
        {
            if (a.Size.X > 0 && a.GetComponent<SpriteRenderer>() is { IsEnabled: true, Sliced: true })
            {
                return a;
            }
        }

        return null;
    }
}
