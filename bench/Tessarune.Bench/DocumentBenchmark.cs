/*
 * Measures the portable save document on one busy game started in a scratch folder, then damages
 * that document at random to see how restoring copes. Run builds the text once, checks that it
 * restores, takes median times through Median, and then feeds the output of Mutate to the same
 * restore call. Each step works on the same store, save file and document text, so the order
 * matters: the valid restore comes before the timings, and an accepted mutation is followed by a
 * restore of the good text.
 */
using System.Diagnostics;
using System.Globalization;
using Tessarune.Frontend;
using Tessarune.Persistence;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// The portable document of a busy game: its size, how long building it and a checked restore take, and a
/// mutation run at scale (refused, accepted, anything that escaped, and whether a refused one changed the save).
/// </summary>
public static class DocumentBenchmark
{
    public static void Run(int mutations, int seed)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "tessarune-document-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The save has to be in the folder before the game starts, because the game is pointed
            // at this folder as its data directory.
            BusySave.Write(scratch, 96, 30, 3);
            using var game = TessaruneGame.Start(new GameOptions { DataDirectory = scratch, Seed = 1, Clock = new ManualWallClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc)) });
            var save = game.Play.SaveLoadData;
            var orbek = save._orbekManager!;
            save.EndTimeSave();
            var text = orbek.JsonSave();
            var members = PortableSaveDocument.FromJson(text).Members.Count;
            // Counts UTF-8 bytes rather than characters, so a character outside ASCII counts for
            // more than one.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"document: {members} members, {System.Text.Encoding.UTF8.GetByteCount(text)} bytes (four full boards of 96)"));

            // The timed calls below discard their results, so this one restore shows that the text
            // is accepted before its time is taken. A refusal here stops the benchmark with the
            // reason.
            var first = SaveDocumentRestore.Restore(game.Platform.Store, SaveKeys.File, text, orbek.ReadDocument);
            if (!first.Succeeded)
            {
                throw new InvalidOperationException("the busy document is refused: " + first.Reason);
            }

            var build = Median(200, () => orbek.JsonSave());
            var store = game.Platform.Store;
            var restore = Median(50, () => SaveDocumentRestore.Restore(store, SaveKeys.File, text, orbek.ReadDocument));
            // The first half of the text stands for a document cut off on the way. The slice is
            // taken inside the timed action, so copying it is part of the figure.
            var refuse = Median(200, () => SaveDocumentRestore.Restore(store, SaveKeys.File, text[..(text.Length / 2)], orbek.ReadDocument));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"document: build {build:0.000} ms, checked restore with its atomic write {restore:0.000} ms, refusal of a cut-off one {refuse:0.000} ms (medians)"));

            // The one source of randomness for the mutations: the same seed and the same document
            // text give the same sequence of damage, so a case that escaped can be run again.
            var random = new Random(seed);
            int refused = 0, accepted = 0, escaped = 0, changed = 0;
            var saveFile = Path.Combine(scratch, SaveKeys.File);
            var wall = Stopwatch.StartNew();
            for (var i = 0; i < mutations; i++)
            {
                var mutated = Mutate(text, random);
                // Read afresh for each case, so the comparison below is with the file as it stood
                // just before this restore, whatever earlier cases left there.
                var before = File.ReadAllBytes(saveFile);
                try
                {
                    var result = SaveDocumentRestore.Restore(store, SaveKeys.File, mutated, orbek.ReadDocument);
                    if (result.Succeeded)
                    {
                        accepted++;
                        // Back to the busy save for the next case.
                        SaveDocumentRestore.Restore(store, SaveKeys.File, text, orbek.ReadDocument);
                    }
                    else
                    {
                        refused++;
                        // A refused document must leave the save byte for byte as it was. This
                        // counts the refusals after which the file differs, so it is a part of the
                        // refused count and not a separate outcome.
                        changed += before.AsSpan().SequenceEqual(File.ReadAllBytes(saveFile)) ? 0 : 1;
                    }
                }
                catch (Exception e)
                {
                    escaped++;
                    // Counting goes on for every exception, but only the first five are printed,
                    // so that one repeated failure does not flood the output.
                    if (escaped <= 5)
                    {
                        Console.WriteLine($"escaped: {e.GetType().Name}: {e.Message}");
                    }
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"document fuzz: {mutations} mutations in {wall.Elapsed.TotalSeconds:0.0} s: {refused} refused ({changed} of them changed the save), {accepted} accepted, {escaped} exceptions escaped"));
        }
        finally
        {
            // The game is declared inside the outer try, so it is disposed before the folder is
            // deleted. An IOException is swallowed because a leftover scratch folder should not
            // hide the result or an exception already on its way.
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Median(int runs, Action act)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            act();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // With an even number of runs this takes the upper of the two middle values: for 200 runs
        // it is index 100, the 101st shortest time.
        Array.Sort(times);
        return times[runs / 2];
    }

    /// <summary>One random damage: a cut, changed or inserted characters, a member dropped or given junk.</summary>
    private static string Mutate(string text, Random random)
    {
        // Cases 3 and 4 both reach the default branch, so two mutations in five damage a whole
        // member and one in five goes to each kind of text damage.
        switch (random.Next(5))
        {
            case 0:
                // The length drawn is below the full length, so at least one character is lost,
                // and the result can be empty.
                return text[..random.Next(text.Length)];
            case 1:
                var chars = text.ToCharArray();
                for (var n = random.Next(1, 4); n > 0; n--)
                {
                    chars[random.Next(chars.Length)] = (char)random.Next(32, 127);
                }

                return new string(chars);
            case 2:
                return text.Insert(random.Next(text.Length), "\",:{}[]0e-_"[random.Next(11)].ToString());
            default:
                var document = PortableSaveDocument.FromJson(text);
                var keys = document.Members.Keys.ToList();
                var key = keys[random.Next(keys.Count)];
                var copy = new PortableSaveDocument();
                foreach (var (k, v) in document.Members)
                {
                    // The chosen member is dropped when neither branch runs, which is half the
                    // time. Otherwise it keeps its key and gets one of three junk values, so each
                    // junk value turns up in about one mutation in fifteen.
                    if (k != key)
                    {
                        copy[k] = v;
                    }
                    else if (random.Next(2) == 0)
                    {
                        copy[k] = random.Next(3) switch { 0 => "x", 1 => "-1", _ => "1e9" };
                    }
                }

                return copy.ToJson();
        }
    }
}
