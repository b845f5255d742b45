namespace Tessarune.Platform;

/// <summary>The facilities of the machine the game runs on, handed to the scene by its host.</summary>
public sealed class GamePlatform
{
    public GamePlatform(string dataDirectory, IWallClock clock, IClipboard? clipboard = null)
    {
        DataDirectory = dataDirectory;
        Clock = clock;
        Clipboard = clipboard ?? new MemoryClipboard();
        Store = new SaveStore(dataDirectory, clock);
        Preferences = new PreferenceStore(dataDirectory, clock: clock);
    }

    public string DataDirectory { get; }
    public IWallClock Clock { get; }
    public SaveStore Store { get; }
    public PreferenceStore Preferences { get; }
    public IClipboard Clipboard { get; }

    /// <summary>The backup password, resolved on first use (a setting, or one made for this installation).</summary>
    public string BackupPassword => _backupPassword ??= BackupPasswordSetting.Resolve(DataDirectory);

    /// <summary>Set by the game when the player asked to quit; the host closes the app.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>
    /// Set by the game when the play scene must start again on the save as it is on disk (after a restore);
    /// the game rebuilds its scene at the end of the frame.
    /// </summary>
    public bool RestartRequested { get; set; }

    /// <summary>A message for the player that the next play scene shows once it has started.</summary>
    public string? NoticeAfterRestart { get; set; }

    private string? _backupPassword;
}
