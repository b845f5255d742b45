using System.Diagnostics;
using System.Globalization;

namespace Tessarune.Bench;

/// <summary>Plays the balance policy on a few seeds and prints each run's timeline and when chapter 2 came.</summary>
public static class BalanceBenchmark
{
    public static void Run(int minutes, int seeds, int framesPerSecond)
    {
        var arrivals = new List<float>();
        for (var seed = 1; seed <= seeds; seed++)
        {
            var watch = Stopwatch.StartNew();
            using var player = new BalancePlayer(seed, 1f / framesPerSecond);
            Console.WriteLine($"seed {seed}: minute, coins held, warrior level, best weapon/shield/helmet/pet, chapter-stage, coin purchases");
            player.PlayUntil(minutes, sample =>
            {
                if (sample.Minute % 5 == 0 || sample.Minute == 1)
                {
                    Console.WriteLine(sample);
                }
            });
            var arrived = player.ChapterTwoMinute;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "seed {0}: chapter 2 {1} ({2:0.0} s of wall time)", seed,
                arrived is { } m ? $"at minute {m:0.0}" : $"not reached in {minutes} min", watch.Elapsed.TotalSeconds));
            if (arrived is { } a)
            {
                arrivals.Add(a);
            }
        }

        if (arrivals.Count > 0)
        {
            arrivals.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "chapter 2 reached in {0} of {1} runs: earliest {2:0.0}, median {3:0.0}, latest {4:0.0} min",
                arrivals.Count, seeds, arrivals[0], arrivals[arrivals.Count / 2], arrivals[^1]));
        }
    }
}
