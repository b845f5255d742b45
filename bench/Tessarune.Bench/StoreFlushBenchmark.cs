using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessarune.Platform;

namespace Tessarune.Bench;

/// <summary>
/// Time of one save flush of 1,000 mixed keys: our store (write all, one commit), the same store
/// committing after every key (what a per-key flush would cost), and SQLite with one transaction.
/// </summary>
internal static class StoreFlushBenchmark
{
    private const int KeyCount = 1000;
    private const int Repeats = 7;

    public static void Run()
    {
        var root = Path.Combine(Path.GetTempPath(), "tessarune-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine($"Flush of {KeyCount} keys (int/float/double/bool/string), median of {Repeats} runs:");
            var ours = new SaveStore(Path.Combine(root, "ours"));
            Report("store: write all + one Commit", Measure(round => FlushAll(ours, round)), Path.Combine(ours.DataDirectory, "Save.txt"));

            var naive = new SaveStore(Path.Combine(root, "naive"));
            Report("store: Commit after every key", Measure(round => FlushPerKey(naive, round)), Path.Combine(naive.DataDirectory, "Save.txt"));

            var databasePath = Path.Combine(root, "save.db");
            using (var sqlite = OpenSqlite(databasePath))
            {
                var mode = Pragma(sqlite, "journal_mode");
                var sync = Pragma(sqlite, "synchronous");
                Report($"SQLite: one transaction (journal_mode={mode}, synchronous={sync})", Measure(round => FlushSqlite(sqlite, round)), databasePath);
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(root, recursive: true);
        }
    }

    private static double Measure(Action<int> flush)
    {
        flush(-1);
        var times = new double[Repeats];
        for (var round = 0; round < Repeats; round++)
        {
            var stopwatch = Stopwatch.StartNew();
            flush(round);
            times[round] = stopwatch.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        return times[Repeats / 2];
    }

    private static void Report(string label, double medianMs, string file)
    {
        var size = new FileInfo(file).Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {label,-60} {medianMs,10:F2} ms   ({size:N0} bytes on disk)"));
    }

    private static void FlushAll(SaveStore store, int round)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            WriteKey(store, i, round);
        }

        store.Commit();
    }

    private static void FlushPerKey(SaveStore store, int round)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            WriteKey(store, i, round);
            store.Commit();
        }
    }

    private static void WriteKey(SaveStore store, int i, int round)
    {
        var address = "Save.txt?tag=" + KeyName(i);
        switch (ValueOf(i, round))
        {
            case int value: store.Write(address, value); break;
            case float value: store.Write(address, value); break;
            case double value: store.Write(address, value); break;
            case bool value: store.Write(address, value); break;
            case string value: store.Write(address, value); break;
        }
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

    private static void FlushSqlite(SqliteConnection connection, int round)
    {
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText = "INSERT OR REPLACE INTO save (key, value) VALUES ($key, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var value = insert.Parameters.Add("$value", SqliteType.Blob);
        insert.Prepare();
        for (var i = 0; i < KeyCount; i++)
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
