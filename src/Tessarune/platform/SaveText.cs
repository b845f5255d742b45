namespace Tessarune.Platform;

/// <summary>
/// A text value its owner writes again and again (the end time, at every flush): the store keeps this object and
/// encodes its characters at each commit, so a new text costs no new string. A string is made only when the value
/// is read, and snapshots take one, so a later change never shows in a snapshot taken before it. Write it to the
/// store again after every change, as any value.
/// </summary>
public sealed class SaveText
{
    private char[] _chars = new char[32];
    private int _length;
    private string? _string;

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public void Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
        {
            return;
        }

        if (text.Length > _chars.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
    }

    public override string ToString() => _string ??= new string(Chars);
}
