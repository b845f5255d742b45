using System.Diagnostics;
using Tessarune.Core;
using Tessarune.Equipment;
using Tessarune.Frontend;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// Game seconds per wall second of the play scene on the headless host, and managed bytes allocated per
/// frame, over repeated windows after a warm-up long enough for the JIT's optimised code to be in place.
/// Every frame ends as a host's does: the sound requests are handed over (here: dropped).
/// <para>
/// With <c>full</c>, every board starts with 96 pieces in three pockets, the automatic maker and combiner
/// act every two seconds, and the shown kind moves on every 0.7 s. The automatic actions work on the shown
/// board, and 0.7 s does not divide 2 s, so over a window all four boards are made on and merged.
/// Each window starts with a full make count again, so the boards stay busy.
/// </para>
/// </summary>
public static class HeadlessPlayBenchmark
{
    private const float Step = 1f / 60f;
    private const double WarmupWallSeconds = 2.0;
    private const int FramesPerKind = 150;
    private const int SettleFrames = 1200;

    public static void Run(int windowSeconds, int windows, bool full)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A game played first until the JIT's optimised code is in place (and, for plain play, its pools,
            // labels and save tables have grown to their steady size): plain play then goes on in it, window
            // after window; the forge starts every window from its full boards again.
            var warm = StartGame(dir, full);
            var warmFrame = 0L;
            var warmup = Stopwatch.StartNew();
            while (warmup.Elapsed.TotalSeconds < WarmupWallSeconds || warmFrame < 1200)
            {
                RunFrame(warm, full, ref warmFrame);
            }

            var shared = full ? null : warm;
            if (full)
            {
                warm.Dispose();
            }

            var speed = new List<double>();
            var bytesPerFrame = new List<double>();
            var busyKinds = new List<double>();
            var pieces = new List<double>();
            var framesPerWindow = windowSeconds * 60;
            for (var w = 0; w < windows; w++)
            {
                // Every forge window starts from the same save, so every window has four full boards to work on;
                // the game's first 20 s (pools filling, first labels, first spawns) are not timed.
                using var fresh = full ? StartGame(dir, full) : null;
                var game = fresh ?? shared!;
                var frame = full ? 0L : warmFrame;
                for (var i = 0; full && i < SettleFrames; i++)
                {
                    RunFrame(game, full, ref frame);
                }

                var before = Snapshot(game.Scene);
                GC.Collect();
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < framesPerWindow; i++)
                {
                    RunFrame(game, full, ref frame);
                }

                watch.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                speed.Add(windowSeconds / watch.Elapsed.TotalSeconds);
                bytesPerFrame.Add((double)bytes / framesPerWindow);
                var after = Snapshot(game.Scene);
                var changed = 0;
                var count = 0;
                for (var k = 0; k < 4; k++)
                {
                    changed += after[k] != before[k] ? 1 : 0;
                    count += game.Play.GameManager._curPutNum[k];
                }

                busyKinds.Add(changed);
                pieces.Add(count);
                game.Scene.Sound.Clear();
            }

            shared?.Dispose();
            Console.WriteLine(full
                ? $"forge (4 full boards, auto-make and auto-combine every 2 s, shown kind cycling every {FramesPerKind / 60.0:0.0} s), {windows} windows of {windowSeconds} game s:"
                : $"headless play, {windows} windows of {windowSeconds} game s, one game after a {WarmupWallSeconds:0} s warm-up:");
            Console.WriteLine($"  game s per wall s        {Figures.Of(speed).Format("0", "")}");
            Console.WriteLine($"  bytes per frame          {Figures.Of(bytesPerFrame).Format("0.00", "B")}");
            Console.WriteLine($"  boards made on/merged    {Figures.Of(busyKinds).Format("0", "of 4")}");
            Console.WriteLine($"  pieces at a window's end {Figures.Of(pieces).Format("0", "")}");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>What the play scene allocates, by type, over <paramref name="gameSeconds"/> after the warm-up.</summary>
    public static void Profile(int gameSeconds, bool full, int warmSeconds = 20)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var sampler = new AllocationSampler();
            using var game = StartGame(dir, full);
            var frame = 0L;
            for (var i = 0; i < warmSeconds * 60; i++)
            {
                RunFrame(game, full, ref frame);
            }

            var frames = gameSeconds * 60;
            var (copies, copyBytes) = PoolCopies(game.Scene);
            sampler.Start();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                RunFrame(game, full, ref frame);
            }

            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var byType = sampler.Stop();
            var (copiesAfter, copyBytesAfter) = PoolCopies(game.Scene);
            copies = copiesAfter - copies;
            copyBytes = copyBytesAfter - copyBytes;
            Console.WriteLine($"allocations of {(full ? "forge" : "headless play")} over {gameSeconds} game s after {warmSeconds} s: {(double)bytes / frames:0.00} bytes per frame; "
                + "sampled by type (one sample per ~100 KB):");
            // New pool copies are kept, not garbage: a pool grows to the most copies of a template shown at once.
            Console.WriteLine($"  of which pool copies made (pieces, monsters; kept for reuse, not garbage): {copies}, "
                + $"{(double)copyBytes / frames:0.00} B/frame; everything else: {(double)(bytes - copyBytes) / frames:0.00} B/frame");
            foreach (var (type, sampled) in byType.Take(25))
            {
                Console.WriteLine($"  {sampled / (double)frames,10:0.00} B/frame  {type}");
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static (int Count, long Bytes) PoolCopies(Tessarune.Platform.Scene scene)
    {
        var pieces = Tessarune.Equipment.EquipObjectPool.FindIn(scene);
        var monsters = Tessarune.Equipment.MonObjectPool.FindIn(scene);
        return ((pieces?.CreatedCount ?? 0) + (monsters?.CreatedCount ?? 0), (pieces?.CreatedBytes ?? 0) + (monsters?.CreatedBytes ?? 0));
    }

    private static TessaruneGame StartGame(string dir, bool full)
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        if (full)
        {
            BusySave.Write(dir, 93, 30);
        }

        var clock = new ManualWallClock(DateTime.UtcNow);
        var game = TessaruneGame.Start(new GameOptions { DataDirectory = dir, Clock = clock, Seed = 11 });
        if (full)
        {
            MakeBusy(game.Play.GameManager);
        }

        return game;
    }

    private static void RunFrame(TessaruneGame game, bool full, ref long frame)
    {
        if (full && frame % FramesPerKind == 0)
        {
            game.Play.GameManager.ClickEquipBtn((int)(frame / FramesPerKind % 4));
        }

        game.Frame(Step);
        game.Scene.Sound.Clear();
        frame++;
    }

    /// <summary>Per board, the count and tier sum of its live pieces: changes whenever a piece is made or merged there.</summary>
    private static long[] Snapshot(Scene scene)
    {
        var prints = new long[4];
        foreach (var piece in scene.FindAll<MouseEventEquip>())
        {
            if (piece.GameObject.ActiveSelf && piece._typeNum is >= 0 and < 4)
            {
                prints[piece._typeNum] += 1_000_003L + piece._tearLevel;
            }
        }

        return prints;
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
