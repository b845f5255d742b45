/*
 * Puts a given number of damaged saves through the game and prints how they fared, in total and
 * per kind of damage. Run first has the game write a few real saves, then on each turn damages
 * one, plays it through SaveFuzz.Run and adds the outcome to the tallies. The tallies overlap: one
 * save can be both kept aside and playable. All files live in one scratch folder, deleted at the
 * end even if a step throws.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessarune.Bench;

/// <summary>The save fuzzer at scale: how many damaged saves crashed, hung, were kept aside and started playable.</summary>
public static class SaveFuzzBenchmark
{
    public static void Run(int count, int seed)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "tessarune-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var saves = SaveFuzz.RealSaves(scratch);
            // One generator serves the whole loop, so each damage depends on the draws before it,
            // and a single case cannot be replayed from the seed alone.
            var random = new Random(seed);
            // Each row holds runs, crashes, kept aside and playable, in that order; the table at
            // the end relies on it.
            var byKind = new SortedDictionary<SaveFuzz.Kind, int[]>();
            int crashes = 0, hangs = 0, keptAside = 0, playable = 0, detectable = 0, missedAside = 0;
            var slowest = TimeSpan.Zero;
            var wall = Stopwatch.StartNew();
            for (var run = 0; run < count; run++)
            {
                // Takes the saves in turn: with three of them, run 4 damages the one at index 1.
                var damage = SaveFuzz.Damage(saves[run % saves.Count], random, scratch);
                // The folder name can be reused because SaveFuzz.Run empties it first, so files
                // set aside earlier are not counted again.
                var outcome = SaveFuzz.Run(damage, Path.Combine(scratch, "run"));
                // The assignment stores a new row and yields it, so the increments below reach the
                // dictionary's own array.
                var row = byKind.TryGetValue(damage.Kind, out var r) ? r : byKind[damage.Kind] = new int[4];
                row[0]++;
                if (outcome.Crash is not null)
                {
                    crashes++;
                    row[1]++;
                    if (crashes <= 5)
                    {
                        Console.WriteLine($"crash: {damage.Kind} {damage.What}: {outcome.Crash.GetType().Name}: {outcome.Crash.Message}");
                    }
                }

                // Elapsed covers the first start, play and quit; the watch stops before the second
                // start. A slow run can also count as a crash or as playable.
                if (outcome.Elapsed > TimeSpan.FromSeconds(1))
                {
                    hangs++;
                }

                slowest = outcome.Elapsed > slowest ? outcome.Elapsed : slowest;
                if (outcome.KeptAside)
                {
                    keptAside++;
                    row[2]++;
                }

                if (damage.Detectable)
                {
                    detectable++;
                    // Counts only damage that had to be noticed, so a bit flip left in place is no
                    // miss.
                    missedAside += outcome.KeptAside ? 0 : 1;
                    if (!outcome.KeptAside && missedAside <= 5)
                    {
                        Console.WriteLine($"not kept aside: {damage.Kind} {damage.What}");
                    }
                }

                // Both must be null: after a crash NotPlayable is null too, so it proves nothing
                // by itself.
                if (outcome.Crash is null && outcome.NotPlayable is null)
                {
                    playable++;
                    row[3]++;
                }
                else if (outcome.NotPlayable is not null && count - playable <= 5)
                {
                    Console.WriteLine($"not playable: {damage.Kind} {damage.What}: {outcome.NotPlayable}");
                }
            }

            wall.Stop();
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(ic, $"save fuzz: {count} damaged saves (seed {seed}) in {wall.Elapsed.TotalSeconds:0.0} s"));
            Console.WriteLine(string.Create(ic, $"  crashes {crashes}, hangs (> 1 s) {hangs}, slowest {slowest.TotalMilliseconds:0} ms"));
            Console.WriteLine(string.Create(ic, $"  kept aside {keptAside}; of {detectable} that could not be right, {missedAside} not kept aside"));
            Console.WriteLine(string.Create(ic, $"  started playable and wrote a clean save: {playable}"));
            Console.WriteLine("  kind          runs  crashes  kept aside  playable");
            foreach (var (kind, row) in byKind)
            {
                Console.WriteLine(string.Create(ic, $"  {kind,-12} {row[0],5} {row[1],8} {row[2],11} {row[3],9}"));
            }
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
