/*
 * Drives ServerCommandLine in process and judges it by exit code, captured text and what a store
 * opened on the same file reads back. The one test is a chain over a single temporary directory,
 * so its order matters: gifts go to players recorded just before, and the repeated coupon is
 * refused only because the first was added. Each store is disposed before the next command runs.
 */
using Tessarune.Server.LiveOps;
using Tessarune.Server.Store;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>The live operations of the server's command line, against its SQLite file.</summary>
public sealed class ServerCommandLineTests
{
    /// <summary>
    /// Each call gets its own writers, so the text checked belongs to that command alone.
    /// </summary>
    private static async Task<(int Code, string Out, string Err)> Run(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = await ServerCommandLine.RunAsync(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public async Task Verbs_change_what_players_get_and_bad_ones_explain_themselves()
    {
        using var dir = new TempDataDirectory();
        // Appends the directory after the verb's own words, so every command built here works on
        // the same store.
        string[] At(params string[] args) => [.. args, "--data-dir", dir.Path];
        var config = dir.File("info.json");
        File.WriteAllText(config, """{"service":{"aos":{"block_version":"3"}}}""");

        Assert.Equal(0, (await Run(At("coupon", "add", "spring", "GEM", "300", "--uses", "5", "--until", "2099-03-31"))).Code);
        Assert.Equal(0, (await Run(At("notice", "add", "en_US", "Spring event", "https://example.org/spring"))).Code);
        Assert.Equal(0, (await Run(At("config", "set", config))).Code);

        // The command line adds no players here; these two visits create the recipients that --all
        // counts below.
        await using (var store = new SqliteGameStore(Path.Combine(dir.Path, SqliteGameStore.FileName)))
        {
            await store.AccessAsync(new PlayerVisit("p-1", "Ann", "d", 7, "AOS"), "h1", long.MaxValue, 100, new DailyGift("GEM", 1, "", 1));
            await store.AccessAsync(new PlayerVisit("p-2", "Bob", "d", 7, "AOS"), "h2", long.MaxValue, 200, new DailyGift("GEM", 1, "", 1));
        }

        var sent = await Run(At("gift", "send", "GOLD", "1000", "--all", "--message", "Thanks for playing"));
        Assert.Equal((0, "gift sent to 2 player(s)"), (sent.Code, sent.Out.Trim()));
        Assert.Equal(0, (await Run(At("gift", "send", "WP", "20", "--to", "p-1"))).Code);
        var players = await Run(At("players"));
        Assert.Contains("p-2\tBob", players.Out, StringComparison.Ordinal);

        await using (var store = new SqliteGameStore(Path.Combine(dir.Path, SqliteGameStore.FileName)))
        {
            var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            // Sorted, so delivery order does not matter: GOLD came from --all, WP from --to p-1.
            // The daily GEM is not expected among them.
            Assert.Equal(["GOLD", "WP"], (await store.PostboxAsync("p-1", now, 10)).Select(g => g.ItemCode).Order());
            Assert.Equal("Spring event", Assert.Single(await store.NoticesAsync("en_US", "sticky", 5)).Title);
            Assert.Contains("block_version", await store.GameConfigAsync("ORBEK_GAME_INFO"), StringComparison.Ordinal);
            // Added as "spring" and redeemed as "SPRING": letter case must not matter.
            var use = await store.UseCouponAsync("SPRING", "p-1", now);
            Assert.Equal(("GEM", 300), (use.ItemCode, use.ItemCount));
        }

        // In order: a code already taken, a negative count, an unreadable date, no recipient, two
        // kinds of recipient, a missing file, an unknown verb. X and Y are new codes, so only the
        // count or date can be refused.
        foreach (var bad in new[]
                 {
                     At("coupon", "add", "spring", "GEM", "300"),
                     At("coupon", "add", "X", "GEM", "-3"),
                     At("coupon", "add", "Y", "GEM", "3", "--until", "tomorrow"),
                     At("gift", "send", "GEM", "5"),
                     At("gift", "send", "GEM", "5", "--all", "--to", "p-1"),
                     At("config", "set", dir.File("missing.json")),
                     At("fly", "away"),
                 })
        {
            var (code, _, err) = await Run(bad);
            Assert.NotEqual(0, code);
            Assert.StartsWith("tessarune-server: ", err, StringComparison.Ordinal);
        }

        // Valid JSON, but an array where the accepted config was an object.
        File.WriteAllText(config, "[1, 2]");
        Assert.Equal(2, (await Run(At("config", "set", config))).Code);
        // The --name=value form yields its value and stays out of the words, even ahead of the
        // verb.
        Assert.Equal("http://127.0.0.1:7000", ParsedArgs.Parse(["--urls=http://127.0.0.1:7000", "players"]).Value("--urls"));
        Assert.Equal(["players"], ParsedArgs.Parse(["--urls=http://127.0.0.1:7000", "players"]).Words);
        var help = await Run("--help");
        Assert.Contains("coupon add CODE ITEM COUNT", help.Out, StringComparison.Ordinal);
    }
}
