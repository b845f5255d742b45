/*
 * Plays a session without a window by calling Frame in a plain loop with a constant step, so game
 * time doesn't depend on machine speed. Run picks the render test or the real game, stops early if
 * the game asks to quit, then calls Quit before printing its figures.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessarune.Desktop;

/// <summary>Runs the game with no window and no audio at a fixed 1/60 s step, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public const float Step = 1f / 60f;

    /// <summary>Frames of start-up (first routines, pools filling, caches) left out of the bytes-per-frame figure.</summary>
    private const int SteadyAfter = 600;

    public static int Run(HostOptions options)
    {
        // Rounds because Step as a float is slightly above 1/60: 3 s gives just under 180, which
        // truncation would make 179. At least one frame is run.
        var frames = Math.Max(1, (int)Math.Round(options.Seconds / Step));
        using var game = options.RenderTest ? RenderTestSession.Start(options) : (IHostedGame)PlaySession.Start(options);
        var wall = Stopwatch.StartNew();
        // Short runs still measure their last frame: 180 frames give 179, while 1000 give 600.
        var steadyFrom = Math.Min(frames - 1, SteadyAfter);
        var steadyBytes = 0L;
        var ran = 0;
        for (var i = 0; i < frames && !game.QuitRequested; i++)
        {
            if (i == steadyFrom)
            {
                steadyBytes = GC.GetAllocatedBytesForCurrentThread();
            }

            game.Frame(Step);
            // Nothing plays sounds here, so the queue is emptied by hand each frame.
            game.Scene.Sound.Clear();
            ran++;
            if (i == 0 && options.FrameStats)
            {
                FrameStats.AnnounceFirstFrame();
            }
        }

        steadyBytes = GC.GetAllocatedBytesForCurrentThread() - steadyBytes;

        game.Quit();
        wall.Stop();
        var gameSeconds = frames * (double)Step;
        var seconds = Math.Max(wall.Elapsed.TotalSeconds, 1e-9);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {frames} frames, {gameSeconds:0.##} game s in {seconds:0.###} s wall, {gameSeconds / seconds:0.#} game s per wall s"));
        // After an early quit the baseline may never have been taken; this check skips the figure
        // then and keeps the divisor above zero.
        if (options.FrameStats && ran > steadyFrom)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"headless: {(double)steadyBytes / (ran - steadyFrom):0.00} bytes allocated per frame after the first {steadyFrom} frames"));
        }
        return 0;
    }
}
