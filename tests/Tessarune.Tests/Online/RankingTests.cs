/*
 * Checks the ranking from the score to the window: what the best stages are worth, which row
 * descriptions are accepted, when a player is flagged and what the window shows. The rules are
 * tested by direct calls to RankingManager and RankEntry. The window tests seed a board in the
 * server's store, start a session, call ViewRanking, settle and then read the rows. The board name
 * used for seeding has to be the one the game ranks on, because seeded rows and the player's own
 * are expected in one list.
 */
using System.Text.Json;
using Tessarune.Online;
using Tessarune.Server.Store;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>The ranking: scores, the plausibility check, rows checked before they are shown, and the window against seeded boards.</summary>
public class RankingTests
{
    private const string Uuid = "7d8f1c2e-1111-4222-8333-944455556666";

    /// <summary>
    /// The place shown is the furthest chapter with a stage above 0, counted from 0: with 50 stages
    /// in chapter 0 and 3 in chapter 1 it is (1, 3). The score still adds the 50 of chapter 0, and
    /// a player without stages gets zeros instead of an error.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12, 0, 0, 0, 0, 0, 0, 0 }, 12d, 0, 12)]
    [InlineData(new[] { 50, 3, 0, 0, 0, 0, 0, 0 }, 729_000_050d, 1, 3)]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0 }, 0d, 0, 0)]
    public void TheScoreAndTheChapterShownComeFromTheBestStages(int[] best, double score, int chap, int stage)
    {
        Assert.Equal(score, RankingManager.Score(best));
        Assert.Equal((chap, stage), RankingManager.ChapAndStage(best));
    }

    /// <summary>
    /// Each entry is a label, the description as received and the expected reading "warrior chapter
    /// stage tiers pets", where null means the row is refused. Values that are too high are pulled
    /// to the last valid one (warrior 9 to 7, chapter 99 to 7, tier 500 to 40) and tiers below 1
    /// become 1. A negative warrior, a missing stage, a fraction or broken JSON refuses the whole
    /// row. A huge PetCount yields just the pets actually present.
    /// </summary>
    public static TheoryData<string, string?, string?> Rows => new()
    {
        { "a whole row", """{"ID":"2","Chap":"1","Stage":"7","Lv0":"5","Lv1":"4","Lv2":"3","PetCount":"2","Pet0":"6","Pet1":"2"}""", "2 1 7 5/4/3 6,2" },
        { "warrior beyond the portraits", """{"ID":"9","Chap":"0","Stage":"1","Lv0":"1","Lv1":"1","Lv2":"1","PetCount":"0"}""", "7 0 1 1/1/1 " },
        { "negative warrior", """{"ID":"-1","Chap":"0","Stage":"1","Lv0":"1","Lv1":"1","Lv2":"1","PetCount":"0"}""", null },
        { "huge pet count", """{"ID":"0","Chap":"0","Stage":"1","Lv0":"1","Lv1":"1","Lv2":"1","PetCount":"2000000000","Pet0":"3"}""", "0 0 1 1/1/1 3" },
        { "missing stage", """{"ID":"0","Chap":"0","Lv0":"1","Lv1":"1","Lv2":"1"}""", null },
        { "tiers out of range", """{"ID":"0","Chap":"99","Stage":"1","Lv0":"0","Lv1":"500","Lv2":"-3","PetCount":"1","Pet0":"999"}""", "0 7 1 1/40/1 40" },
        { "numbers instead of texts", """{"ID":1,"Chap":0,"Stage":3,"Lv0":2,"Lv1":2,"Lv2":2}""", "1 0 3 2/2/2 " },
        { "not an object", "[1,2]", null },
        { "not JSON", "{\"ID\":", null },
        { "empty", "", null },
        { "a fraction", """{"ID":"0.5","Chap":"0","Stage":"1","Lv0":"1","Lv1":"1","Lv2":"1"}""", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARowIsCheckedBeforeItIsShown(string what, string? description, string? shown)
    {
        // Eight portraits and eight chapters make 7 the highest index of each. The control
        // character at the end of the name must be gone from the nickname.
        var entry = RankEntry.TryRead("name\u0007", description, portraits: 8, chapters: 8, tierCounts: [40, 40, 40, 40]);
        // "is" binds tighter than "==", so this compares two truth values: the row must be refused
        // exactly when no text is expected. The label names the failing case.
        Assert.True(shown is null == entry is null, what);
        if (entry is not null)
        {
            Assert.Equal(shown, $"{entry.Warrior} {entry.Chapter} {entry.Stage} {string.Join('/', entry.Tiers)} {string.Join(',', entry.Pets)}");
            Assert.Equal("name", entry.Nickname);
        }
    }

    /// <summary>
    /// Without a payment, two things raise the flag here: chapter six with 100 ads viewed (120 are
    /// enough to pass), and 10,000 diamonds, which 500 ads do not excuse while 9,999 pass. With a
    /// payment, even 50,000 diamonds and no ads go unflagged.
    /// </summary>
    [Theory]
    [InlineData(false, 120, 9999, true, false)]
    [InlineData(false, 100, 9999, true, true)]
    [InlineData(false, 100, 9999, false, false)]
    [InlineData(false, 500, 10000, false, true)]
    [InlineData(true, 0, 50000, true, false)]
    public void APlayerWhoseStateLooksImplausibleIsFlagged(bool paid, int ads, double diamonds, bool chapterSix, bool flagged)
    {
        using var game = new OnlineGame(server: null, save: s =>
        {
            // Runs first so that the writes after it have the last word over the values of the
            // returning player.
            SessionTests.Returning(s);
            s.Write("Save.txt?tag=Dia", diamonds);
            if (chapterSix)
            {
                // The CMS keys count chapters from 0 and ChapNum from 1, as in Returning, where
                // CMS0 goes with ChapNum 1.
                s.Write("Save.txt?tag=CMS5", 4);
                s.Write("Save.txt?tag=ChapNum", 6);
            }
        });
        var ranking = game.Orbek._rankingManager!;
        // Payment and ad count are read through replaceable delegates, so the test sets them
        // without a shop or an ad service.
        ranking._pay = () => paid;
        ranking._adViewCount = () => ads;
        Assert.Equal(flagged, ranking.CheckUser());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    [InlineData(10_000)]
    public async Task TheRankingWindowShowsTheTopAndThePlayersOwnRankOfAll(int others)
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        const string board = "tessarune-RANK-3F9A61C2-7B04D8E5";
        var data = """{"ID":"1","Chap":"2","Stage":"9","Lv0":"12","Lv1":"10","Lv2":"8","PetCount":"1","Pet0":"5"}""";
        for (var i = 0; i < others; i++)
        {
            // Everybody else is ahead of the player (whose score is 3).
            await server.Store.RecordScoreAsync(new ScoreEntry(board, "seed-" + i, "seed " + i, "US", 1000 + i, data, 1), 0);
        }

        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        game.Orbek.ViewRanking();
        game.Settle();

        Assert.True(game.Shown(game.Windows.Ranking));
        var shown = game.Orbek._rankingManager!._shown;
        // The list stops at 50 rows: one other player gives 2 rows, while with 50 others the
        // player, who is last, drops out of the list.
        Assert.Equal(Math.Min(50, others + 1), shown.Count);
        // Scores rise with the seed number, so the player seeded last leads.
        Assert.Equal("seed " + (others - 1), shown[0].Nickname);
        Assert.Equal("1", game.Windows.RankRows[0].Rank.Text);
        Assert.Equal("warrior_1", game.Windows.RankRows[0].Portrait.Sprite);
        // Chapters count from 0 in the description and from 1 on screen: Chap 2 reads as chapter
        // 3.
        Assert.Equal("Chapter 3 · stage 9", game.Windows.RankRows[0].Stage.Text);
        // The player's own place counts the whole board, not the 50 rows listed: with 10,000
        // others it reads #10,001 of 10,001.
        Assert.Contains($"#{others + 1:N0} of {others + 1:N0}", game.Windows.RankMine!.Text);
        Assert.Equal(others + 1, game.Orbek._rankingManager._curRanking);
        Assert.False(game.Shown(game.Windows.Fail));
        Assert.False(game.Windows.Loading!.Shown);
    }

    [Fact]
    public async Task PlayersWithTheSameScoreShareAPlaceInTheListAsInThePlayersOwnRank()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        const string board = "tessarune-RANK-3F9A61C2-7B04D8E5";
        var data = """{"ID":"1","Chap":"0","Stage":"3","Lv0":"1","Lv1":"1","Lv2":"1","PetCount":"0"}""";
        // The player's own score is 3: one ahead, two level with the player, one behind.
        (string Name, int Score)[] others = [("ahead", 5), ("level a", 3), ("level b", 3), ("behind", 1)];
        foreach (var (name, score) in others)
        {
            await server.Store.RecordScoreAsync(new ScoreEntry(board, "seed-" + name, name, "US", score, data, 1), 0);
        }

        // Starting the session puts the player's own score of 3 on the board, which comes from the
        // CMS0 value in Returning, so five rows are ranked.
        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        game.Orbek.ViewRanking();
        game.Settle();

        var places = game.Windows.RankRows.Take(5).Select(r => r.Rank.Text);
        // A place is one more than the number of players strictly ahead: the three with score 3
        // are all second, and the last has four ahead and is fifth. Comparing places alone leaves
        // the order among equals open.
        Assert.Equal(["1", "2", "2", "2", "5"], places);
        Assert.Contains("#2 of 5", game.Windows.RankMine!.Text);
    }

    [Fact]
    public async Task BadRowsFromTheServerAreLeftOutAndTheWaitAlwaysEnds()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        const string board = "tessarune-RANK-3F9A61C2-7B04D8E5";
        // The first two must be refused, one as no JSON and one for its negative warrior. The
        // third is valid despite its PetCount, as no pet fields follow.
        string[] data = ["not json", """{"ID":"-4"}""", """{"ID":"3","Chap":"0","Stage":"1","Lv0":"1","Lv1":"1","Lv2":"1","PetCount":"99999"}"""];
        for (var i = 0; i < data.Length; i++)
        {
            await server.Store.RecordScoreAsync(new ScoreEntry(board, "bad-" + i, "bad " + i, "US", 100 + i, data[i], 1), 0);
        }

        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        game.Orbek.ViewRanking();
        game.Settle();
        var shown = game.Orbek._rankingManager!._shown;
        // Refused rows vanish without spoiling the rest: "bad 2" leads with 102 points, and the
        // player, named Rowan in the save, follows with 3.
        Assert.Equal(["bad 2", "Rowan"], shown.Select(r => r.Nickname));
        Assert.False(game.Windows.Loading!.Shown);
    }

    [Fact]
    public void TheDescriptionHasEveryMemberAsText()
    {
        using var game = new OnlineGame(server: null, save: SessionTests.Returning);
        using var document = JsonDocument.Parse(game.Orbek._rankingManager!.Description());
        var names = document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Compares the first seven names, in order, because fields for pets may follow them.
        Assert.Equal(["ID", "Chap", "Stage", "Lv0", "Lv1", "Lv2", "PetCount"], names[..7]);
        // Numbers are written as texts too, the form the reading tests above use for a whole row.
        Assert.All(document.RootElement.EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
        Assert.Equal("3", document.RootElement.GetProperty("Stage").GetString());
    }
}
