/*
 * Provokes failures of online actions and checks which failure pop-up is shown and that the
 * loading spinner is gone. For the theory, the row's name selects the transport, the server, the
 * account and the action, and the row's number is the kind expected at the end. The other tests
 * cover the notice board's rows and links, the copied player id and the rules for links that may
 * be opened.
 */
using Tessarune.Online;
using Tessarune.Platform;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>Every online action that cannot be done ends in its failure pop-up, and the waiting spinner never stays.</summary>
public class FailureTests
{
    /// <summary>A transport whose requests never come back (a server that accepted the connection and went silent).</summary>
    private sealed class SilentTransport : IHttpTransport
    {
        /// <summary>
        /// The completion source is never completed and the timeout argument is ignored, so the
        /// request stays in flight for good. The failure has to come from the game's own
        /// frame-driven time limit.
        /// </summary>
        public Task<HttpAnswer> PostFormAsync(
            string url, IReadOnlyList<KeyValuePair<string, string>> headers, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout) =>
            new TaskCompletionSource<HttpAnswer>().Task;
    }

    /// <summary>
    /// The names are also the switch keys in the test below. A name changed only here would fall
    /// through to the default transport and action without an error.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        { "no server configured", OrbekManager.FailNoNetwork },
        { "server unreachable", OrbekManager.FailNoNetwork },
        { "coupon refused", OrbekManager.FailCoupon },
        { "no answer in 30 seconds", OrbekManager.FailOther },
        { "not signed in", OrbekManager.FailSignIn },
        { "gift already used", OrbekManager.FailOther },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EachFailureEndsWithItsPopUp(string what, int kind)
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        IHttpTransport? transport = what switch
        {
            "no answer in 30 seconds" => new SilentTransport(),
            "server unreachable" => new FaultyTransport(server.Transport, "", deliverFirst: false),
            _ => null,
        };
        // A null server gives the game no backend at all, and a null account gives it no sign-in.
        // The remaining rows have both.
        using var game = new OnlineGame(what == "no server configured" ? null : server, account: what == "not signed in" ? null : "ACC1",
            save: SessionTests.Returning, transport: transport);
        // Started waits for the requests in flight to reach zero. With the silent transport that
        // cannot happen, and its assertion would fail after 15 seconds.
        if (transport is not SilentTransport)
        {
            game.Started();
        }

        // Start-up may already have opened a failure pop-up. Closing it ties the kind read at the
        // end to the action below.
        game.CloseFail();
        switch (what)
        {
            case "coupon refused":
                game.Windows.CouponField!.Text = "NOSUCHCODE";
                game.Orbek.CouponCheck();
                break;
            case "not signed in":
                game.Orbek.StorageLoad();
                break;
            case "gift already used":
                game.Orbek.PostboxItemUse("no-such-gift");
                break;
            // The rows about the connection itself end up here, since any request will do for
            // them.
            default:
                game.Orbek.ViewRanking();
                break;
        }

        if (transport is SilentTransport)
        {
            Assert.True(game.Windows.Loading!.Shown);
            // Frames last 1/60 s, so seconds times 60 reaches the limit and 30 more go half a
            // second past it. A limit of 30 seconds gives 1830 frames.
            game.Frames((int)(Tessarune.Frontend.OnEnableLoading.TimeOutSeconds * 60) + 30);
        }
        else
        {
            game.Settle();
        }

        Assert.Equal(kind, game.FailShown());
        Assert.False(game.Windows.Loading!.Shown, what);
    }

    [Fact]
    public async Task TheNoticeBoardFillsItsRowsAndReadOpensTheLink()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        // Added after start-up has settled, so the rows can only be filled by the request that
        // ForumThread sends.
        await server.Store.AddNoticeAsync(new Tessarune.Server.Store.Notice("n1", "en_US", "sticky", "Winter festival", "https://tessarune.games/winter", 1));
        await server.Store.AddNoticeAsync(new Tessarune.Server.Store.Notice("n2", "ko_KR", "sticky", "겨울 축제", "https://tessarune.games/ko", 2));

        game.Orbek.ForumThread(true);
        game.Settle();
        Assert.True(game.Shown(game.Windows.News));
        // The Korean notice must not take a row in this English game, and unused rows keep an
        // empty title and a hidden open button.
        Assert.Equal(["Winter festival", "", ""], game.Windows.NewsTitles.Select(t => t.Text));
        Assert.Equal([true, false, false], game.Windows.NewsOpen.Select(o => o.ActiveSelf));
        game.Orbek.OpenForumView(0);
        // Row 1 holds no notice, so this call must open nothing: the list below has a single link.
        game.Orbek.OpenForumView(1);
        Assert.Equal(["https://tessarune.games/winter"], game.Links.Opened);
    }

    [Fact]
    public void ThePlayerIdIsCopiedAndTheHelpMailIsAMailLink()
    {
        using var game = new OnlineGame(server: null, save: SessionTests.Returning);
        game.Orbek.CopyId();
        Assert.Equal("7d8f1c2e-1111-4222-8333-944455556666", game.Game.Platform.Clipboard.GetText());
        Assert.True(game.Windows.CopyId!.GameObject.ActiveSelf);

        var mail = OrbekManager.SupportMail("help@tessarune.games");
        Assert.StartsWith("mailto:help@tessarune.games?subject=Tessarune%20Support&body=Please%20write%20here.%0A", mail);
        // Mail programs show a plus sign in a mailto link as it is, so spaces have to be written
        // as %20.
        Assert.DoesNotContain("+", mail);
        Assert.True(LinkCheck.IsAllowed(mail));
        Assert.False(LinkCheck.IsAllowed("file:///etc/passwd"));
        // The mailto scheme is accepted above, but a line break inside the link is enough to have
        // it refused.
        Assert.False(LinkCheck.IsAllowed("mailto:a@b.c\nbcc:x"));
        Assert.False(LinkCheck.IsAllowed("javascript:alert(1)"));
    }
}
