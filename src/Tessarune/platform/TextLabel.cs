using System.Runtime.CompilerServices;

namespace Tessarune.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line of text centred (or aligned) at its object; the font size is in the object's space.
/// A text comes either as a string (<see cref="Text"/>) or as characters copied into the label's own reusable
/// buffer (<see cref="SetChars"/>): numbers that change every kill or every second go that way and make no
/// string. <see cref="Chars"/> reads either form; <see cref="Text"/> makes the string of buffered characters
/// only when someone asks, once per change.
/// </summary>
public sealed class TextLabel : Component
{
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    /// <summary>The text as a string; buffered characters become one here (and are kept until the next change).</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text))
            {
                return;
            }

            _text = value;
            Version++;
        }
    }

    /// <summary>The characters shown, whichever way they were set; valid until the next change.</summary>
    public ReadOnlySpan<char> Chars => _text is { } text ? text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Changes whenever the text may have changed: drawing keeps what it worked out from a text until then.</summary>
    public int Version { get; private set; }

    /// <summary>Shows a copy of <paramref name="chars"/>; the same characters again change nothing.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
        {
            return;
        }

        if (chars.Length > _chars.Length)
        {
            _chars = new char[Math.Max(16, (chars.Length + 15) & ~15)];
        }

        chars.CopyTo(_chars);
        _length = chars.Length;
        _text = null;
        Version++;
    }

    /// <summary>
    /// Shows an interpolated text formatted straight into the label's buffers, e.g.
    /// <c>label.Write(CultureInfo.InvariantCulture, $"{stage}-{monster}")</c>: no string is made.
    /// </summary>
    public void Write(IFormatProvider? provider, [InterpolatedStringHandlerArgument("", nameof(provider))] ref LabelTextWriter text) =>
        SetChars(text.Written);

    /// <summary>Shows <paramref name="format"/> with its slot filled (invariant numbers), written into the label's buffers.</summary>
    public void WriteFormat<T0>(System.Text.CompositeFormat format, T0 value)
    {
        var buffer = Scratch(32);
        int written;
        while (!MemoryExtensions.TryWrite(buffer, System.Globalization.CultureInfo.InvariantCulture, format, out written, value))
        {
            buffer = Scratch(buffer.Length * 2);
        }

        SetChars(buffer.AsSpan(0, written));
    }

    /// <summary><see cref="WriteFormat{T0}"/> with two slots.</summary>
    public void WriteFormat<T0, T1>(System.Text.CompositeFormat format, T0 value0, T1 value1)
    {
        var buffer = Scratch(32);
        int written;
        while (!MemoryExtensions.TryWrite(buffer, System.Globalization.CultureInfo.InvariantCulture, format, out written, value0, value1))
        {
            buffer = Scratch(buffer.Length * 2);
        }

        SetChars(buffer.AsSpan(0, written));
    }

    private char[] _scratch = [];

    /// <summary>The writer's reused characters, with room for <paramref name="length"/>, keeping the first <paramref name="keep"/>.</summary>
    internal char[] Scratch(int length, int keep = 0)
    {
        if (length > _scratch.Length)
        {
            var grown = new char[Math.Max(32, (length + 31) & ~31)];
            _scratch.AsSpan(0, keep).CopyTo(grown);
            _scratch = grown;
        }

        return _scratch;
    }

    public float FontSize { get; set; } = 40f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Outline drawn around the glyphs; transparent for none.</summary>
    public Rgba Outline { get; set; } = new(40, 24, 12, 230);
}
