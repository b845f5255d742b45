using Tessarune.Platform;

// Usage: Tessarune.StoreCrashProbe <data dir>
// Flushes generation after generation of the same keys, all carrying the generation number, until
// killed. A crash at any moment must leave Save.txt holding one whole generation.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tessarune.StoreCrashProbe <data dir>");
    return 2;
}

const int KeyCount = 2000;
var store = new SaveStore(args[0]);
var generation = store.Exists("Save.txt?tag=Gen") ? store.ReadInt("Save.txt?tag=Gen") + 1 : 0;
var keys = Enumerable.Range(0, KeyCount).Select(i => $"Save.txt?tag=K{i}").ToArray();
var first = true;
while (true)
{
    foreach (var key in keys)
    {
        store.Write(key, generation);
    }

    store.Write("Save.txt?tag=Gen", generation);
    store.Commit();
    if (first)
    {
        // Tells the test that this run is in its flush loop now (once: an unread pipe must never block a flush).
        Console.Out.WriteLine(generation);
        Console.Out.Flush();
        first = false;
    }

    generation++;
}
