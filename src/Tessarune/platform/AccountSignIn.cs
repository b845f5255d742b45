using System.Security.Cryptography;

namespace Tessarune.Platform;

/// <summary>
/// The desktop's game-services account: one random account id per user of this computer, kept owner-only in
/// the user's settings folder, so every data folder of that user reaches the same cloud save. Signing in makes
/// the id on first use; a folder that cannot be written leaves the player signed out.
/// </summary>
public sealed class AccountSignIn : ISignIn
{
    public const string FileName = "game-services-account";

    private readonly string _folder;
    private string? _userId;

    public AccountSignIn(string folder) => _folder = folder;

    public bool IsSignedIn => _userId is not null;

    public string? UserId => _userId;

    /// <summary>The desktop account has no name of its own: the game names the player.</summary>
    public string? UserName => null;

    public string AccountFile => Path.Combine(_folder, FileName);

    public void Authenticate(Action<bool> done)
    {
        _userId ??= ReadOrMake();
        done(_userId is not null);
    }

    private string? ReadOrMake()
    {
        try
        {
            if (File.Exists(AccountFile))
            {
                var text = File.ReadAllText(AccountFile).Trim();
                if (text.Length is >= 32 and <= 64 && text.All(char.IsAsciiHexDigit))
                {
                    return text;
                }
            }

            Directory.CreateDirectory(_folder);
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
            AtomicFile.Write(AccountFile, System.Text.Encoding.ASCII.GetBytes(id), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
