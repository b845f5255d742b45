/*
 * Times rank lookups and top-50 reads on a SQLite store and, when a connection string is given, on
 * a PostgreSQL store. Run gives each store a throwaway database, lets the store migrate it, fills
 * the tables in bulk past the store, and then hands the store to Measure with a counting query
 * that serves as an independent check. The loaders therefore have to keep three tables in step
 * themselves: the player rows, the player count of each score bucket and the board's total. Both
 * draw scores from the same seed in the same order, so the two databases hold the same board. Each
 * database is removed in a finally block, even after a failed check.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tessarune.Server.Store;

namespace Tessarune.Bench;

/// <summary>
/// Rank lookups on a board of a million players: the time of "my_ranking" (rank, total) for players spread over
/// the board, and of the top 50. Scores follow the game's shape: most players in the first chapters, a long tail.
/// </summary>
internal static class RankingBenchmark
{
    private const string Board = "tessarune-RANK-BENCH000-00000000";
    /// <summary>
    /// One percent of 400 is four samples, so the reported p99 rests on the slowest few lookups.
    /// </summary>
    private const int Lookups = 400;

    public static async Task Run(int players, string? postgres)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessarune-rank-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, SqliteGameStore.FileName);
            // The inner block disposes the store before the finally block deletes the folder under
            // it.
            await using (var store = new SqliteGameStore(path))
            {
                // Migration has to come first: the loaders only insert and create no tables.
                await store.MigrateAsync();
                var load = Stopwatch.StartNew();
                await LoadSqlite(path, players);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"SQLite: {players} players loaded in {load.Elapsed.TotalSeconds:0.0} s"));
                // The callback opens a connection of its own, so the count does not pass through
                // the store it checks.
                await Measure("SQLite", store, players, async score =>
                {
                    await using var c = new SqliteConnection($"Data Source={path}");
                    await c.OpenAsync();
                    await using var q = c.CreateCommand();
                    // No board filter is needed, because the loader puts a single board into this
                    // fresh database.
                    q.CommandText = "SELECT COUNT(*) FROM ranking WHERE score > $s";
                    q.Parameters.AddWithValue("$s", score);
                    return (long)(await q.ExecuteScalarAsync())!;
                });
            }
        }
        finally
        {
            // Disposed connections stay open in the pool and hold the database file, which on
            // Windows would block the delete.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }

        if (postgres is null)
        {
            Console.WriteLine("PostgreSQL: skipped (set TESSARUNE_POSTGRES to a connection string)");
            return;
        }

        // A database name cannot be sent as a parameter, so it goes into the SQL text. It is lower
        // case throughout, so the unquoted name PostgreSQL folds equals the one in the connection
        // string below.
        var database = "tess_rank_" + Guid.NewGuid().ToString("N")[..8];
        // Runs before the try: if creation fails, there is nothing to drop.
        await Admin(postgres, $"CREATE DATABASE {database}");
        try
        {
            // Only the database is swapped. Admin keeps using the given string, since PostgreSQL
            // refuses to drop the database a session is connected to.
            var connection = new NpgsqlConnectionStringBuilder(postgres) { Database = database }.ToString();
            await using var store = new PostgresGameStore(connection);
            await store.MigrateAsync();
            var load = Stopwatch.StartNew();
            await LoadPostgres(connection, players);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"PostgreSQL: {players} players loaded in {load.Elapsed.TotalSeconds:0.0} s"));
            await Measure("PostgreSQL", store, players, async score =>
            {
                await using var c = new NpgsqlConnection(connection);
                await c.OpenAsync();
                await using var q = new NpgsqlCommand("SELECT COUNT(*) FROM ranking WHERE score > @s", c);
                q.Parameters.AddWithValue("s", score);
                return (long)(await q.ExecuteScalarAsync())!;
            });
        }
        finally
        {
            // Idle pooled connections would count as sessions on the database; FORCE ends those
            // that remain.
            NpgsqlConnection.ClearAllPools();
            await Admin(postgres, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }

    /// <summary>The score of player i: half in chapter 1, a third in chapter 2, the rest spread far above.</summary>
    private static double Score(int i, Random random)
    {
        // One roll picks the band, and the arms are tried in order, so the second takes 0.5 up to
        // 0.83. A roll of 0.6 with a draw of 3 gives 30^6 + 50 = 729,000,050. The second band tops
        // out near 1.56e16, a little above the 1e15 where the third begins. The first two bands
        // hold only 50 distinct scores each, so ties are plentiful.
        var roll = random.NextDouble();
        return roll switch
        {
            < 0.5 => random.Next(1, 51),
            < 0.83 => Math.Pow(10 * random.Next(1, 51), 6) + 50,
            _ => Math.Pow(10, 15 + random.NextDouble() * 45),
        };
    }

    /// <param name="countAbove">A plain count of the players above a score, to check a few ranks against.</param>
    private static async Task Measure(string name, IGameStore store, int players, Func<double, Task<long>> countAbove)
    {
        // The fixed seed makes both stores look up the same players in the same order.
        var random = new Random(7);
        var times = new List<double>(Lookups);
        long lastRank = 0;
        for (var i = 0; i < Lookups; i++)
        {
            // Must match the loaders' naming, "p0" to "p" + (players - 1); otherwise no row exists
            // for the player.
            var player = "p" + random.Next(players).ToString(CultureInfo.InvariantCulture);
            var started = Stopwatch.GetTimestamp();
            var mine = await store.MyRankAsync(Board, 0, null, player);
            // The time is taken before the checks, so the counting query stays out of it.
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            lastRank = mine!.Ranking;
            // Counting costs more the more players lie above the score, so only the first five
            // lookups are checked this way.
            if (i < 5)
            {
                // Rank is one more than the number of strictly higher scores: with three players
                // above, it is 4, and tied players share it.
                var truth = 1 + await countAbove(mine.Score);
                if (truth != mine.Ranking)
                {
                    throw new InvalidOperationException($"rank {mine.Ranking} of {player}, but {truth} by counting");
                }
            }
            if (mine.TotalPlayers != players)
            {
                throw new InvalidOperationException($"total {mine.TotalPlayers}, expected {players}");
            }
        }

        // Ascending order is what makes the last element the maximum printed below.
        var sorted = times.Order().ToArray();
        var top = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            var started = Stopwatch.GetTimestamp();
            await store.RankingOrderAsync(Board, 0, null, 50);
            top.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        var topSorted = top.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: my_ranking at {players} players: p50 {LoadRun.Percentile(sorted, 0.5):0.00} ms, p99 {LoadRun.Percentile(sorted, 0.99):0.00} ms, max {sorted[^1]:0.00} ms ({Lookups} random players; last rank {lastRank})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: top 50 at {players} players: p50 {LoadRun.Percentile(topSorted, 0.5):0.00} ms, p99 {LoadRun.Percentile(topSorted, 0.99):0.00} ms"));
    }

    private static async Task LoadSqlite(string path, int players)
    {
        await using var connection = new SqliteConnection($"Data Source={path}");
        await connection.OpenAsync();
        // A single transaction spares SQLite a commit per row. It has to begin before
        // CreateCommand, which hands the connection's current transaction to the new command.
        await using var transaction = connection.BeginTransaction();
        await using var insert = connection.CreateCommand();
        insert.CommandText = """
            INSERT INTO ranking (board, season, uuid, nickname, country, score, data, best_season, achieved_at, bucket)
            VALUES ($b, 0, $u, $n, 'US', $s, '{}', 202612, $t, $k)
            """;
        // Parameters are added once and only their values change in the loop, so the statement is
        // reused for each row.
        var k = insert.Parameters.Add("$k", SqliteType.Integer);
        var buckets = new Dictionary<int, long>();
        var b = insert.Parameters.Add("$b", SqliteType.Text);
        var u = insert.Parameters.Add("$u", SqliteType.Text);
        var n = insert.Parameters.Add("$n", SqliteType.Text);
        var s = insert.Parameters.Add("$s", SqliteType.Real);
        var t = insert.Parameters.Add("$t", SqliteType.Integer);
        b.Value = Board;
        var random = new Random(1);
        for (var i = 0; i < players; i++)
        {
            u.Value = "p" + i.ToString(CultureInfo.InvariantCulture);
            n.Value = "player" + i.ToString(CultureInfo.InvariantCulture);
            var score = Score(i, random);
            s.Value = score;
            t.Value = i;
            // Count both returns the bucket and tallies the player, so it must be called exactly
            // once per row.
            k.Value = Count(buckets, score);
            await insert.ExecuteNonQueryAsync();
        }

        // Bucket counts are final only after the last player, so they are written here, still
        // inside the transaction.
        foreach (var (bucket, count) in buckets)
        {
            await using var add = connection.CreateCommand();
            add.CommandText = "INSERT INTO ranking_bucket (board, season, bucket, players) VALUES ($b, 0, $k, $n)";
            add.Parameters.AddWithValue("$b", Board);
            add.Parameters.AddWithValue("$k", bucket);
            add.Parameters.AddWithValue("$n", count);
            await add.ExecuteNonQueryAsync();
        }

        await using var total = connection.CreateCommand();
        total.CommandText = "INSERT INTO ranking_total (board, season, players) VALUES ($b, 0, $n)";
        total.Parameters.AddWithValue("$b", Board);
        total.Parameters.AddWithValue("$n", players);
        await total.ExecuteNonQueryAsync();
        await transaction.CommitAsync();
        // Gathers planner statistics once the rows are in place; run earlier, it would describe
        // empty tables.
        await using var analyze = connection.CreateCommand();
        analyze.CommandText = "ANALYZE";
        await analyze.ExecuteNonQueryAsync();
    }

    private static async Task LoadPostgres(string connectionString, int players)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        var random = new Random(1);
        var buckets = new Dictionary<int, long>();
        // The connection accepts no other command while the import is open, so this block must end
        // before the totals are inserted.
        await using (var copy = await connection.BeginBinaryImportAsync(
                         "COPY ranking (board, season, uuid, nickname, country, score, data, best_season, achieved_at, bucket) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < players; i++)
            {
                // Values must follow the column order of the COPY statement. Binary COPY converts
                // nothing, so each .NET type has to match its column, hence the cast to long for
                // achieved_at.
                await copy.StartRowAsync();
                await copy.WriteAsync(Board);
                await copy.WriteAsync(0);
                await copy.WriteAsync("p" + i.ToString(CultureInfo.InvariantCulture));
                await copy.WriteAsync("player" + i.ToString(CultureInfo.InvariantCulture));
                await copy.WriteAsync("US");
                var score = Score(i, random);
                await copy.WriteAsync(score);
                await copy.WriteAsync("{}");
                await copy.WriteAsync(202612);
                await copy.WriteAsync((long)i);
                await copy.WriteAsync(Count(buckets, score));
            }

            // Without this call, disposing the importer cancels the import and no row is kept.
            await copy.CompleteAsync();
        }

        await using var total = new NpgsqlCommand("INSERT INTO ranking_total (board, season, players) VALUES (@b, 0, @n)", connection);
        total.Parameters.AddWithValue("b", Board);
        total.Parameters.AddWithValue("n", (long)players);
        await total.ExecuteNonQueryAsync();
        foreach (var (bucket, count) in buckets)
        {
            await using var add = new NpgsqlCommand("INSERT INTO ranking_bucket (board, season, bucket, players) VALUES (@b, 0, @k, @n)", connection);
            add.Parameters.AddWithValue("b", Board);
            add.Parameters.AddWithValue("k", bucket);
            add.Parameters.AddWithValue("n", count);
            await add.ExecuteNonQueryAsync();
        }

        // VACUUM cannot run inside a transaction block, so it is sent alone. It also marks pages
        // all-visible, which index-only scans depend on.
        await using var vacuum = new NpgsqlCommand("VACUUM ANALYZE", connection);
        await vacuum.ExecuteNonQueryAsync();
    }

    private static int Count(Dictionary<int, long> buckets, double score)
    {
        var bucket = ScoreBucket.Of(score);
        // A bucket not seen yet reads as 0, so its first player sets it to 1.
        buckets[bucket] = buckets.GetValueOrDefault(bucket) + 1;
        return bucket;
    }

    /// <summary>
    /// Opens a connection per statement and starts no transaction, since CREATE DATABASE and DROP
    /// DATABASE are refused inside one.
    /// </summary>
    private static async Task Admin(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
