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
        var random = new Random(5);
        // Scores that share buckets, cross them, repeat and improve, sent at once from two stores.
        var records = Enumerable.Range(0, 200).Select(i => (Player: "p" + (i % 40), Score: Math.Round(Math.Pow(10, random.NextDouble() * 8)), Store: i % 2)).ToArray();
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
                Assert.Equal(1 + best.Values.Count(s => s > score), mine.Ranking);
                Assert.Equal(40, mine.TotalPlayers);
            }
        }

        var top = await h.Store.RankingOrderAsync(Board, 0, null, 100);
        Assert.Equal(best.OrderByDescending(b => b.Value).Select(b => b.Value), top.Select(t => t.Score));
    }

    [Fact]
    public async Task A_board_from_the_first_schema_gets_its_buckets_on_upgrade()
    {
        using var dir = new Tessarune.Tests.Platform.TempDataDirectory();
        var path = Path.Combine(dir.Path, SqliteGameStore.FileName);
        await using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path}"))
        {
            await old.OpenAsync();
            await using var create = old.CreateCommand();
            create.CommandText = "CREATE TABLE schema_version (version INTEGER NOT NULL); INSERT INTO schema_version VALUES (1);" + Schema.Steps[0]
                + """
                  INSERT INTO ranking VALUES ('board', 0, 'a', 'A', 'US', 500, '{}', 1, 1);
                  INSERT INTO ranking VALUES ('board', 0, 'b', 'B', 'US', 12, '{}', 1, 1);
                  INSERT INTO ranking VALUES ('board', 0, 'c', 'C', 'US', 12.5, '{}', 1, 1);
                  INSERT INTO ranking_total VALUES ('board', 0, 3);
                  """;
            await create.ExecuteNonQueryAsync();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        await using var store = new SqliteGameStore(path);
        await store.MigrateAsync();
        Assert.Equal(3, (await store.MyRankAsync("board", 0, null, "b"))!.Ranking);
        Assert.Equal(2, (await store.MyRankAsync("board", 0, null, "c"))!.Ranking);
        await store.RecordScoreAsync(new ScoreEntry("board", "b", "B", "US", 1000, "{}", 2), 202612);
        Assert.Equal(1, (await store.MyRankAsync("board", 0, null, "b"))!.Ranking);
        Assert.Equal(3, (await store.MyRankAsync("board", 0, null, "c"))!.Ranking);
    }
}
