using System.Security.Cryptography;
using System.Text;

namespace Tessarune.Backend;

/// <summary>The signature of requests and answers: Base64 of HMAC-SHA256 over 7-bit ASCII text.</summary>
public static class Util
{
    /// <summary>Signs <paramref name="message"/> with <paramref name="secret"/>; a character outside ASCII counts as "?".</summary>
    public static string HashMessage(string? message, string? secret)
    {
        Span<byte> digest = stackalloc byte[HMACSHA256.HashSizeInBytes];
        Sign(message, secret, digest);
        return Convert.ToBase64String(digest);
    }

    /// <summary>True when <paramref name="hash"/> is the signature of <paramref name="message"/>; compared in constant time.</summary>
    public static bool ValidationHash(string? message, string? hash, string? secret)
    {
        if (hash is null || hash.Length != 44)
        {
            return false;
        }

        Span<byte> expected = stackalloc byte[HMACSHA256.HashSizeInBytes];
        Sign(message, secret, expected);
        return Matches(expected, hash);
    }

    /// <summary>
    /// <see cref="ValidationHash(string?, string?, string?)"/> with an HMAC-SHA256 already keyed with the secret's ASCII
    /// bytes: one that checks many messages keeps it, since keying costs about as much as the hash.
    /// </summary>
    public static bool ValidationHash(string? message, string? hash, IncrementalHash keyedHmac)
    {
        if (hash is null || hash.Length != 44)
        {
            return false;
        }

        Span<byte> expected = stackalloc byte[HMACSHA256.HashSizeInBytes];
        using (var ascii = new EncodedText(message, Encoding.ASCII, stackalloc byte[256]))
        {
            keyedHmac.AppendData(ascii.Bytes);
            keyedHmac.GetHashAndReset(expected);
        }

        return Matches(expected, hash);
    }

    private static bool Matches(ReadOnlySpan<byte> expected, string hash)
    {
        Span<byte> given = stackalloc byte[HMACSHA256.HashSizeInBytes];
        if (!Convert.TryFromBase64String(hash, given, out var written) || written != given.Length)
        {
            return false;
        }

        // Base64 has more than one spelling of the same bytes only in its padding bits; the canonical text must match too.
        return CryptographicOperations.FixedTimeEquals(expected, given)
            && string.Equals(Convert.ToBase64String(given), hash, StringComparison.Ordinal);
    }

    /// <summary>The text as 7-bit ASCII bytes: every character outside ASCII becomes "?".</summary>
    public static byte[] AsciiBytes(string? text) => Encoding.ASCII.GetBytes(text ?? "");

    private static void Sign(string? message, string? secret, Span<byte> digest) =>
        HMACSHA256.HashData(AsciiBytes(secret), AsciiBytes(message), digest);
}
