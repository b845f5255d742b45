using System.Security.Cryptography;
using System.Text;

namespace Tessarune.Platform;

/// <summary>Signs text with HMAC-SHA256; signatures are Base64.</summary>
public sealed class HmacSigner
{
    private readonly byte[] _key;

    /// <param name="key">UTF-8 encoded to form the HMAC key.</param>
    public HmacSigner(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = Encoding.UTF8.GetBytes(key);
    }

    public string Sign(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>Checks a signature in constant time.</summary>
    public bool Verify(string text, string signature)
    {
        ArgumentNullException.ThrowIfNull(signature);
        var expected = Encoding.ASCII.GetBytes(Sign(text));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(signature));
    }
}
