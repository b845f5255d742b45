using System.Security.Cryptography;
using System.Text;

namespace Tessarune.Platform;

/// <summary>
/// Encrypts save backups: AES-128 in ECB mode with ISO 10126 padding, keyed by the UTF-8 bytes of a
/// 16-character ASCII password (see <see cref="BackupPasswordSetting"/>).
/// </summary>
public sealed class BackupCipher
{
    private readonly byte[] _key;

    /// <exception cref="ArgumentException">The password is not exactly 16 ASCII characters.</exception>
    public BackupCipher(string password)
    {
        _key = Encoding.UTF8.GetBytes(BackupPassword.Check(password, "given to the cipher"));
    }

    public byte[] Encrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var aes = CreateAes();
        return aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.ISO10126);
    }

    private Aes? _kept;
    private byte[] _output = [];

    /// <summary>
    /// Encrypts UTF-8 <paramref name="text"/> as <see cref="Encrypt(string)"/> does, into a buffer this cipher
    /// keeps and reuses: the result is good until the next call. Not for use from two threads at once.
    /// </summary>
    public ReadOnlySpan<byte> Encrypt(ReadOnlySpan<byte> text)
    {
        var aes = _kept ??= CreateAes();
        var length = aes.GetCiphertextLengthEcb(text.Length, PaddingMode.ISO10126);
        if (_output.Length < length)
        {
            _output = new byte[Math.Max(length, _output.Length * 2)];
        }

        var written = aes.EncryptEcb(text, _output, PaddingMode.ISO10126);
        return _output.AsSpan(0, written);
    }

    /// <exception cref="CryptographicException">The data was not encrypted with this password.</exception>
    public string Decrypt(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var aes = CreateAes();
        return Encoding.UTF8.GetString(aes.DecryptEcb(data, PaddingMode.ISO10126));
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = _key;
        return aes;
    }
}
