/*
 * Starts the headless game as a child process, kills it after a random delay and examines the save
 * it left, as many times as asked. The data folder is shared by all the rounds, so a later game
 * starts on whatever the earlier kill left behind. Run sorts each round into exactly one of four
 * counts: no save, unreadable, keys that disagree, or consistent. Disagreement makes the third
 * check, and only consistent saves add to the end-time ages.
 */
using System.Diagnostics;
using System.Globalization;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// Kills the headless game with SIGKILL at random moments, over and over on one data folder, and after each kill
/// reads the save as the next start would: is it readable, are its keys whole and do they agree (every listed
/// board piece there, the best tier at least the best piece, the piece count right), how old is its end time.
/// </summary>
public static class KillSaveBenchmark
{
    public static void Run(string desktopDll, int kills, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(seed);
        int noSave = 0, unreadable = 0, inconsistent = 0, clean = 0;
        var ages = new List<double>();
        try
        {
            for (var k = 0; k < kills; k++)
            {
                // The run length asked for is far beyond the longest wait below, so the kill and
                // not a normal exit should end the game. Each round passes its own number as the
                // game's seed.
                var info = new ProcessStartInfo("dotnet", [desktopDll, "--headless", "--seconds", "100000", "--mute", "--data-dir", dir, "--seed", k.ToString(CultureInfo.InvariantCulture)])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                using var game = Process.Start(info)!;
                // Waits 300 to 1799 ms, so kills fall both during start-up and during play.
                Thread.Sleep(300 + random.Next(1500));
                game.Kill(entireProcessTree: true);
                // Taken before waiting for the exit, so that wait does not make the saved end time
                // look older.
                var killedAt = DateTime.UtcNow;
                // Kill only asks for the end of the process. Waiting for it keeps the game from
                // still holding the folder while the save is read or the next round starts.
                game.WaitForExit();
                if (!File.Exists(Path.Combine(dir, "Save.txt")))
                {
                    noSave++;
                    continue;
                }

                // A new store for each round reads the folder without anything remembered from the
                // round before. LastLoadProblem is looked at only after LoadSnapshot, since it
                // tells of that load.
                var store = new SaveStore(dir);
                var snapshot = store.LoadSnapshot("Save.txt");
                if (store.LastLoadProblem is not null)
                {
                    unreadable++;
                    Console.WriteLine($"kill {k}: {store.LastLoadProblem}");
                    continue;
                }

                if (Disagreement(snapshot) is { } why)
                {
                    inconsistent++;
                    Console.WriteLine($"kill {k}: {why}");
                    continue;
                }

                clean++;
                // An end time that does not parse adds no age, so there can be fewer ages than
                // consistent saves.
                if (snapshot.TryReadString("ET", out var et) && AwayTime.Parse(et) is { } end)
                {
                    ages.Add((killedAt - end).TotalSeconds);
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        // Sorting puts the middle age at Count / 2 and the oldest last, which is how both are read
        // below.
        ages.Sort();
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(ic, $"kill -9: {kills} kills of the headless game (seed {seed})"));
        Console.WriteLine(string.Create(ic, $"  no save yet {noSave}, unreadable {unreadable}, keys that disagree {inconsistent}, whole and consistent {clean}"));
        if (ages.Count > 0)
        {
            Console.WriteLine(string.Create(ic, $"  end time before the kill (wall s): median {ages[ages.Count / 2]:0.00}, max {ages[^1]:0.00}"));
        }
    }

    /// <summary>Null when the board keys are whole and agree with the best tiers and piece counts.</summary>
    private static string? Disagreement(SaveSnapshot s)
    {
        foreach (var key in new[] { "Coin", "Dia", "ET" })
        {
            if (!s.HasKey(key))
            {
                return $"'{key}' missing";
            }
        }

        for (var kind = 0; kind < 4; kind++)
        {
            // The kind's number ends each key: kind 2 needs MMTLv2, LC2 and CurPN2.
            if (!s.TryReadInt("MMTLv" + kind, out var best) || !s.TryReadInt("LC" + kind, out var count) || !s.TryReadInt("CurPN" + kind, out var pieces))
            {
                return $"kind {kind}: best tier, board count or piece count missing";
            }

            var counted = 0;
            for (var i = 0; i < count; i++)
            {
                // In piece keys the kind comes first and the index last, so the first piece of
                // kind 2 is 2FLv0. Every index below the listed count must be there.
                if (!s.TryReadInt(kind + "FLv" + i, out var tier))
                {
                    return $"kind {kind}: piece {i} of {count} missing";
                }

                if (tier > best)
                {
                    return $"kind {kind}: a piece of tier {tier} above the best tier {best}";
                }

                counted += tier > 0 ? 1 : 0;
            }

            // Only pieces with a tier above zero count, and only too many of them is a
            // disagreement. With tiers 1, 0, 3, 2, 0 three are counted: a piece count of 2 is
            // reported, while 3 or 4 passes.
            if (counted > pieces)
            {
                return $"kind {kind}: {counted} pieces listed, piece count {pieces}";
            }
        }

        return null;
    }
}
