using System.Buffers;
using System.Text;

namespace Tessarune.Backend;

/// <summary>
/// A text's bytes in an encoding, for hashing without an array per call: written into the caller's scratch (a stack
/// buffer) when they fit in it whatever the characters, else into an array from the shared pool, which
/// <see cref="Dispose"/> gives back.
/// </summary>
public ref struct EncodedText
{
    private byte[]? _rented;

    public EncodedText(ReadOnlySpan<char> text, Encoding encoding, Span<byte> scratch)
    {
        var room = encoding.GetMaxByteCount(text.Length);
        var bytes = room <= scratch.Length ? scratch : _rented = ArrayPool<byte>.Shared.Rent(room);
        Bytes = bytes[..encoding.GetBytes(text, bytes)];
    }

    public ReadOnlySpan<byte> Bytes { get; }

    public void Dispose()
    {
        if (_rented is not null)
        {
            ArrayPool<byte>.Shared.Return(_rented);
            _rented = null;
        }
    }
}
