namespace Tessarune.Platform;

/// <summary>The facilities of the machine the game runs on, handed to the scene by its host.</summary>
public sealed class GamePlatform
{
    public GamePlatform(string dataDirectory, IWallClock clock, IClipboard? clipboard = null, ILinkOpener? links = null, ISignIn? signIn = null,
        IReminderScheduler? reminders = null, IDesktopNotifier? notifier = null)
    {
        Reminders = reminders ?? new RecordingReminderScheduler();
        Notifier = notifier ?? new RecordingNotifier();
        Links = links ?? new RecordingLinkOpener();
        SignIn = signIn ?? new LocalSignIn();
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
    /// <summary>Opens web pages (the desktop's browser; a recording stand-in headless).</summary>
    public ILinkOpener Links { get; }
    public ISignIn SignIn { get; }
    /// <summary>The return reminder (the desktop's scheduler; a recording stand-in headless).</summary>
    public IReminderScheduler Reminders { get; }
    /// <summary>Notices shown while the game runs (the desktop's notification service; a recording stand-in headless).</summary>
    public IDesktopNotifier Notifier { get; }

    /// <summary>Set by the host while its window is hidden (minimised) and the game runs on behind it.</summary>
    public bool WindowHidden { get; set; }

    /// <summary>The desktop's language as a culture name ("ko-KR"); set by the host.</summary>
    public string DeviceLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>Set by the scene loader: the scene to change to at the end of the frame ("Story", "Select", "Tutorial", "Play").</summary>
    public string? SceneRequested { get; set; }

    /// <summary>Achievements and leaderboards of this machine's profile (read on first use).</summary>
    public GameServices GameServices => _gameServices ??= new GameServices(DataDirectory);
    /// <summary>Fetches pictures of the notice board and the cross-promotion; null when the game runs without a network.</summary>
    public IImageFetcher? Images { get; init; }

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
    private GameServices? _gameServices;
}
