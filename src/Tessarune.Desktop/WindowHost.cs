using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>
/// The game in a native window: opens it, loads fonts and audio, runs frames until the window closes or
/// the game asks to quit (or, for a screenshot, for a fixed number of frames), then shuts everything down.
/// </summary>
public static class WindowHost
{
    private const float MaxFrameSeconds = 0.25f;
    private const int TargetFps = 60;

    /// <param name="startProblem">Why the game cannot start (already printed): shown in the window instead of the game.</param>
    public static int Run(HostOptions options, string? startProblem = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: left to itself the window library blocks in its event poll while the window is
        // minimised; the game keeps running then (see HiddenRun), and a quit signal must get through.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.ScreenshotFile is null)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Tessarune");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("tessarune: could not open a window");
            return 1;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        if (options.ScreenshotFile is null)
        {
            Raylib.SetTargetFPS(TargetFps);
        }

        var assets = AssetLocator.Find();
        var art = Path.Combine(assets, "art");
        var textures = new TextureCache(art);
        var fonts = FontSet.Load(assets);
        if (startProblem is not null)
        {
            try
            {
                return StartProblemScreen.Run(startProblem, fonts, options);
            }
            finally
            {
                fonts.Dispose();
                textures.Dispose();
                Raylib.CloseWindow();
            }
        }

        var sound = options.Mute ? null : SoundPlayer.Open(assets);
        IHostedGame? game = null;
        try
        {
            if (options.RenderTest)
            {
                RenderTestArt.Register(textures);
            }

            game = options.RenderTest ? RenderTestSession.Start(options) : PlaySession.Start(options, new RaylibClipboard());
            var stats = options.FrameStats ? new FrameStats() : null;
            var frames = new FrameRunner(game, new SceneRenderer(textures, SkinBorders.Load(art), fonts), sound, stats);
            var code = options.ScreenshotFile is { } file
                ? Screenshot.Take(game, frames, file, options.Seconds)
                : RunUntilClosed(game, frames, sound, options);
            stats?.Print(Console.Out);
            return code;
        }
        finally
        {
            game?.Dispose();
            sound?.Dispose();
            fonts.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int RunUntilClosed(IHostedGame game, FrameRunner frames, SoundPlayer? sound, HostOptions options)
    {
        var window = new WindowKeeper(() => game.Preferences);
        window.Restore(options.SizeGiven);
        var state = new WindowStateWatcher();
        var hidden = new HiddenRun(game);
        using var signal = new CloseSignal();
        while (!Raylib.WindowShouldClose() && !game.QuitRequested && !signal.Raised)
        {
            if (state.Poll())
            {
                if (state.State == WindowState.Hidden)
                {
                    hidden.Begin();
                }
                else
                {
                    hidden.End();
                }

                // Hidden is always silent; losing the focus quiets the sound only when the player wants it.
                var quiet = game.Preferences?.QuietWhenUnfocused ?? true;
                sound?.SetPaused(state.State == WindowState.Hidden || (state.State == WindowState.Unfocused && quiet));
                var slow = state.State == WindowState.Unfocused && options.UnfocusedFps > 0;
                Raylib.SetTargetFPS(slow ? options.UnfocusedFps : TargetFps);
            }

            if (state.State == WindowState.Hidden)
            {
                // Nothing to draw: sleep (no busy wait), keep the window's events flowing, and keep the game
                // running at a few steps a second.
                Thread.Sleep(HiddenRun.WakeMilliseconds);
                Raylib.PollInputEvents();
                hidden.Tick();
                continue;
            }

            window.Follow();
            frames.Run(MathF.Min(Raylib.GetFrameTime(), MaxFrameSeconds), step: true);
        }

        hidden.End();
        window.Store();
        game.Quit();
        return 0;
    }
}
