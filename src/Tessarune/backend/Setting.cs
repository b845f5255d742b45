namespace Tessarune.Backend;

/// <summary>
/// The credentials of this installation of the game: the channel (the game's name), the service key
/// that names the game's account and the secret key that signs requests and answers. The keys are
/// settings (<see cref="BackendSettings"/>), never part of the code.
/// </summary>
public sealed class Setting
{
    public const string CHANNEL_ID = "tessarune";
    public const int ServiceKeyLength = 15;
    public const int SecretKeyLength = 32;

    public readonly string SERVICE_KEY;
    public readonly string SECRET_KEY;

    /// <exception cref="ArgumentException">A key is not made of letters and digits of the expected length.</exception>
    public Setting(string serviceKey, string secretKey)
    {
        SERVICE_KEY = Check(serviceKey, ServiceKeyLength, "service key");
        SECRET_KEY = Check(secretKey, SecretKeyLength, "secret key");
    }

    public static bool IsKey(string? text, int length) =>
        text is not null && text.Length == length && text.All(char.IsAsciiLetterOrDigit);

    private static string Check(string key, int length, string what)
    {
        // The key itself never goes into the message.
        if (!IsKey(key, length))
        {
            throw new ArgumentException($"The {what} must be {length} ASCII letters and digits.");
        }

        return key;
    }
}
