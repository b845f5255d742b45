using System.Numerics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Tests.Host;

/// <summary>
/// The play scene on the headless host: a save written beforehand, a manual wall clock, frames of 1/60 s,
/// and touches sent through the real input path.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly bool _ownsDirectory;

    private readonly GameOptions _options;

    private TestGame(string directory, ManualWallClock clock, int seed, bool ownsDirectory, bool cheats, bool frontEnd = false, string? language = null)
    {
        Directory = directory;
        Clock = clock;
        _ownsDirectory = ownsDirectory;
        _options = new GameOptions
        {
            DataDirectory = directory, Clock = clock, Seed = seed, Cheats = cheats, FrontEnd = frontEnd,
            DeviceLanguage = language ?? "en-GB", Links = Links,
        };
        Game = TessaruneGame.Start(_options);
    }

    /// <summary>The pages the game asked the browser to open.</summary>
    public RecordingLinkOpener Links { get; } = new();

    /// <summary>
    /// Starts the app as the window does, at the intro, on a fresh folder (or a save written by
    /// <paramref name="save"/>), with the desktop language <paramref name="language"/>.
    /// </summary>
    public static TestGame StartAtIntro(Action<SaveStore>? save = null, string language = "en-GB", Action<PreferenceStore>? preferences = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-test-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(dir);
        var clock = new ManualWallClock(Epoch);
        if (save is not null)
        {
            var store = new SaveStore(dir, clock);
            save(store);
            store.Commit();
        }

        if (preferences is not null)
        {
            var prefs = new PreferenceStore(dir, clock: clock);
            preferences(prefs);
            prefs.Save();
        }

        return new TestGame(dir, clock, 7, ownsDirectory: true, cheats: false, frontEnd: true, language);
    }

    /// <summary>Closes the app the way a player does and opens it again at the intro, on the same files.</summary>
    public TestGame Reopen()
    {
        Game.Quit();
        Game.Dispose();
        Game = TessaruneGame.Start(_options);
        return this;
    }

    public string Directory { get; }
    public ManualWallClock Clock { get; }
    public TessaruneGame Game { get; private set; }
    public Scene Scene => Game.Scene;
    public GameManager GameManager => Game.Play.GameManager;
    public PopUpManager PopUps => Game.Play.PopUpManager;
    public SaveStore Store => Game.Platform.Store;

    public static readonly DateTime Epoch = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Starts a game on a fresh folder; <paramref name="save"/> writes the save it starts from.</summary>
    public static TestGame Start(Action<SaveStore>? save = null, int seed = 7, bool cheats = false, DateTime? now = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-test-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(dir);
        var clock = new ManualWallClock(now ?? Epoch);
        if (save is not null)
        {
            var store = new SaveStore(dir, clock);
            save(store);
            store.Commit();
        }

        return new TestGame(dir, clock, seed, ownsDirectory: true, cheats);
    }

    /// <summary>Quits the way the app does, then starts again on the same files after <paramref name="away"/>.</summary>
    public TestGame Restart(TimeSpan away = default)
    {
        Game.Quit();
        Game.Dispose();
        Clock.Advance(away);
        Game = TessaruneGame.Start(new GameOptions { DataDirectory = Directory, Clock = Clock, Seed = 7 });
        return this;
    }

    /// <summary>Stops the game the way a crash or a kill does (no quit, no flush), then starts again on the same files.</summary>
    public TestGame Kill(TimeSpan away = default)
    {
        Game.Dispose();
        Clock.Advance(away);
        Game = TessaruneGame.Start(new GameOptions { DataDirectory = Directory, Clock = Clock, Seed = 7 });
        return this;
    }

    /// <summary>Quits the way the app does, lets <paramref name="between"/> change the files, then starts again on them.</summary>
    public TestGame Restart(Action<string> between)
    {
        Game.Quit();
        Game.Dispose();
        between(Directory);
        Game = TessaruneGame.Start(new GameOptions { DataDirectory = Directory, Clock = Clock, Seed = 7 });
        return this;
    }

    public void Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Game.Frame(Step);
        }
    }

    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public Vector2 ScreenOf(SceneObject o) => o.Space == Space.World
        ? Scene.Camera.WorldToScreen(o.Position, Scene.Screen)
        : Scene.CanvasScaler.CanvasToScreen(o.Position, Scene.Screen);

    /// <summary>Presses and releases on an object, one frame apart, through the pointer input.</summary>
    public void Tap(SceneObject o)
    {
        var at = ScreenOf(o);
        Scene.Input.Press(at);
        Game.Frame(Step);
        Scene.Input.Release(at);
        Game.Frame(Step);
    }

    /// <summary>Presses on an object, drags in a few frames to a world point and releases there.</summary>
    public void Drag(SceneObject o, Vector2 worldTo, int frames = 6)
    {
        var from = ScreenOf(o);
        var to = Scene.Camera.WorldToScreen(worldTo, Scene.Screen);
        Scene.Input.Press(from);
        Game.Frame(Step);
        for (var i = 1; i <= frames; i++)
        {
            Scene.Input.Drag(Vector2.Lerp(from, to, i / (float)frames));
            Game.Frame(Step);
        }

        Scene.Input.Release(to);
        Game.Frame(Step);
    }

    public void Dispose()
    {
        Game.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                System.IO.Directory.Delete(Directory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
