using System.Numerics;
using System.Text;
using Raylib_cs;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// One label's text encoded as zero-ended UTF-8 in a reused buffer, and its measured size at the size and font it
/// was last drawn with. Read from the label's characters (no string made) whenever the label's version changes.
/// </summary>
public sealed unsafe class LabelText
{
    private int _version = -1;
    private float _measuredPixels;
    private uint _measuredFont;
    private bool _hangul;

    public byte[] Bytes { get; private set; } = new byte[32];
    public Vector2 Size { get; private set; }
    public bool MultiLine { get; private set; }
    public int LastFrame { get; set; }

    /// <summary>Whether the text needs the Hangul font.</summary>
    public bool Hangul => _hangul;

    /// <summary>
    /// Takes the label's text again when it changed; a new Korean text also has its letters baked into
    /// <paramref name="hangul"/>. False when nothing changed.
    /// </summary>
    public bool Read(TextLabel label, FontSet? hangul)
    {
        if (label.Version == _version)
        {
            return false;
        }

        _version = label.Version;
        var text = label.Chars;
        var count = Encoding.UTF8.GetByteCount(text);
        if (count + 1 > Bytes.Length)
        {
            Bytes = new byte[(count + 32) & ~31];
        }

        Encoding.UTF8.GetBytes(text, Bytes);
        Bytes[count] = 0;
        MultiLine = text.Contains('\n');
        _hangul = hangul is not null && FontSet.HasHangul(text);
        if (_hangul)
        {
            hangul!.Bake(text);
        }

        _measuredPixels = -1f;
        return true;
    }

    /// <summary>Lets go of the label it was reading: the next <see cref="Read"/> takes whatever label it is given.</summary>
    public void Forget()
    {
        _version = -1;
        _hangul = false;
    }

    public void Measure(Font font, float pixels, float spacing)
    {
        if (pixels == _measuredPixels && font.Texture.Id == _measuredFont)
        {
            return;
        }

        _measuredPixels = pixels;
        _measuredFont = font.Texture.Id;
        if (MultiLine)
        {
            Raylib.SetTextLineSpacing((int)(pixels * 0.2f));
        }

        fixed (byte* b = Bytes)
        {
            Size = Raylib.MeasureTextEx(font, (sbyte*)b, pixels, spacing);
        }
    }
}
