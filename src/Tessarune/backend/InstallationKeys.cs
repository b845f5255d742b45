using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tessarune.Platform;

namespace Tessarune.Backend;

/// <summary>
/// The service and secret keys of this installation, for the game server it hosts itself: made at random
/// on first start and kept in <see cref="FileName"/> in the data folder, readable by the owner only.
/// </summary>
public static class InstallationKeys
{
    public const string FileName = "server-keys.json";

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <exception cref="InvalidDataException">The file exists but does not hold two valid keys.</exception>
    public static Setting Resolve(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(path));
                var root = document.RootElement;
                return new Setting(
                    root.GetProperty(BackendSettings.ServiceKeyName).GetString()!,
                    root.GetProperty(BackendSettings.SecretKeyName).GetString()!);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
            {
                throw new InvalidDataException($"{path} does not hold this installation's two keys; remove it to make new ones.", e);
            }
        }

        Directory.CreateDirectory(dataDirectory);
        var setting = new Setting(
            RandomNumberGenerator.GetString(Alphabet, Setting.ServiceKeyLength),
            RandomNumberGenerator.GetString(Alphabet, Setting.SecretKeyLength));
        var json = $"{{\n  \"{BackendSettings.ServiceKeyName}\": \"{setting.SERVICE_KEY}\",\n  \"{BackendSettings.SecretKeyName}\": \"{setting.SECRET_KEY}\"\n}}\n";
        AtomicFile.Write(path, Encoding.ASCII.GetBytes(json), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return setting;
    }
}
