/*
 * Builds one BalancePlayer for each model and seed, lets PlayUntil drive it for the given game
 * minutes, and reads the outcome from its properties afterwards. The callback prints samples while
 * a run goes on, and a summary line follows each run. A model's summaries are also kept in a list
 * and printed together once its seeds are done, so they can be compared without the timelines in
 * between.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessarune.Bench;

/// <summary>
/// Plays both model players (attentive and automatic) on a few seeds from a new save and prints each run's
/// timeline, when chapter 2 was entered and the longest stall (game minutes without a new best stage).
/// </summary>
public static class BalanceBenchmark
{
    public static void Run(int minutes, int seeds, int framesPerSecond, int every = 15)
    {
        foreach (var model in new[] { BalanceModel.Attentive, BalanceModel.Automatic })
        {
            var lines = new List<string>();
            for (var seed = 1; seed <= seeds; seed++)
            {
                var watch = Stopwatch.StartNew();
                // Disposed at the end of each seed's pass, which quits the game and deletes its
                // temporary save folder before the next seed starts.
                using var player = new BalancePlayer(seed, 1f / framesPerSecond, model);
                Console.WriteLine($"{model} player, seed {seed}: minute, chapter-stage, warrior level, best weapon/shield/helmet/pet, coins earned a minute, coin purchases, hit vs monster hp, longest stall so far (min)");
                player.PlayUntil(minutes, sample =>
                {
                    // With the default of 15 the printed minutes are 1, 15, 30 and so on; the
                    // interval must not be zero.
                    if (sample.Minute % every == 0 || sample.Minute == 1)
                    {
                        Console.WriteLine(sample);
                    }
                });
                var arrived = player.ChapterTwoMinute;
                var line = string.Format(CultureInfo.InvariantCulture, "{0} seed {1}: chapter 2 {2}; longest stall {3:0.0} min at {4}-{5}; ended at {6}-{7} ({8:0.0} s of wall time)",
                    model, seed, arrived is { } m ? $"at minute {m:0.0}" : $"not entered in {minutes} min",
                    player.LongestStall, player.LongestStallAt.Chapter, player.LongestStallAt.Stage,
                    player.Game.Play.Hub._generator!._curChapter, player.Game.Play.Hub._generator!._curStage, watch.Elapsed.TotalSeconds);
                Console.WriteLine(line);
                lines.Add(line);
            }

            Console.WriteLine();
            lines.ForEach(Console.WriteLine);
            Console.WriteLine();
        }
    }
}
