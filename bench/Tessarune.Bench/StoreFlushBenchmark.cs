using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// Time of one save flush (every key written, then one commit) against the disk's own limit: one atomic
/// replace of a file of the same bytes (write a temp file, flush it to disk, rename it over, flush the
/// folder), timed in the same run, round by round in turn so both see the same disk. Sizes from a small
/// save to 10,000 keys show whether the cost stays linear in keys. For 1,000 keys also two references:
/// the store committing after every key (a per-key rewrite) and SQLite with one transaction.
/// </summary>
internal static class StoreFlushBenchmark
{
    private static readonly int[] _keyCounts = [415, 1000, 10_000];
    private const int Repeats = 41;
    private const int ReferenceKeys = 1000;
    private const int ReferenceRepeats = 7;

    public static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "tessarune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"Save flush (write every key of int/float/double/bool/string, one commit) against one atomic replace of the same bytes, {Repeats} rounds each:");
            foreach (var keys in _keyCounts)
            {
                FlushAgainstReplace(Path.Combine(root, keys.ToString(CultureInfo.InvariantCulture)), keys);
            }

            Console.WriteLine($"References for {ReferenceKeys} keys, {ReferenceRepeats} rounds:");
            var naive = new SaveStore(Path.Combine(root, "naive"));
            Report("store: commit after every key", Measure(round => FlushPerKey(naive, round, ReferenceKeys)), Path.Combine(naive.DataDirectory, "Save.txt"));

            var databasePath = Path.Combine(root, "save.db");
            using (var sqlite = OpenSqlite(databasePath))
            {
                var mode = Pragma(sqlite, "journal_mode");
                var sync = Pragma(sqlite, "synchronous");
                Report($"SQLite: one transaction (journal_mode={mode}, synchronous={sync})", Measure(round => FlushSqlite(sqlite, round, ReferenceKeys)), databasePath);
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    private static void FlushAgainstReplace(string directory, int keys)
    {
        var store = new SaveStore(Path.Combine(directory, "store"));
        var plainDirectory = Path.Combine(directory, "plain");
        Directory.CreateDirectory(plainDirectory);
        var plainPath = Path.Combine(plainDirectory, "Save.txt");
        var savePath = Path.Combine(store.DataDirectory, "Save.txt");
        // Warm-up, not counted: until the JIT's optimised code is in place for both sides.
        var warm = Stopwatch.StartNew();
        for (var round = -100; warm.Elapsed.TotalSeconds < 0.5; round++)
        {
            FlushAll(store, ValuesFor(round, keys));
            ReplaceAtomically(plainPath, File.ReadAllBytes(savePath));
        }

        var flush = new double[Repeats];
        var replace = new double[Repeats];
        var ratio = new double[Repeats];
        var writes = new double[Repeats];
        for (var round = 0; round < Repeats; round++)
        {
            // The values and the bytes are made before the clock starts: the game's owners hold theirs already.
            // The two take turns going first, so neither always follows the other's disk flush.
            var values = ValuesFor(round, keys);
            var bytes = File.ReadAllBytes(savePath);
            if (round % 2 == 1)
            {
                replace[round] = TimeReplace(plainPath, bytes);
            }

            var watch = Stopwatch.StartNew();
            WriteAll(store, values);
            writes[round] = watch.Elapsed.TotalMilliseconds;
            store.Commit();
            flush[round] = watch.Elapsed.TotalMilliseconds;
            if (round % 2 == 0)
            {
                replace[round] = TimeReplace(plainPath, bytes);
            }

            ratio[round] = flush[round] / replace[round];
        }

        var size = new FileInfo(savePath).Length;
        var f = Figures.Of(flush);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {keys,6} keys ({size:N0} bytes)"));
        Console.WriteLine($"    flush              {f.Format("0.000", "ms")}");
        Console.WriteLine($"    atomic replace     {Figures.Of(replace).Format("0.000", "ms")}");
        Console.WriteLine($"    flush / replace    {Figures.Of(ratio).Format("0.00", "x")}");
        Console.WriteLine($"    of a flush, writes {Figures.Of(writes).Format("0.000", "ms")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    flush per key      {f.Median * 1000 / keys:0.000} us (median)"));
    }

    private static double TimeReplace(string path, byte[] bytes)
    {
        var watch = Stopwatch.StartNew();
        ReplaceAtomically(path, bytes);
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>The least an atomic replace can do: temp file, its bytes flushed to disk, rename over, folder flushed.</summary>
    private static void ReplaceAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        DirectorySync.TryFlush(Path.GetDirectoryName(path));
    }

    private static Figures Measure(Action<int> flush)
    {
        flush(-1);
        var times = new double[ReferenceRepeats];
        for (var round = 0; round < ReferenceRepeats; round++)
        {
            var stopwatch = Stopwatch.StartNew();
            flush(round);
            times[round] = stopwatch.Elapsed.TotalMilliseconds;
        }

        return Figures.Of(times);
    }

    private static void Report(string label, Figures figures, string file)
    {
        var size = new FileInfo(file).Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {label,-58} {figures.Format("0.00", "ms")}  ({size:N0} bytes)"));
    }

    /// <summary>One key's value, unboxed, so handing it to the store costs the bench nothing.</summary>
    private readonly record struct KeyValue(int Kind, int Number, float Single, double Real, bool Flag, string? Text);

    private static KeyValue[] ValuesFor(int round, int keys)
    {
        var values = new KeyValue[keys];
        for (var i = 0; i < keys; i++)
        {
            values[i] = ValueAt(i, round);
        }

        return values;
    }

    private static KeyValue ValueAt(int i, int round) => ValueOf(i, round) switch
    {
        int number => new KeyValue(0, number, 0, 0, false, null),
        float single => new KeyValue(1, 0, single, 0, false, null),
        double real => new KeyValue(2, 0, 0, real, false, null),
        bool flag => new KeyValue(3, 0, 0, 0, flag, null),
        var other => new KeyValue(4, 0, 0, 0, false, (string)other),
    };

    private static void FlushAll(SaveStore store, KeyValue[] values)
    {
        WriteAll(store, values);
        store.Commit();
    }

    private static void WriteAll(SaveStore store, KeyValue[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            WriteKey(store, i, values[i]);
        }
    }

    private static void FlushPerKey(SaveStore store, int round, int keys)
    {
        for (var i = 0; i < keys; i++)
        {
            WriteKey(store, i, ValueAt(i, round));
            store.Commit();
        }
    }

    private static void WriteKey(SaveStore store, int i, in KeyValue value)
    {
        var address = _addresses[i];
        switch (value.Kind)
        {
            case 0: store.Write(address, value.Number); break;
            case 1: store.Write(address, value.Single); break;
            case 2: store.Write(address, value.Real); break;
            case 3: store.Write(address, value.Flag); break;
            default: store.Write(address, value.Text!); break;
        }
    }

    /// <summary>The addresses are made once: a game's owners keep theirs, so building them is not the store's cost.</summary>
    private static readonly string[] _addresses = MakeAddresses(10_000);

    private static string[] MakeAddresses(int count)
    {
        var addresses = new string[count];
        for (var i = 0; i < count; i++)
        {
            addresses[i] = "Save.txt?tag=" + KeyName(i);
        }

        return addresses;
    }

    private static SqliteConnection OpenSqlite(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path }.ToString());
        connection.Open();
        using var create = connection.CreateCommand();
        create.CommandText = "CREATE TABLE IF NOT EXISTS save (key TEXT PRIMARY KEY, value) WITHOUT ROWID";
        create.ExecuteNonQuery();
        return connection;
    }

    private static void FlushSqlite(SqliteConnection connection, int round, int keys)
    {
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT OR REPLACE INTO save (key, value) VALUES ($key, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var value = insert.Parameters.Add("$value", SqliteType.Blob);
        insert.Prepare();
        for (var i = 0; i < keys; i++)
        {
            key.Value = KeyName(i);
            value.Value = ValueOf(i, round) switch
            {
                bool flag => flag ? 1 : 0,
                var other => other,
            };
            value.SqliteType = value.Value switch
            {
                int => SqliteType.Integer,
                float or double => SqliteType.Real,
                _ => SqliteType.Text,
            };
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private static string Pragma(SqliteConnection connection, string name)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + name;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "?";
    }

    private static string KeyName(int i) => (i % 5) switch
    {
        0 => $"Item{i}_Level",
        1 => $"Item{i}_Progress",
        2 => $"Stage{i}_BestTime",
        3 => $"Quest{i}_Done",
        _ => $"Hero{i}_Name",
    };

    /// <summary>A value shaped like a game's save entry; changes with the round so every flush rewrites data.</summary>
    private static object ValueOf(int i, int round) => (i % 5) switch
    {
        0 => i * 37 + round,
        1 => i * 0.5f + round,
        2 => i * 1.25 + round,
        3 => (i + round) % 2 == 0,
        _ => $"Rune-{i}-{round}-Žár",
    };
}
