using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>One label's encoded text and its measured size at the size and font it was last drawn with.</summary>
public sealed unsafe class LabelText
{
    private string? _text;
    private float _measuredPixels;
    private uint _measuredFont;

    public byte[] Bytes { get; private set; } = new byte[32];
    public Vector2 Size { get; private set; }
    public bool MultiLine { get; private set; }
    public int LastFrame { get; set; }

    private string? _scriptText;
    private bool _hangul;

    /// <summary>Whether the text needs the Hangul font; a new text also has its letters baked there.</summary>
    public bool IsHangul(string text, FontSet hangul)
    {
        if (!ReferenceEquals(text, _scriptText))
        {
            _scriptText = text;
            _hangul = FontSet.HasHangul(text);
            if (_hangul)
            {
                hangul.Bake(text);
            }
        }

        return _hangul;
    }

    public void Update(string text, Font font, float pixels, float spacing)
    {
        if (!ReferenceEquals(text, _text))
        {
            _text = text;
            var count = Encoding.UTF8.GetByteCount(text);
            if (count + 1 > Bytes.Length)
            {
                Bytes = new byte[(count + 32) & ~31];
            }

            Encoding.UTF8.GetBytes(text, 0, text.Length, Bytes, 0);
            Bytes[count] = 0;
            MultiLine = text.Contains('\n');
            _measuredPixels = -1f;
        }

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
