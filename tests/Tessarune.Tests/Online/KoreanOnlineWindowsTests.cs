/*
 * Fills the postbox and the ranking from a harness server while the game runs in Korean, then
 * reads the rows. A coupon is redeemed to create the gift, and a score is seeded so that the
 * player has someone to rank behind. Exact texts are checked for the rows with numbers, and a scan
 * for Latin words covers the rest of each window.
 */
using System.Text.RegularExpressions;
using Tessarune.Platform;
using Tessarune.Server.Store;
using Tessarune.Tests.Progression;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>The postbox and the ranking filled by a real server, in Korean: their rows read in Korean, numbers included.</summary>
public class KoreanOnlineWindowsTests
{
    /// <summary>
    /// Yields the visible labels inside the window that still hold two or more Latin letters in a
    /// row. Single letters pass, and hidden labels are skipped, so a closed window would yield
    /// nothing. Callers check that the window is shown first.
    /// </summary>
    private static IEnumerable<string> EnglishWords(SceneObject window, params string[] names)
    {
        foreach (var label in window.Scene.FindAll<TextLabel>())
        {
            var o = label.GameObject;
            if (!o.ActiveInHierarchy || label.Text.Length == 0 || !IsInside(o, window))
            {
                continue;
            }

            // Player names are taken out before the search, because they stay as written in any
            // language.
            var text = names.Aggregate(label.Text, (t, name) => t.Replace(name, "", StringComparison.Ordinal));
            if (Regex.IsMatch(text, "[A-Za-z]{2,}"))
            {
                yield return o.Name + ": " + label.Text;
            }
        }
    }

    private static bool IsInside(SceneObject o, SceneObject window)
    {
        // Climbs the parents from the object itself, so the window counts as being inside itself.
        for (var a = o; a is not null; a = a.Parent)
        {
            if (a == window)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public async Task APostboxGiftAndTheRankingRowsReadInKorean()
    {
        // Each request a second after the last: the gift's time left is under its 99 days when listed.
        await using var server = (await ServerHarness.Start("sqlite", adjust: o => o with { Time = new UniqueSecondsTime() }))!;
        const string board = "tessarune-RANK-3F9A61C2-7B04D8E5";
        // Chap counts from zero and Stage does not: Chap 2 with Stage 9 is expected below as
        // chapter 3, stage 9.
        var data = """{"ID":"1","Chap":"2","Stage":"9","Lv0":"12","Lv1":"10","Lv2":"8","PetCount":"1","Pet0":"5"}""";
        // With this score of 1000 on the board, the player's own row comes second of two.
        await server.Store.RecordScoreAsync(new ScoreEntry(board, "seed-0", "마리", "KR", 1000, data, 1), 0);
        await server.Store.AddCouponAsync(new Coupon("WINTER", "GEM", 300, 10, null), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        using var game = new OnlineGame(server, save: s =>
        {
            SessionTests.Returning(s);
            // Written after the returning save, so that the language choice is the value that
            // remains.
            s.Write(UpgradeHelpers.Tag + "LangNum", 1);
        }).Started();

        game.Windows.CouponField!.Text = "WINTER";
        game.Orbek.CouponCheck();
        // The coupon's answer leads to a further request for its gift. Settle waits for both, so
        // the gift exists before the postbox is listed.
        game.Settle();
        game.Orbek.PostboxItem(click: true);
        game.Settle();
        Assert.True(game.Shown(game.Windows.Postbox));
        Assert.True(game.Windows.MailRows[0].Count.GameObject.ActiveInHierarchy);
        Assert.Equal("300 다이아몬드", game.Windows.MailRows[0].Count.Text);
        // At least one second of the 99 days has passed and part hours are dropped, which leaves
        // 98 days and 23 hours.
        Assert.Equal("98일 23시간", game.Windows.MailRows[0].Expiry.Text);
        Assert.Empty(EnglishWords(game.Windows.Postbox!.GameObject));

        game.Orbek.ViewRanking();
        game.Settle();
        Assert.True(game.Shown(game.Windows.Ranking));
        Assert.Equal("챕터 3 · 스테이지 9", game.Windows.RankRows[0].Stage.Text);
        // The rank and the count swap places in Korean ("of 2, 2nd").
        Assert.StartsWith("나: 2명 중 2위   Rowan   챕터 ", game.Windows.RankMine!.Text);
        Assert.Empty(EnglishWords(game.Windows.Ranking!.GameObject, "Rowan"));
    }
}
