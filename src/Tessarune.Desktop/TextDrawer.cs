using System.Numerics;
using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// Draws text labels with the nearest larger font atlas, aligned within the object's width and outlined
/// by eight offset copies. Each label keeps its UTF-8 bytes (read from its characters, no string made) and measured size until its text,
/// size or font changes; the buffers of labels not drawn for a while go to the next new labels.
/// </summary>
public sealed unsafe class TextDrawer
{
    private const int ForgetAfterFrames = 600;
    private static readonly Vector2[] _outlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontSet _fonts;
    private readonly Dictionary<TextLabel, LabelText> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _stale = new();
    /// <summary>Buffers of forgotten labels, handed to the next new ones (pooled numbers come and go all the time).</summary>
    private readonly Stack<LabelText> _spare = new();
    private const int SpareAtMost = 256;
    private int _frame;

    public TextDrawer(FontSet fonts) => _fonts = fonts;

    /// <summary>Called once a frame: labels not drawn for a while let go of their buffers.</summary>
    public void EndFrame()
    {
        if (++_frame % ForgetAfterFrames != 0)
        {
            return;
        }

        foreach (var (label, text) in _cache)
        {
            if (_frame - text.LastFrame > ForgetAfterFrames)
            {
                _stale.Add(label);
            }
        }

        foreach (var label in _stale)
        {
            if (_cache.Remove(label, out var text) && _spare.Count < SpareAtMost)
            {
                text.Forget();
                _spare.Push(text);
            }
        }

        _stale.Clear();
    }

    public void Draw(TextLabel label, SceneObject o, in DrawPose pose)
    {
        var pixels = label.FontSize * pose.AbsScale.Y;
        var tint = Tints.Of(label.Color, pose.Alpha);
        if (label.Chars.IsEmpty || pixels < 1f || tint.A == 0)
        {
            return;
        }

        if (!_cache.TryGetValue(label, out var cached))
        {
            cached = _spare.TryPop(out var spare) ? spare : new LabelText();
            _cache.Add(label, cached);
        }

        cached.Read(label, _fonts.Hangul);
        var set = cached.Hangul && _fonts.Hangul is { } hangul ? hangul : _fonts;
        var font = set.Pick(pixels);
        var spacing = set.Spacing(pixels);
        cached.LastFrame = _frame;
        cached.Measure(font, pixels, spacing);

        var box = pose.Pixels(o.Size).X;
        if (set != _fonts && box > 0f && cached.Size.X > box)
        {
            // A Korean text in a box laid out for the English: it shrinks to fit rather than spill over.
            pixels *= box / cached.Size.X;
            cached.Measure(font, pixels, spacing);
        }
        var originX = label.Align switch
        {
            TextAlign.Left => box * 0.5f,
            TextAlign.Right => cached.Size.X - box * 0.5f,
            _ => cached.Size.X * 0.5f,
        };
        var origin = new Vector2(originX, cached.Size.Y * 0.5f);
        if (cached.MultiLine)
        {
            Raylib.SetTextLineSpacing((int)(pixels * 0.2f));
        }

        fixed (byte* bytes = cached.Bytes)
        {
            var s = (sbyte*)bytes;
            var outline = Tints.Of(label.Outline, pose.Alpha);
            if (outline.A > 0)
            {
                var thickness = MathF.Max(1f, pixels * 0.06f);
                foreach (var d in _outlineDirections)
                {
                    Raylib.DrawTextPro(font, s, pose.Center + d * thickness, origin, pose.Rotation, pixels, spacing, outline);
                }
            }

            Raylib.DrawTextPro(font, s, pose.Center, origin, pose.Rotation, pixels, spacing, tint);
        }
    }
}
