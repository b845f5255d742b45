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
