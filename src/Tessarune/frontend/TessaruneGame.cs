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

    private TessaruneGame(GameOptions options, Scene scene, GamePlatform platform, PlayScene play)
    {
        Options = options;
        Scene = scene;
        Platform = platform;
        Play = play;
        Behind = new CatchUpStepper(scene);
    }

    public GameOptions Options { get; }
    public Scene Scene { get; private set; }
    public GamePlatform Platform { get; private set; }
    public PlayScene Play { get; private set; }

    /// <summary>How many times the play scene was started again on a restored save.</summary>
    public int Restarts { get; private set; }

    /// <summary>Set when the player confirmed quitting inside the game; the host should close.</summary>
    public bool QuitRequested => Platform.QuitRequested;

    public static TessaruneGame Start(GameOptions options)
    {
        // A folder that cannot be made is the store's to report: the game still starts and runs from memory.
        var platform = new GamePlatform(options.DataDirectory, options.Clock ?? new TamperResistantClock(), options.Clipboard);
        var (scene, play) = BuildScene(options, platform, options.ScreenWidth, options.ScreenHeight);
        var game = new TessaruneGame(options, scene, platform, play);
        game.Boot();
        return game;
    }

    /// <summary>Runs one frame of the given length in seconds; a restore asked for during it restarts the play scene.</summary>
    public void Frame(float seconds)
    {
        Scene.Step(seconds);
        if (Platform.RestartRequested && !_quit)
        {
            Restart();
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
        Platform = new GamePlatform(Options.DataDirectory, Platform.Clock, Platform.Clipboard) { NoticeAfterRestart = notice };
        (Scene, Play) = BuildScene(Options, Platform, width, height);
        _inBackground = false;
        Restarts++;
        Boot();
    }

    private static (Scene, PlayScene) BuildScene(GameOptions options, GamePlatform platform, int width, int height)
    {
        var scene = new Scene(options.Seed);
        scene.Screen.Resize(width, height);
        return (scene, PlaySceneBuilder.Build(scene, platform, options));
    }

    private void Boot()
    {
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
    public CatchUpStepper Behind { get; }

    /// <summary>The flush of going to the background, while the game keeps running (it is not away).</summary>
    public void SaveNow()
    {
        if (!_quit)
        {
            Play.SaveLoadData.OnBackground();
        }
    }

    public void GoToBackground()
    {
        if (_inBackground || _quit)
        {
            return;
        }

        _inBackground = true;
        Play.SaveLoadData.OnBackground();
    }

    public void ComeBack()
    {
        if (!_inBackground || _quit)
        {
            return;
        }

        _inBackground = false;
        Play.SaveLoadData.OnReturn();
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
        Play.SaveLoadData.OnReturn();
    }

    /// <summary>The app quits: the last flush and the backup. Safe to call more than once.</summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        _quit = true;
        Play.SaveLoadData.OnQuit();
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

            if (Play.SaveLoadData.BackupProblem is { } backup)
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

    private void CommitStore() => Play.SaveLoadData.SaveWrites();
}
