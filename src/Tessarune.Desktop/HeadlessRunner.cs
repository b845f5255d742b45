using System.Diagnostics;
using System.Globalization;

namespace Tessarune.Desktop;

/// <summary>Runs the game with no window and no audio at a fixed 1/60 s step, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    public static int Run(HostOptions options)
    {
        var frames = Math.Max(1, (int)Math.Round(options.Seconds / Step));
        using var game = options.RenderTest ? RenderTestSession.Start(options) : (IHostedGame)PlaySession.Start(options);
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames && !game.QuitRequested; i++)
        {
            game.Frame(Step);
            game.Scene.Sound.Clear();
        }

        game.Quit();
        wall.Stop();
        var gameSeconds = frames * (double)Step;
        var seconds = Math.Max(wall.Elapsed.TotalSeconds, 1e-9);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {frames} frames, {gameSeconds:0.##} game s in {seconds:0.###} s wall, {gameSeconds / seconds:0.#} game s per wall s"));
        return 0;
    }
}
