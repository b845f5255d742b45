/*
 * Starts whole game sessions with a server, without one and with a service state that cannot load,
 * and checks that the start-up chain ends and the offline earnings are offered. Returning writes
 * the save of a known player and is shared with the postbox, ranking and service-state tests.
 * OfflineOfferShown looks at the popup itself; since the offer appears only after some frames,
 * tests advance the game or wait with Until before expecting it. The last two tests cover the
 * guest name and the choice of languages.
 */
using Tessarune.Backend;
using Tessarune.Online;
using Tessarune.Progression;
using Tessarune.Server.Store;
using Tessarune.Tests.Progression;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>The session start against a real server on loopback and without one: the start-up chain always reaches the offline earnings.</summary>
public class SessionTests
{
    /// <summary>
    /// Other tests rely on these values: the UUID is the id gifts are sent to, CMS0 gives the
    /// ranking score and stage 3, and "Rowan" is the name expected in the ranking. A test that
    /// needs other values writes them after calling this.
    /// </summary>
    internal static void Returning(Tessarune.Platform.SaveStore save)
    {
        UpgradeHelpers.Away(save, 600);
        save.Write(UpgradeHelpers.Tag + "ChapNum", 1);
        save.Write(UpgradeHelpers.Tag + "CMS0", 3);
        save.Write(UpgradeHelpers.Tag + "UUID", "7d8f1c2e-1111-4222-8333-944455556666");
        save.Write(UpgradeHelpers.Tag + "NickName", "Rowan");
    }

    /// <summary>
    /// First throws if the scene has no such component, so a missing popup fails the test instead
    /// of passing as "not shown".
    /// </summary>
    private static bool OfflineOfferShown(OnlineGame game) =>
        game.Scene.FindAll<WarriorUpgrade_OffAddCoin>().First()._offLinePopUp!.GameObject.ActiveSelf;

    [Fact]
    public void WithoutAServerTheGameGoesOnOfflineAndTheOfflineEarningsAppear()
    {
        using var game = new OnlineGame(server: null, save: Returning);
        // Gives the start-up chain time to run through without any answer from a server.
        game.Frames(70);
        Assert.True(game.Orbek.StartupChainEnded);
        Assert.True(OfflineOfferShown(game));

        // Every online button says there is no connection.
        game.Orbek.PostboxItem(true);
        Assert.Equal(OrbekManager.FailNoNetwork, game.FailShown());
    }

    [Fact]
    public async Task WithAServerTheSessionListsThePostboxRecordsTheRankAndStillOffersTheEarnings()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        const string uuid = "7d8f1c2e-1111-4222-8333-944455556666";
        await server.Store.SendGiftAsync(uuid, "GEM", 25, "welcome", DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 86400, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        using var game = new OnlineGame(server, save: Returning).Started();

        Assert.Single(game.Orbek._gifts);
        Assert.True(game.Windows.PostboxMark!.ActiveSelf);
        // Read from the store, not from the game: the start of the session alone must have
        // recorded the score, as the ranking was never opened.
        var rank = await server.Store.MyRankAsync(game.Orbek._settings.RankingUid, 0, null, uuid);
        Assert.NotNull(rank);
        // The player is alone on the board and therefore first.
        Assert.Equal(1, game.Orbek._rankingManager!._curRanking);
        Assert.True(game.Until(() => OfflineOfferShown(game)));
        Assert.True(game.Orbek.StartupChainEnded);
        Assert.False(game.Shown(game.Windows.News)); // no notices: the board is not pushed at start-up
        Assert.Contains("Postbox: a gift is waiting", game.Scene.FindAll<Tessarune.Frontend.AwaySummary>().First().Last!.Lines);
    }

    [Fact]
    public async Task AServiceStateLoadThatFailsStillLetsTheOfflineEarningsAppear()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        // The storage base points at a port nobody listens on: the service state never loads.
        using var game = new OnlineGame(server, save: Returning, storageBase: "http://127.0.0.1:9").Started();
        // Makes sure the load really failed, or the checks below would prove nothing.
        Assert.False(game.Orbek.ORBEKGames.Loaded);
        Assert.True(game.Until(() => OfflineOfferShown(game)));
        // Without a service state the share stays at 100; a loaded document without an ad entry
        // would make it 0.
        Assert.Equal(100, game.Orbek.InterstitialPercent);
    }

    [Fact]
    public async Task AStartUpNoticeBoardHoldsTheEarningsUntilItCloses()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        await server.Store.AddNoticeAsync(new Notice("n1", "en_US", "sticky", "Winter festival", "https://tessarune.games/winter", now));
        using var game = new OnlineGame(server, save: Returning).Started();

        Assert.True(game.Shown(game.Windows.News));
        // Well beyond the 70 frames that are enough for the offer after the board closes, so its
        // absence is due to the board being open.
        game.Frames(120);
        Assert.False(OfflineOfferShown(game));
        // Hiding the window is enough to count as closing it; no button is pressed.
        game.Windows.News!.GameObject.SetActive(false);
        game.Frames(70);
        Assert.True(OfflineOfferShown(game));
    }

    [Fact]
    public async Task AGuestCarriesARandomNameAndTheSaveKeepsGuest()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        using var game = new OnlineGame(server, save: s =>
        {
            Returning(s);
            s.Write(UpgradeHelpers.Tag + "NickName", "Guest");
        }).Started();
        // Asks for up to ten players, so that a second sign-in record would be noticed by Single.
        var players = await server.Store.PlayersAsync(10);
        var name = Assert.Single(players).Nickname;
        Assert.Matches("^[a-z0-9]{8}$", name);
        // The random name goes to the server only; the save still says Guest.
        Assert.Equal("Guest", game.Store.ReadString(UpgradeHelpers.Tag + "NickName"));
    }

    /// <summary>
    /// Each number selects a game language and a country, but notices fall back to en_US for some
    /// languages, as for French and Vietnamese here. A number outside the known ones, such as 99,
    /// gives en_US and US.
    /// </summary>
    [Theory]
    [InlineData(0, "en_US", "US", "en_US")]
    [InlineData(1, "ko_KR", "KR", "ko_KR")]
    [InlineData(2, "fr_FR", "FR", "en_US")]
    [InlineData(6, "ja_JP", "JP", "ja_JP")]
    [InlineData(14, "vi_VN", "VN", "en_US")]
    [InlineData(99, "en_US", "US", "en_US")]
    public void TheLanguageNumberChoosesTheLanguagesOfPromotionRankingAndNotices(int lang, string language, string country, string notices)
    {
        using var game = new OnlineGame(server: null, save: s =>
        {
            Returning(s);
            s.Write(UpgradeHelpers.Tag + "LangNum", lang);
        });
        game.Frames(2);
        Assert.Equal(language, game.Orbek._gameLanguage);
        Assert.Equal(country, game.Orbek._nationCode);
        Assert.Equal(notices, game.Orbek.NoticeLanguage);
    }
}
