using System.Runtime.CompilerServices;

namespace Tessarune.Platform;

/// <summary>
/// Fills a label's scratch characters from an interpolated text (<c>label.Write(culture, $"{stage}-{monster}")</c>):
/// numbers are formatted in place, so a text that changes every second or every kill makes no string.
/// </summary>
[InterpolatedStringHandler]
public ref struct LabelTextWriter
{
    private readonly TextLabel _label;
    private readonly IFormatProvider? _provider;
    private char[] _buffer;
    private int _length;

    public LabelTextWriter(int literalLength, int formattedCount, TextLabel label, IFormatProvider? provider)
    {
        _label = label;
        _provider = provider;
        _buffer = label.Scratch(literalLength + formattedCount * 11);
        _length = 0;
    }

    /// <summary>What was written so far.</summary>
    public readonly ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    public void AppendFormatted<T>(T value) where T : ISpanFormattable => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, _provider))
        {
            Room(_buffer.Length - _length + 16);
        }

        _length += written;
    }

    private void Room(int more)
    {
        if (_length + more > _buffer.Length)
        {
            _buffer = _label.Scratch(_length + more, _length);
        }
    }
}
