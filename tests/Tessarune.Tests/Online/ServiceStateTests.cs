/*
 * Checks how the service-state document turns into a block, an update offer, ad shares, a
 * cross-promotion and banners, first on the state object alone and then in a running game. Applied
 * builds a state with a chosen version, language and list of random draws, which makes the drawn
 * results repeatable. The game tests store the document under ORBEK_GAME_INFO before the session
 * starts, since it is loaded during start-up. They then follow the start-up chain, which an update
 * prompt holds open until the player answers it.
 */
using Tessarune.Backend;
using Tessarune.Tests.Server;
using Xunit;
using ServiceState = Tessarune.Backend.ORBEKGames.Plugin;

namespace Tessarune.Tests.Online;

/// <summary>The service-state document: blocked and newer versions, ad shares, the cross-promotion draw and the banners.</summary>
public class ServiceStateTests
{
    /// <summary>
    /// Each random number asked for takes the next of the draws, in order, and 0.5 once they have
    /// run out. A test that does not depend on chance can leave them out.
    /// </summary>
    private static ServiceState Applied(string document, int version = 15, string language = "en_US", params double[] draws)
    {
        var queue = new Queue<double>(draws);
        var state = new ServiceState(() => queue.Count > 0 ? queue.Dequeue() : 0.5) { VersionCode = version, GameLanguage = language };
        state.Apply(document);
        return state;
    }

    /// <summary>
    /// The outer probability decides whether a promotion is offered at all; the inner ones are
    /// weights that choose among the entries of one language.
    /// </summary>
    private const string Promotion = """
        {"crosspromotion":{"probability":100,
          "en_US":[{"probability":30,"package":"games.first","image":"http://x/a.png"},{"probability":70,"package":"games.second","store_id":"2"}],
          "ja_JP":[{"probability":100,"package":"games.japan"}]}}
        """;

    /// <summary>
    /// Version 15 is running. It is blocked when block_version is 15 or higher, and offered an
    /// update only when the update switch is on and latest_version is above 15. Numbers and
    /// switches may come as texts, the ios entry is not consulted, and a broken document gives
    /// neither result instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"service":{"aos":{"block_version":"15"}}}""", true, false)]
    [InlineData("""{"service":{"aos":{"block_version":"14"}}}""", false, false)]
    [InlineData("""{"service":{"aos":{"update":true,"latest_version":16}}}""", false, true)]
    [InlineData("""{"service":{"aos":{"update":true,"latest_version":15}}}""", false, false)]
    [InlineData("""{"service":{"aos":{"update":false,"latest_version":99}}}""", false, false)]
    [InlineData("""{"service":{"aos":{"update":"true","latest_version":"16"}}}""", false, true)]
    [InlineData("""{"service":{"ios":{"block_version":"15"}}}""", false, false)]
    [InlineData("""{"service":"broken","ad":7}""", false, false)]
    [InlineData("not json at all", false, false)]
    public void TheServiceStateBlocksOrOffersAnUpdate(string document, bool blocked, bool update)
    {
        var state = Applied(document);
        Assert.Equal((blocked, update), (state.GetBlock(), state.GetUpdate()));
    }

    [Fact]
    public void AdSharesComeFromTheEnabledEntriesAndAMissingSourceIsZero()
    {
        var state = Applied("""{"ad":[{"ad":"interstitial","service":true,"probability":35},{"ad":"video","service":false,"probability":90},{"ad":"wall"}]}""");
        Assert.Equal(35, state.GetADPercent("interstitial"));
        // A share of 90 is given, but the entry is switched off, so it counts as 0, just like a
        // source that is not listed.
        Assert.Equal(0, state.GetADPercent("video"));
        Assert.Equal(0, state.GetADPercent("nothing"));
    }

    [Theory]
    [InlineData(100, 0.5, "en_US", "games.second")] // 50 > 30, 50 <= 100
    [InlineData(100, 0.2, "en_US", "games.first")]
    [InlineData(0, 0.0, "en_US", "games.first")] // a draw of exactly 0 still offers one (0 <= 0), the first by its weight
    [InlineData(0, 0.01, "en_US", null)]
    [InlineData(100, 0.5, "ko_KR", "games.second")] // no ko_KR list: the en_US candidates
    [InlineData(100, 0.5, "ja_JP", "games.japan")]
    public void TheCrossPromotionIsDrawnAlongTheWeightsOfTheLanguage(double chance, double draw, string language, string? package)
    {
        // The same text also stands in the ja_JP entry, so its weight changes along with the
        // chance. The ja_JP case runs with 100, where both keep their value.
        var document = Promotion.Replace("\"probability\":100,", $"\"probability\":{chance},", StringComparison.Ordinal);
        // Two draws are needed: the first is held against the chance, the second against the
        // running sum of the weights. With 0.5, 50 passes the chance of 100, lies above 30 and
        // within 30 + 70, so the second entry wins; with 0.2, 20 lies within the first 30.
        var state = Applied(document, language: language, draws: [draw, draw]);
        Assert.Equal(package, state.GetCrossPromotion()?["package"]);
    }

    [Fact]
    public void WeightsThatFallShortOfTheDrawOfferNothing()
    {
        // The first draw (10 of 100) lets a promotion through. The second, 90, lies beyond 20 + 30
        // = 50, and no entry steps in for the missing weight.
        var state = Applied("""{"crosspromotion":{"probability":100,"en_US":[{"probability":20,"package":"a"},{"probability":30,"package":"b"}]}}""", draws: [0.1, 0.9]);
        Assert.Null(state.GetCrossPromotion());
        // The same shortfall asked of the draw itself: -1 stands for no entry, not for an index.
        Assert.Equal(-1, new ServiceState(() => 0.9).Probability([20, 30]));
    }

    [Fact]
    public void BannersOfTheLanguageOrTheFallback()
    {
        // There is no de_DE list, so the en_US banners are used.
        var state = Applied("""{"banner":{"en_US":[{"title":"Winter","url":"https://t/w","image":"https://t/w.png"}]}}""", language: "de_DE");
        var banner = Assert.Single(state.GetBanner());
        Assert.Equal(("Winter", "https://t/w"), (banner["title"], banner["url"]));
    }

    [Fact]
    public async Task InTheGameABlockedVersionMovesTheButtonsAndTheShareIsTaken()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        await server.Store.SetGameConfigAsync("ORBEK_GAME_INFO", """
            {"service":{"aos":{"block_version":"15"}},"ad":[{"ad":"interstitial","service":true,"probability":25}]}
            """, 0);
        // Not started yet, because the button positions have to be read before the service state
        // moves anything.
        using var game = new OnlineGame(server, save: SessionTests.Returning);
        var bts = game.Windows.Bts;
        var (first, second) = (bts[0].LocalPosition, bts[1].LocalPosition);
        game.Started();
        // The first button disappears and the next two each move up one place, so no gap is left.
        Assert.False(bts[0].ActiveSelf);
        Assert.Equal(first, bts[1].LocalPosition);
        Assert.Equal(second, bts[2].LocalPosition);
        Assert.Equal(25, game.Orbek.InterstitialPercent);
        // A blocked version still lets the start-up chain run to its end.
        Assert.True(game.Orbek.StartupChainEnded);
    }

    [Fact]
    public async Task InTheGameANewerVersionPromptsAnUpdateAndNoAdEntryMeansNoInterstitials()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        await server.Store.SetGameConfigAsync("ORBEK_GAME_INFO", """
            {"service":{"aos":{"update":true,"latest_version":99}},
             "crosspromotion":{"probability":100,"en_US":[{"probability":100,"package":"games.other"}]}}
            """, 0);
        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        Assert.True(game.Until(() => game.Shown(game.Windows.Update)));
        // The document offers a promotion as well, with certainty, but the update prompt takes
        // precedence.
        Assert.False(game.Shown(game.Windows.CrossPromotion));
        // A loaded document without an ad list means 0. This differs from a document that never
        // loaded, where the share is 100.
        Assert.Equal(0, game.Orbek.InterstitialPercent);
        // The chain waits for the answer to the prompt; the click below lets it finish.
        Assert.False(game.Orbek.StartupChainEnded);

        game.Orbek.ClickUpdate();
        game.Frames(60);
        Assert.Equal([game.Orbek._settings.UpdateLink], game.Links.Opened);
        Assert.True(game.Orbek.StartupChainEnded);
    }

    [Fact]
    public async Task ACrossPromotionFetchesItsPictureAndItsButtonOpensTheStorePage()
    {
        // A picture server on loopback: one small PNG.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 makes the system pick a free port. HttpListener needs a fixed number in its
        // prefix, so the port is read here and released before the picture server takes it.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var http = new System.Net.HttpListener();
        http.Prefixes.Add($"http://127.0.0.1:{port}/");
        http.Start();
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32, 8, 6, 0, 0, 0, 0, 0, 0];
        // Runs beside the test so that it can answer while the game is fetching. It serves a
        // single request; a second one would get no answer.
        _ = Task.Run(async () =>
        {
            var context = await http.GetContextAsync();
            context.Response.ContentType = "image/png";
            await context.Response.OutputStream.WriteAsync(png);
            context.Response.Close();
        });

        await using var server = (await ServerHarness.Start("sqlite"))!;
        var image = $"http://127.0.0.1:{port}/promo.png";
        // Replace is case-sensitive, so only the value IMAGE is exchanged and the key "image"
        // stays.
        await server.Store.SetGameConfigAsync("ORBEK_GAME_INFO",
            """{"crosspromotion":{"probability":100,"en_US":[{"probability":100,"package":"games.other","image":"IMAGE"}]}}""".Replace("IMAGE", image), 0);
        using var images = new Tessarune.Platform.HttpImageFetcher(TimeSpan.FromSeconds(5));
        using var game = new OnlineGame(server, save: SessionTests.Returning, images: images).Started();

        // The picture arrives some frames after the start, so this waits for it before anything
        // about the window is checked.
        Assert.True(game.Until(() => game.Windows.CrossPromotionImage!.GameObject.ActiveSelf));
        Assert.True(game.Shown(game.Windows.CrossPromotion));
        var picture = Tessarune.Platform.FetchedPictures.Find(game.Windows.CrossPromotionImage!.Sprite!);
        Assert.Equal((64, 32), (picture!.Width, picture.Height));
        game.Orbek.ClickCrossPromotion();
        // The store page is addressed by the package name from the document.
        Assert.Equal(["https://play.google.com/store/apps/details?id=games.other"], game.Links.Opened);
        game.Frames(70);
        Assert.True(game.Orbek.StartupChainEnded);
    }
}
