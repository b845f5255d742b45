using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The running game as a host sees it: one play scene, stepped frame by frame, told when the app
/// goes to the background, comes back or quits. The desktop window and the headless host both drive this.
/// </summary>
public sealed class TessaruneGame : IDisposable
{
    private bool _inBackground;
    private bool _quit;

    private PlayScene? _play;

    private TessaruneGame(GameOptions options, Scene scene, GamePlatform platform, PlayScene? play, string sceneName)
    {
        Options = options;
        Scene = scene;
        Platform = platform;
        _play = play;
        SceneName = sceneName;
        Behind = new CatchUpStepper(scene);
    }

    public GameOptions Options { get; }
    public Scene Scene { get; private set; }
    public GamePlatform Platform { get; private set; }

    /// <summary>The play scene; only once the player is in it (see <see cref="InPlay"/>).</summary>
    public PlayScene Play => _play ?? throw new InvalidOperationException($"the play scene is not loaded: the game shows '{SceneName}'");

    public bool InPlay => _play is not null;

    /// <summary>The scene shown: "Intro", "Story", "Select", "Tutorial" or "Play".</summary>
    public string SceneName { get; private set; }

    /// <summary>The player's preferences of this machine, in any scene.</summary>
    public PlayerPreferences Preferences => _play?.Hub._preferences ?? (_preferences ??= new PlayerPreferences(Platform.Preferences));

    private PlayerPreferences? _preferences;

    /// <summary>The host's window is hidden and the game runs on behind it (notices are for then).</summary>
    public bool WindowHidden
    {
        get => Platform.WindowHidden;
        set => Platform.WindowHidden = value;
    }

    /// <summary>How many times the play scene was started again on a restored save.</summary>
    public int Restarts { get; private set; }

    /// <summary>Set when the player confirmed quitting inside the game; the host should close.</summary>
    public bool QuitRequested => Platform.QuitRequested;

    public static TessaruneGame Start(GameOptions options)
    {
        // A folder that cannot be made is the store's to report: the game still starts and runs from memory.
        var platform = NewPlatform(options, options.Clock ?? new TamperResistantClock(), options.Clipboard);
        if (options.FrontEnd)
        {
            var intro = BuildFrontEnd(options, platform, FrontEndScenes.Intro, options.ScreenWidth, options.ScreenHeight);
            var first = new TessaruneGame(options, intro, platform, null, FrontEndScenes.Intro);
            first.Boot();
            return first;
        }

        var (scene, play) = BuildScene(options, platform, options.ScreenWidth, options.ScreenHeight);
        var game = new TessaruneGame(options, scene, platform, play, FrontEndScenes.Play);
        game.Boot();
        return game;
    }

    private static GamePlatform NewPlatform(GameOptions options, IWallClock clock, IClipboard? clipboard)
    {
        var platform = new GamePlatform(options.DataDirectory, clock, clipboard, options.Links, options.SignIn, reminders: options.Reminders, notifier: options.Notifier) { Images = options.Images };
        if (options.DeviceLanguage is { } language)
        {
            platform.DeviceLanguage = language;
        }

        return platform;
    }

    private static Scene BuildFrontEnd(GameOptions options, GamePlatform platform, string name, int width, int height)
    {
        var scene = new Scene(options.Seed) { Name = name };
        scene.Screen.Resize(width, height);
        FrontEndBuilder.Build(scene, new FrontEndContext(platform, options), name);
        return scene;
    }

    /// <summary>
    /// Changes to the scene the loader asked for: what the old scene wrote is on disk first; the play scene
    /// then loads the save as any start does.
    /// </summary>
    private void ChangeScene(string name)
    {
        Platform.SceneRequested = null;
        var width = Scene.Screen.Width;
        var height = Scene.Screen.Height;
        Platform.Store.Commit();
        Platform.Preferences.Save();
        Scene.FrameEnded -= CommitStore;
        var old = Scene;
        SceneName = name;
        if (name == FrontEndScenes.Play)
        {
            (Scene, var play) = BuildScene(Options, Platform, width, height);
            _play = play;
        }
        else
        {
            Scene = BuildFrontEnd(Options, Platform, name, width, height);
        }

        // What the old scene keeps goes on in the new one; the rest of the old scene goes.
        old.CarryKeptTo(Scene);
        old.Dispose();
        Boot();
    }

    /// <summary>Runs one frame of the given length in seconds; a restore asked for during it restarts the play scene.</summary>
    public void Frame(float seconds)
    {
        Scene.Step(seconds);
        if (Platform.RestartRequested && !_quit)
        {
            Restart();
        }
        else if (Platform.SceneRequested is { } next && !_quit)
        {
            ChangeScene(next);
        }
    }

    /// <summary>
    /// Starts the play scene again on the save as it is on disk: the old scene is dropped without saving (a
    /// restore has stopped its saving), a new platform reads the files afresh, and a new scene is built and loaded.
    /// </summary>
    public void Restart()
    {
        var notice = Platform.NoticeAfterRestart;
        var width = Scene.Screen.Width;
        var height = Scene.Screen.Height;
        Platform.Preferences.Save();
        Scene.FrameEnded -= CommitStore;
        Scene.Dispose();
        var hidden = Platform.WindowHidden;
        Platform = NewPlatform(Options, Platform.Clock, Platform.Clipboard);
        Platform.WindowHidden = hidden;
        Platform.NoticeAfterRestart = notice;
        (Scene, var play) = BuildScene(Options, Platform, width, height);
        _play = play;
        SceneName = FrontEndScenes.Play;
        _inBackground = false;
        Restarts++;
        Boot();
    }

    private static (Scene, PlayScene) BuildScene(GameOptions options, GamePlatform platform, int width, int height)
    {
        var scene = new Scene(options.Seed) { Name = FrontEndScenes.Play };
        scene.Screen.Resize(width, height);
        return (scene, PlaySceneBuilder.Build(scene, platform, options));
    }

    private void Boot()
    {
        if (!ReferenceEquals(Behind.Scene, Scene))
        {
            Behind = new CatchUpStepper(Scene);
        }

        // Writes made during a frame reach the disk once, before the frame ends, with everything they belong with.
        Scene.FrameEnded += CommitStore;
        Scene.Boot();
        // Every component has taken its references now: a wrong build stops here, naming what is missing.
        RequiredReferences.Check(Scene);
        // The first frame takes no time: every component starts, and the save is loaded.
        Scene.Step(0f);
    }

    /// <summary>
    /// Keeps the game running while nothing is shown (a minimised window): the host hands in the wall time
    /// that passed, a few times a second, and the game steps in quarter seconds with its sounds dropped.
    /// </summary>
    public CatchUpStepper Behind { get; private set; }

    /// <summary>The flush of going to the background, while the game keeps running (it is not away).</summary>
    public void SaveNow()
    {
        if (_quit)
        {
            return;
        }

        if (_play is null)
        {
            Platform.Store.Commit();
            return;
        }

        _play.SaveLoadData.OnBackground();
    }

    public void GoToBackground()
    {
        if (_inBackground || _quit)
        {
            return;
        }

        _inBackground = true;
        if (_play is null)
        {
            Platform.Store.Commit();
            Platform.Preferences.Save();
            return;
        }

        _play.SaveLoadData.OnBackground();
    }

    public void ComeBack()
    {
        if (!_inBackground || _quit)
        {
            return;
        }

        _inBackground = false;
        _play?.SaveLoadData.OnReturn();
    }

    /// <summary>
    /// The game ran hidden and the machine slept: the time since the last save counts as time away, as on a
    /// return from the background (the save was written at most half a minute before the sleep).
    /// </summary>
    public void ReturnFromAbsence()
    {
        if (_inBackground || _quit)
        {
            return;
        }

        Behind.Flush();
        _play?.SaveLoadData.OnReturn();
    }

    /// <summary>The app quits: the last flush and the backup. Safe to call more than once.</summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        _quit = true;
        _play?.SaveLoadData.OnQuit();
        Platform.Store.Commit();
        Platform.Preferences.Save();
    }

    /// <summary>What could not be written when the game quit, for the host to print; empty when all went well.</summary>
    public IReadOnlyList<string> QuitProblems
    {
        get
        {
            var problems = new List<string>();
            if (Platform.Store.WriteProblem is { } save)
            {
                problems.Add("the save could not be written: " + save);
            }

            if (_play?.SaveLoadData.BackupProblem is { } backup)
            {
                problems.Add("no backup was made: " + backup);
            }

            if (Platform.Preferences.WriteProblem is { } prefs)
            {
                problems.Add("the settings could not be written: " + prefs);
            }

            return problems;
        }
    }

    public void Dispose()
    {
        Scene.FrameEnded -= CommitStore;
        Scene.Dispose();
    }

    private void CommitStore()
    {
        if (_play is not null)
        {
            _play.SaveLoadData.SaveWrites();
        }
    }
}
