using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>The real game behind the host.</summary>
public sealed class PlaySession : IHostedGame
{
    private readonly TessaruneGame _game;
    private readonly BackendSession? _backend;

    private readonly FreedesktopNotifier? _notifier;

    public PlaySession(TessaruneGame game, BackendSession? backend = null, FreedesktopNotifier? notifier = null)
    {
        _game = game;
        _backend = backend;
        _notifier = notifier;
    }

    public Scene Scene => _game.Scene;
    public bool QuitRequested => _game.QuitRequested;
    public PlayerPreferences? Preferences => _game.Preferences;

    /// <param name="clipboard">The window's clipboard; null keeps one in memory (headless).</param>
    public static PlaySession Start(HostOptions options, IClipboard? clipboard = null)
    {
        var dataDirectory = options.DataDirectory ?? CommandLine.DefaultDataDirectory();
        // The window shows its notices on the desktop; scripted runs keep them in memory.
        var notifier = options.ScreenshotFile is null && !options.Headless ? new FreedesktopNotifier() : null;
        var backend = OpenBackend(dataDirectory, options.Server);
        var game = new GameOptions
        {
            DataDirectory = dataDirectory,
            Backend = backend?.Connection,
            Cheats = options.Cheats,
            FlushSeconds = options.SaveEverySeconds,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Clipboard = clipboard,
            // The window starts at the intro; scripted runs start in play unless they ask for the intro.
            FrontEnd = options.Intro || (options.ScreenshotFile is null && !options.Headless && !options.Play),
            DeviceLanguage = DesktopLanguage(),
            Links = options.ScreenshotFile is null && !options.Headless ? new DesktopLinkOpener() : null,
            Reminders = options.ScreenshotFile is null && !options.Headless ? new DesktopReminderScheduler() : null,
            Notifier = notifier,
            // The cloud save's account: the user's own, kept in the settings folder (a screenshot run keeps one in its data folder).
            SignIn = options.Headless ? null
                : new AccountSignIn(options.ScreenshotFile is null ? Path.GetDirectoryName(Tessarune.Backend.BackendSettings.DefaultFile())! : dataDirectory),
            Images = new HttpImageFetcher(),
        };
        if (options.Seed is { } seed)
        {
            game = game with { Seed = seed };
        }

        try
        {
            return new PlaySession(TessaruneGame.Start(game), backend, notifier);
        }
        catch
        {
            backend?.Dispose();
            notifier?.Dispose();
            throw;
        }
    }

    /// <summary>The desktop's language: the locale variables in their order of precedence.</summary>
    private static string? DesktopLanguage()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value && value != "C" && value != "POSIX")
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// The backend, or none when the data folder cannot take the hosted server's files (a read-only or full disk):
    /// the game then plays offline, and the save store tells the player about the folder.
    /// </summary>
    private static BackendSession? OpenBackend(string dataDirectory, string? server)
    {
        try
        {
            return BackendSession.Open(dataDirectory, server);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tessarune: the game server cannot keep its files in {dataDirectory} ({e.Message}); playing offline");
            return null;
        }
    }

    public void Frame(float seconds) => _game.Frame(seconds);

    public void SaveNow() => _game.SaveNow();

    public void RunHidden(double wallSeconds)
    {
        _game.WindowHidden = true;
        _game.Behind.Advance(wallSeconds);
    }

    public void EndHidden()
    {
        _game.Behind.Flush();
        _game.WindowHidden = false;
    }

    public void ReturnFromAbsence() => _game.ReturnFromAbsence();

    /// <summary>The last save; what could not be written is printed, since the window is about to go.</summary>
    public void Quit()
    {
        _game.Quit();
        if (_quitPrinted)
        {
            return;
        }

        _quitPrinted = true;
        foreach (var problem in _game.QuitProblems)
        {
            Console.Error.WriteLine($"tessarune: {problem}");
        }
    }

    private bool _quitPrinted;

    public void Dispose()
    {
        _game.Dispose();
        _backend?.Dispose();
        _notifier?.Dispose();
    }
}
