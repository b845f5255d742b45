/*
 * Works on a temporary copy of the data folder, so the shipped files are only read. Leaves lists
 * the path of each scalar value in a JSON file, Change applies one corruption at such a path to a
 * freshly parsed tree, and Try writes the result into the copy, runs GameDataLoader.CheckFolder on
 * it and raises one of four counters. The star table goes through the same Try, with its rows
 * edited as text. The totals and the accepted cases are printed at the end.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessarune.Core;
using Tessarune.Frontend;

namespace Tessarune.Bench;

/// <summary>
/// Breaks every field of every JSON data file one at a time (left out, null, text, negative, zero, huge) and every
/// cell of the star table (text, negative, an extra cell), checks the copy the way a start does, and counts the
/// outcomes: a clear message naming the file, accepted, or anything else (a crash of the checks).
/// </summary>
public static class DataSweepBenchmark
{
    public static void Run()
    {
        // The folder of the forge file stands for the whole data folder: the JSON files and
        // StarTable.csv are read from there too.
        var shipped = Path.GetDirectoryName(GameDataFiles.PathOf(ForgeData.FileName))!;
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-sweep-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        int clear = 0, accepted = 0, wrongFile = 0, crashes = 0;
        var acceptedExamples = new List<string>();
        try
        {
            void Try(string file, string text, string what)
            {
                // Copying all files again undoes the previous corruption, so each check sees
                // exactly one broken file. The broken text must be written after this loop, or the
                // copy would overwrite it.
                foreach (var f in Directory.GetFiles(shipped))
                {
                    File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), overwrite: true);
                }

                File.WriteAllText(Path.Combine(dir, file), text);
                try
                {
                    GameDataLoader.CheckFolder(dir);
                    accepted++;
                    if (acceptedExamples.Count < 100_000)
                    {
                        acceptedExamples.Add($"{file} {what}");
                    }
                }
                catch (GameDataException e)
                {
                    // Only a one-line message that begins with the broken file's name, a colon and
                    // a space counts as clear; other GameDataException messages go to the second
                    // counter.
                    if (e.Message.StartsWith(file + ": ", StringComparison.Ordinal) && !e.Message.Contains('\n'))
                    {
                        clear++;
                    }
                    else
                    {
                        wrongFile++;
                        Console.WriteLine($"names another file: {file} {what}: {e.Message}");
                    }
                }
                catch (Exception e)
                {
                    // Any other exception type is counted and printed here, so one failing case
                    // does not end the sweep.
                    crashes++;
                    Console.WriteLine($"crash: {file} {what}: {e.GetType().Name}: {e.Message}");
                }
            }

            foreach (var path in Directory.GetFiles(shipped, "*.json"))
            {
                var file = Path.GetFileName(path);
                var text = File.ReadAllText(path);
                var leaves = new List<string>();
                Leaves(JsonNode.Parse(text, documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!, "", leaves);
                foreach (var leaf in leaves)
                {
                    // The dot in the suffix makes the whole key match: "a.comment" is skipped,
                    // "a.mycomment" is not.
                    if (leaf.EndsWith(".comment", StringComparison.Ordinal) || leaf == "comment")
                    {
                        continue;
                    }

                    // "left out" removes the entry and ignores its value, while "null" keeps the
                    // entry and stores a null. The array is built anew for each leaf because a
                    // JsonNode can have only one parent. A field that is already zero is unchanged
                    // by "zero", so it can end up among the accepted ones.
                    foreach (var (what, value) in new (string, JsonNode?)[] { ("left out", null), ("null", null), ("text", "x"), ("negative", -7), ("zero", 0), ("huge", 1e12) })
                    {
                        // Change edits the tree in place, so each corruption starts from a new
                        // parse of the untouched text.
                        var root = JsonNode.Parse(text, documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;
                        Change(root, leaf, what == "left out", value);
                        Try(file, root.ToJsonString(), $"{leaf} {what}");
                    }
                }
            }

            var csv = File.ReadAllLines(Path.Combine(shipped, "StarTable.csv"));
            // Starts at 1, so the first line is never changed. Reported rows and columns count
            // from 1: index 1 is shown as row 2, as a text editor numbers it.
            for (var row = 1; row < csv.Length; row++)
            {
                var cells = csv[row].Split(',');
                for (var c = 0; c < cells.Length; c++)
                {
                    foreach (var (what, value) in new[] { ("text", "x"), ("negative", "-5"), ("empty", "") })
                    {
                        // A shallow clone is enough, since only whole entries are replaced and
                        // strings cannot change.
                        var copy = (string[])csv.Clone();
                        var changed = (string[])cells.Clone();
                        changed[c] = value;
                        copy[row] = string.Join(',', changed);
                        Try("StarTable.csv", string.Join('\n', copy), $"row {row + 1} column {c + 1} {what}");
                    }
                }

                var extra = (string[])csv.Clone();
                extra[row] += ",5";
                Try("StarTable.csv", string.Join('\n', extra), $"row {row + 1} extra cell");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }

        var ic = CultureInfo.InvariantCulture;
        var total = clear + accepted + wrongFile + crashes;
        Console.WriteLine(string.Create(ic, $"data sweep: {total} single-field corruptions"));
        Console.WriteLine(string.Create(ic, $"  one clear line naming the file {clear}, naming another file {wrongFile}, crashes {crashes}, accepted {accepted}"));
        foreach (var example in acceptedExamples)
        {
            Console.WriteLine("  accepted: " + example);
        }
    }

    /// <summary>
    /// Collects paths such as "a.b[2].c" depth first. A null property counts as a leaf, but a null
    /// array element is passed over, and an empty object or array adds nothing.
    /// </summary>
    private static void Leaves(JsonNode node, string path, List<string> leaves)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    var p = path.Length == 0 ? k : path + "." + k;
                    if (v is null)
                    {
                        leaves.Add(p);
                    }
                    else
                    {
                        Leaves(v, p, leaves);
                    }
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    if (a[i] is { } v)
                    {
                        Leaves(v, $"{path}[{i}]", leaves);
                    }
                }

                break;
            default:
                leaves.Add(path);
                break;
        }
    }

    /// <summary>
    /// Splits the path back into keys and indexes, walks to the parent of the leaf, then removes or
    /// replaces the entry there. Keys must not contain a dot or an opening bracket, as these
    /// separate the parts.
    /// </summary>
    private static void Change(JsonNode root, string leaf, bool remove, JsonNode? value)
    {
        var parts = new List<object>();
        foreach (var piece in leaf.Split('.'))
        {
            var name = piece;
            var bracket = name.IndexOf('[', StringComparison.Ordinal);
            var head = bracket < 0 ? name : name[..bracket];
            // The head is empty when the root itself is an array, as in "[0].x"; then only the
            // index is added.
            if (head.Length > 0)
            {
                parts.Add(head);
            }

            // Loops because arrays can be nested: "rows[2][0]" gives "rows", then 2 from the
            // bracket at 4, then 0 from the bracket at 7.
            while (bracket >= 0)
            {
                var close = name.IndexOf(']', bracket);
                parts.Add(int.Parse(name[(bracket + 1)..close], CultureInfo.InvariantCulture));
                bracket = name.IndexOf('[', close);
            }
        }

        var node = root;
        // Stops one part early, since an entry can only be removed or replaced through its parent.
        for (var i = 0; i < parts.Count - 1; i++)
        {
            node = parts[i] is int k ? node[k]! : node[(string)parts[i]]!;
        }

        switch (parts[^1])
        {
            case int index when remove:
                // Later elements move up and the array gets shorter: removing index 1 from [4, 5,
                // 6] leaves [4, 6].
                node.AsArray().RemoveAt(index);
                break;
            case int index:
                node[index] = value;
                break;
            case string key when remove:
                node.AsObject().Remove(key);
                break;
            case string key:
                node[key] = value;
                break;
        }
    }
}
