namespace Tessarune.Platform;

/// <summary>The facilities of the machine the game runs on, handed to the scene by its host.</summary>
public sealed class GamePlatform
{
    public GamePlatform(string dataDirectory, IWallClock clock)
    {
        DataDirectory = dataDirectory;
        Clock = clock;
        Store = new SaveStore(dataDirectory, clock);
        Preferences = new PreferenceStore(dataDirectory, clock: clock);
    }

    public string DataDirectory { get; }
    public IWallClock Clock { get; }
    public SaveStore Store { get; }
    public PreferenceStore Preferences { get; }

    /// <summary>The backup password, resolved on first use (a setting, or one made for this installation).</summary>
    public string BackupPassword => _backupPassword ??= BackupPasswordSetting.Resolve(DataDirectory);

    /// <summary>Set by the game when the player asked to quit; the host closes the app.</summary>
    public bool QuitRequested { get; set; }

    private string? _backupPassword;
}
