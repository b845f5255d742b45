using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The running game as a host sees it: one play scene, stepped frame by frame, told when the app
/// goes to the background, comes back or quits. The desktop window and the headless host both drive this.
/// </summary>
public sealed class TessaruneGame : IDisposable
{
    private TessaruneGame(GameOptions options, Scene scene)
    {
        Options = options;
        Scene = scene;
    }

    public GameOptions Options { get; }
    public Scene Scene { get; }
    /// <summary>Set when the player confirmed quitting inside the game; the host should close.</summary>
    public bool QuitRequested { get; internal set; }

    public static TessaruneGame Start(GameOptions options)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var scene = new Scene(options.Seed);
        scene.Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        var game = new TessaruneGame(options, scene);
        scene.Boot();
        return game;
    }

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Frame(float seconds) => Scene.Step(seconds);

    public void GoToBackground()
    {
    }

    public void ComeBack()
    {
    }

    public void Quit()
    {
    }

    public void Dispose() => Scene.Dispose();
}
