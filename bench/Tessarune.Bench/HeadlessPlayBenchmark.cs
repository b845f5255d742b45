using System.Diagnostics;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// Frames per second of the play scene on the headless host, and managed bytes allocated per frame.
/// With <c>full</c>, every board starts with 96 pieces in three pockets and the automatic maker and
/// combiner run every two seconds.
/// </summary>
public static class HeadlessPlayBenchmark
{
    public static void Run(int gameSeconds, bool full)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-bench-" + Guid.NewGuid().ToString("N"));
        if (full)
        {
            BusySave.Write(dir, 93, 30);
        }

        var clock = new ManualWallClock(DateTime.UtcNow);
        using var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = clock, Seed = 11 });
        if (full)
        {
            MakeBusy(game.Play.GameManager);
        }

        const float step = 1f / 60f;
        for (var i = 0; i < 1200; i++)
        {
            game.Frame(step);
        }

        var frames = gameSeconds * 60;
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            game.Frame(step);
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var pieces = 0;
        for (var k = 0; k < 4; k++)
        {
            pieces += game.Play.GameManager._curPutNum[k];
        }

        game.Quit();
        Console.WriteLine($"headless play{(full ? " (4 full boards, auto-make and auto-combine every 2 s)" : "")}: "
            + $"{frames} frames in {watch.Elapsed.TotalMilliseconds:0} ms = {frames / watch.Elapsed.TotalSeconds:0} frames/s "
            + $"({gameSeconds / watch.Elapsed.TotalSeconds:0} game s per wall s), {(double)bytes / frames:0.0} bytes allocated per frame, "
            + $"{pieces} pieces on the boards at the end");
        Directory.Delete(dir, recursive: true);
    }

    private static void MakeBusy(GameManager gm)
    {
        gm._maxPutNum = 96;
        foreach (var pocket in gm._pocketCol)
        {
            pocket.SetActive(true);
        }

        for (var kind = 0; kind < 4; kind++)
        {
            gm.FirstArray(kind);
        }

        gm._makeNum = 1000;
        gm._curMakeNum = 1000;
        foreach (var icon in gm._autoIcon)
        {
            var timer = icon.GetComponent<AutoMakeOnOff>()!;
            timer._delayTime = 2f;
            timer._remainTime = 2f;
            icon.SetActive(false);
            icon.SetActive(true);
        }
    }
}
