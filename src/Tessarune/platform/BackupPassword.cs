namespace Tessarune.Platform;

/// <summary>Checks backup passwords: exactly 16 ASCII characters, the AES-128 key as UTF-8 bytes.</summary>
internal static class BackupPassword
{
    public const int Length = 16;

    /// <param name="source">Says where the password came from, for the error; the password itself is never shown.</param>
    public static string Check(string? password, string source)
    {
        if (password is null || password.Length != Length || !password.All(char.IsAscii))
        {
            throw new ArgumentException($"the backup password {source} must be exactly {Length} ASCII characters.");
        }

        return password;
    }
}
