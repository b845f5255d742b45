using System.Diagnostics;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>Frames per second of the play scene on the headless host, and managed bytes allocated per frame.</summary>
public static class HeadlessPlayBenchmark
{
    public static void Run(int gameSeconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-bench-" + Guid.NewGuid().ToString("N"));
        var clock = new ManualWallClock(DateTime.UtcNow);
        using var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = clock, Seed = 11 });
        const float step = 1f / 60f;
        for (var i = 0; i < 600; i++)
        {
            game.Frame(step);
        }

        var frames = gameSeconds * 60;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            game.Frame(step);
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        game.Quit();
        Console.WriteLine($"headless play: {frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms = "
            + $"{frames / watch.Elapsed.TotalSeconds:0} frames/s ({gameSeconds / watch.Elapsed.TotalSeconds:0} game s per wall s), "
            + $"{(double)bytes / frames:0.0} bytes allocated per frame");
        Directory.Delete(dir, recursive: true);
    }
}
