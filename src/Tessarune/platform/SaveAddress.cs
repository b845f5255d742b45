namespace Tessarune.Platform;

/// <summary>
/// A save address: a file name in the data folder ("Save.txt"), optionally with a key
/// ("Save.txt?tag=Coin").
/// </summary>
internal readonly record struct SaveAddress(string File, string? Key)
{
    public const string KeySeparator = "?tag=";

    public static SaveAddress Parse(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var split = address.IndexOf(KeySeparator, StringComparison.Ordinal);
        if (split < 0)
        {
            return new SaveAddress(CheckFile(address), null);
        }

        var key = address[(split + KeySeparator.Length)..];
        if (key.Length == 0)
        {
            throw new ArgumentException($"Save address '{address}' has an empty key.", nameof(address));
        }

        return new SaveAddress(CheckFile(address[..split]), key);
    }

    /// <summary>Parses an address that must name a key.</summary>
    public static SaveAddress ParseKey(string address)
    {
        var parsed = Parse(address);
        if (parsed.Key is null)
        {
            throw new ArgumentException($"Save address '{address}' names no key (expected file{KeySeparator}key).", nameof(address));
        }

        return parsed;
    }

    /// <summary>Checks a plain file name: no folders, no key part.</summary>
    public static string CheckFile(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length == 0
            || file.Contains(KeySeparator, StringComparison.Ordinal)
            || file.IndexOfAny(['/', '\\']) >= 0
            || file is "." or ".."
            || file.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{file}' is not a file name in the data folder.", nameof(file));
        }

        return file;
    }

    public override string ToString() => Key is null ? File : File + KeySeparator + Key;
}
