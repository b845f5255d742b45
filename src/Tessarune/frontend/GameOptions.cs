using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>How a game is started: where its files live, the random seed, the clock, and whether test keys work.</summary>
public sealed record GameOptions
{
    public required string DataDirectory { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public bool Cheats { get; init; }
    /// <summary>The wall clock for away time and daily timers; null means the tamper-resistant system clock.</summary>
    public IWallClock? Clock { get; init; }
    /// <summary>Real seconds between periodic saves (10 s .. 5 min; values outside are brought within).</summary>
    public float FlushSeconds { get; init; } = Persistence.SaveLoadData.DefaultFlushSeconds;
    /// <summary>The device clipboard; null means one kept in memory.</summary>
    public IClipboard? Clipboard { get; init; }
    /// <summary>The backend the game talks to (cloud save, postbox, coupons, rankings); null plays offline.</summary>
    public Backend.BackendConnection? Backend { get; init; }
    /// <summary>
    /// Start at the intro (identity, consent, the first-run scenes) rather than straight in the play scene. The
    /// app does; tests of the play scene and the save commands start in play.
    /// </summary>
    public bool FrontEnd { get; init; }
    /// <summary>The desktop's language as a culture name; null asks the system.</summary>
    public string? DeviceLanguage { get; init; }
    /// <summary>The privacy terms the consent window links to.</summary>
    public string PrivacyPolicyUrl { get; init; } = "https://tessarune.org/privacy";
    /// <summary>Opens web pages; null keeps a recording stand-in (no browser).</summary>
    public ILinkOpener? Links { get; init; }
    /// <summary>Schedules the return reminder; null keeps a recording stand-in.</summary>
    public IReminderScheduler? Reminders { get; init; }
    /// <summary>Notices while the game runs; null keeps them in memory (headless, tests).</summary>
    public IDesktopNotifier? Notifier { get; init; }
    /// <summary>The game-services sign-in (its user id is the cloud save's key); null answers "not signed in".</summary>
    public ISignIn? SignIn { get; init; }
    /// <summary>Fetches the pictures of banners and promotions; null fetches none.</summary>
    public IImageFetcher? Images { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
