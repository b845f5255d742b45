using System.Security.Cryptography;
using System.Text;

namespace Tessarune.Platform;

/// <summary>
/// Where the backup password comes from. It is a setting, never part of the game's code: the
/// environment variable <see cref="EnvironmentVariable"/> if set, else the file <see cref="FileName"/>
/// in the data folder; on first start a random password is made and kept in that file, readable by
/// the owner only.
/// </summary>
public static class BackupPasswordSetting
{
    public const string EnvironmentVariable = "TESSARUNE_BACKUP_PASSWORD";
    public const string FileName = "backup.key";

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <exception cref="ArgumentException">The variable or the file holds something other than 16 ASCII characters.</exception>
    public static string Resolve(string dataDirectory) => Resolve(dataDirectory, Environment.GetEnvironmentVariable);

    internal static string Resolve(string dataDirectory, Func<string, string?> readEnvironment)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var fromEnvironment = readEnvironment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return BackupPassword.Check(fromEnvironment, $"in ${EnvironmentVariable}");
        }

        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            // Tolerate the line end an editor adds.
            return BackupPassword.Check(File.ReadAllText(path, Encoding.UTF8).TrimEnd('\r', '\n'), $"in {path}");
        }

        Directory.CreateDirectory(dataDirectory);
        var password = RandomNumberGenerator.GetString(Alphabet, BackupPassword.Length);
        AtomicFile.Write(path, Encoding.ASCII.GetBytes(password), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return password;
    }
}
