using Tessarune.Server.Store;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>Stores of one process on different files: disposing one closes its own connections and no other store's.</summary>
public sealed class SqliteStorePoolTests
{
    /// <summary>Handles this process holds open on the file (the database itself, not its log or index).</summary>
    private static int OpenHandles(string path) =>
        Directory.GetFiles("/proc/self/fd").Count(fd =>
        {
            try
            {
                return new FileInfo(fd).LinkTarget == path;
            }
            catch (IOException)
            {
                return false; // closed while listed
            }
        });

    [Fact]
    public async Task Disposing_a_store_closes_its_own_connections_and_leaves_the_others_open()
    {
        if (!Directory.Exists("/proc/self/fd"))
        {
            return;
        }

        using var dir = new TempDataDirectory();
        var mine = Path.Combine(dir.Path, "mine", SqliteGameStore.FileName);
        var theirs = Path.Combine(dir.Path, "theirs", SqliteGameStore.FileName);
        var store = new SqliteGameStore(mine);
        await using var other = new SqliteGameStore(theirs);
        foreach (var s in new[] { store, other })
        {
            await s.MigrateAsync();
            await s.RecordScoreAsync(new ScoreEntry("board", "ann", "Ann", "KR", 1, "{}", 1), 1);
            Assert.Single(await s.RankingOrderAsync("board", 0, null, 10));
        }

        var theirsBefore = OpenHandles(theirs);
        Assert.True(OpenHandles(mine) > 0 && theirsBefore > 0);

        await store.DisposeAsync();
        Assert.Equal(0, OpenHandles(mine));
        // The other store may open more meanwhile (its checkpoints run on a timer), never fewer.
        Assert.True(OpenHandles(theirs) >= theirsBefore);
        Assert.Single(await other.RankingOrderAsync("board", 0, null, 10));
    }
}
