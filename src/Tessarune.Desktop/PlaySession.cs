using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>The real game behind the host.</summary>
public sealed class PlaySession : IHostedGame
{
    private readonly TessaruneGame _game;

    public PlaySession(TessaruneGame game) => _game = game;

    public Scene Scene => _game.Scene;
    public bool QuitRequested => _game.QuitRequested;
    public PlayerPreferences? Preferences => _game.Play.Hub._preferences;

    /// <param name="clipboard">The window's clipboard; null keeps one in memory (headless).</param>
    public static PlaySession Start(HostOptions options, IClipboard? clipboard = null)
    {
        var game = new GameOptions
        {
            DataDirectory = options.DataDirectory ?? CommandLine.DefaultDataDirectory(),
            Cheats = options.Cheats,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Clipboard = clipboard,
        };
        if (options.Seed is { } seed)
        {
            game = game with { Seed = seed };
        }

        return new PlaySession(TessaruneGame.Start(game));
    }

    public void Frame(float seconds) => _game.Frame(seconds);

    public void GoToBackground() => _game.GoToBackground();

    public void ComeBack() => _game.ComeBack();

    public void Quit() => _game.Quit();

    public void Dispose() => _game.Dispose();
}
