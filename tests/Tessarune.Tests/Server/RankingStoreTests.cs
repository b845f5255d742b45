/*
 * Checks the stores' ranking reads against results worked out by hand or by a plain count. One
 * test sends scores at once through two stores on the same database, one upgrades a hand-made
 * version 1 SQLite file and ranks its rows, and one repeats a set of SQLite reads with changing
 * values and checks that none was recompiled. A recorded score counts both in its season and on
 * the all-time board, which is read as season 0.
 */
using Tessarune.Server.Store;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>Ranks from score buckets match a plain count, under concurrent records and after an upgrade from the first schema.</summary>
public sealed class RankingStoreTests
{
    private const string Board = "board";

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Concurrent_records_through_two_stores_keep_ranks_exact(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        await using var second = h.OpenStore();
        // The fixed seed gives the same scores on each run. They are whole numbers from 1 to
        // 100,000,000, spread evenly over the powers of ten and not over the plain range.
        var random = new Random(5);
        // Scores that share buckets, cross them, repeat and improve, sent at once from two stores.
        var records = Enumerable.Range(0, 200).Select(i => (Player: "p" + (i % 40), Score: Math.Round(Math.Pow(10, random.NextDouble() * 8)), Store: i % 2)).ToArray();
        // Each of the 40 players has five records. As 40 is even, a player's records all share one
        // parity and go through one store: p0 has records 0, 40, 80, 120 and 160, all through
        // h.Store. What the two stores contend for is the board's shared counts.
        await Task.WhenAll(records.Select(r => (r.Store == 0 ? h.Store : second)
            .RecordScoreAsync(new ScoreEntry(Board, r.Player, r.Player, "US", r.Score, "{}", 1), 202612)));
        var best = records.GroupBy(r => r.Player).ToDictionary(g => g.Key, g => g.Max(r => r.Score));
        foreach (var season in new[] { 0, 202612 })
        {
            foreach (var (player, score) in best)
            {
                var mine = await h.Store.MyRankAsync(Board, season, null, player);
                Assert.NotNull(mine);
                Assert.Equal(score, mine.Score);
                // Rank is one more than the number of players strictly above, so equal scores
                // share a rank: bests of 90, 70, 70 and 10 rank 1, 2, 2 and 4.
                Assert.Equal(1 + best.Values.Count(s => s > score), mine.Ranking);
                // The total counts players, not records: 40, although 200 scores were sent.
                Assert.Equal(40, mine.TotalPlayers);
            }
        }

        var top = await h.Store.RankingOrderAsync(Board, 0, null, 100);
        // Compares scores and not players, because the order among equal scores is not part of
        // this check.
        Assert.Equal(best.OrderByDescending(b => b.Value).Select(b => b.Value), top.Select(t => t.Score));
    }

    [Fact]
    public async Task A_board_from_the_first_schema_gets_its_buckets_on_upgrade()
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var path = Path.Combine(dir.Path, SqliteGameStore.FileName);
        // Without pooling the connection really closes at the end of the block, so the store below
        // opens a file nobody else holds.
        await using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            await old.OpenAsync();
            await using var create = old.CreateCommand();
            // Builds the old database by hand: the version table says 1, only the first schema
            // step is run, and the rows go straight into the tables. RecordScoreAsync never sees
            // them, so whatever it keeps beside a score must come from the migration.
            create.CommandText = "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1);" + Schema.Steps[0]
                + """
                  INSERT INTO ranking VALUES ('board', 0, 'a', 'A', 'US', 500, '{}', 1, 1);
                  INSERT INTO ranking VALUES ('board', 0, 'b', 'B', 'US', 12, '{}', 1, 1);
                  INSERT INTO ranking VALUES ('board', 0, 'c', 'C', 'US', 12.5, '{}', 1, 1);
                  INSERT INTO ranking_total VALUES ('board', 0, 3);
                  """;
            await create.ExecuteNonQueryAsync();
        }

        await using var store = new SqliteGameStore(path);
        await store.MigrateAsync();
        // The scores are 500, 12.5 and 12, so b is third and c second. The half point matters: a
        // rank that compared only whole numbers would tie b with c.
        Assert.Equal(3, (await store.MyRankAsync("board", 0, null, "b"))!.Ranking);
        Assert.Equal(2, (await store.MyRankAsync("board", 0, null, "c"))!.Ranking);
        // Raises b from 12 to 1000, which must take it out of its old place as well as add it to
        // the new one. The order becomes 1000, 500, 12.5, so b is first and c drops to third.
        await store.RecordScoreAsync(new ScoreEntry("board", "b", "B", "US", 1000, "{}", 2), 202612);
        Assert.Equal(1, (await store.MyRankAsync("board", 0, null, "b"))!.Ranking);
        Assert.Equal(3, (await store.MyRankAsync("board", 0, null, "c"))!.Ranking);
    }
    /// <summary>
    /// The reads a SQLite store keeps prepared answer for each new set of values with the rows those values ask for
    /// (how many, whose, which board), and SQLite runs them as they were prepared instead of compiling them again.
    /// </summary>
    [Fact]
    public async Task Kept_reads_answer_each_set_of_values_without_being_compiled_again()
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        await using var store = new SqliteGameStore(Path.Combine(dir.Path, SqliteGameStore.FileName));
        await store.MigrateAsync();
        const long Now = 1_000_000;
        // The data makes each value change the answer: b1 scores rise from 100 to 105 while b2
        // scores fall from 50 to 45, even players are US and odd ones KR on b1, p-a gets gifts of
        // 1 to 4 and p-b of 5 and 6, and notices get older as their number grows.
        for (var i = 0; i < 6; i++)
        {
            await store.RecordScoreAsync(new ScoreEntry("b1", "p" + i, "P" + i, i % 2 == 0 ? "US" : "KR", 100 + i, "{}", i), 202612);
            await store.RecordScoreAsync(new ScoreEntry("b2", "p" + i, "P" + i, "US", 50 - i, "{}", i), 202612);
            await store.SendGiftAsync(i < 4 ? "p-a" : "p-b", "GOLD", i + 1, null, Now + 1000, Now - 100 + i);
            await store.AddNoticeAsync(new Notice("n" + i, i < 3 ? "en_US" : "ko_KR", "sticky", "T" + i, "https://example.com/" + i, Now - i));
        }

        // Each entry names its values, reads, and gives the rows expected in order. For b1 in KR
        // the players are p1, p3 and p5 with 101, 103 and 105, so a limit of 5 still gives only
        // three: p5 p3 p1.
        var reads = new (string Values, Func<Task<string>> Read, string Expected)[]
        {
            ("b1 all time, 3", async () => Join(await store.RankingOrderAsync("b1", 0, null, 3), r => r.Uuid), "p5 p4 p3"),
            ("b1 all time, 1", async () => Join(await store.RankingOrderAsync("b1", 0, null, 1), r => r.Uuid), "p5"),
            ("b2 season, 2", async () => Join(await store.RankingOrderAsync("b2", 202612, null, 2), r => r.Uuid), "p0 p1"),
            ("b1 season KR, 5", async () => Join(await store.RankingOrderAsync("b1", 202612, "KR", 5), r => r.Uuid), "p5 p3 p1"),
            ("b1 season US, 2", async () => Join(await store.RankingOrderAsync("b1", 202612, "US", 2), r => r.Uuid), "p4 p2"),
            ("postbox a, 2", async () => Join(await store.PostboxAsync("p-a", Now, 2), g => g.ItemCount.ToString()), "1 2"),
            ("postbox a, 10", async () => Join(await store.PostboxAsync("p-a", Now, 10), g => g.ItemCount.ToString()), "1 2 3 4"),
            ("postbox b, 1", async () => Join(await store.PostboxAsync("p-b", Now, 1), g => g.ItemCount.ToString()), "5"),
            ("notices en, 2", async () => Join(await store.NoticesAsync("en_US", "sticky", 2), n => n.Id), "n0 n1"),
            ("notices ko, 5", async () => Join(await store.NoticesAsync("ko_KR", "sticky", 5), n => n.Id), "n3 n4 n5"),
        };
        // Twice round, so every kept read runs again with values other than the ones it was prepared with.
        for (var round = 0; round < 2; round++)
        {
            foreach (var (values, read, expected) in reads)
            {
                // The values serve as the failure message, since a bare comparison would not tell
                // which of the ten reads went wrong.
                Assert.True(expected == await read(), values);
            }
        }

        // Checked after all twenty reads, so a recompile caused by any change of values would show
        // here.
        Assert.Equal(0, store.RecompiledReads());
    }

    private static string Join<T>(IEnumerable<T> rows, Func<T, string> text) => string.Join(' ', rows.Select(text));
}
