/*
 * Drives a game client against a test server and checks how coupons become postbox gifts and how
 * gifts become diamonds. The server tests seed the store first and only then start an OnlineGame,
 * because the postbox is listed while the session starts. After that they act through game.Orbek
 * and call Settle before reading the wallet, the gift list or the failure shown.
 * SessionTests.Returning supplies the player's save, and the last two tests check text formatting
 * without a server or a game.
 */
using Tessarune.Online;
using Tessarune.Server.Store;
using Tessarune.Tests.Progression;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>Coupons, the postbox and claims against a real server: every gift pays exactly once and none is lost.</summary>
public class PostboxTests
{
    /// <summary>
    /// Has to equal the UUID that SessionTests.Returning writes into the save: gifts are put into
    /// the store under this id, and the game lists the postbox of the id in its save.
    /// </summary>
    private const string Uuid = "7d8f1c2e-1111-4222-8333-944455556666";

    /// <summary>
    /// Whole Unix seconds, read anew at each use, so two uses within one test can differ. The
    /// offsets in the tests are therefore seconds apart or more.
    /// </summary>
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// Reads the live wallet, so tests take a value beforehand and compare the difference instead
    /// of assuming a starting balance.
    /// </summary>
    private static double Diamonds(OnlineGame game) => game.Game.Play.GameManager.Wallet.Diamond;

    /// <summary>
    /// Settles before returning, so callers can assert on the result of the coupon, the gift sent
    /// for it and the new listing straight away.
    /// </summary>
    private static void UseCoupon(OnlineGame game, string code)
    {
        game.Windows.CouponField!.Text = code;
        game.Orbek.CouponCheck();
        game.Settle();
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task ACouponFillsThePostboxAndItsGiftPaysOnceHoweverOftenItIsClaimed(string kind)
    {
        // Each request of the server a second after the last: the listing comes after the gift was sent, so the
        // time left is under the gift's 99 days whether or not a real second passed in between.
        await using var server = await ServerHarness.Start(kind, adjust: o => o with { Time = new UniqueSecondsTime() });
        // Null stands for a kind of store that could not be started, so this has to come before
        // the first use of server.Store.
        if (server is null)
        {
            return; // PostgreSQL was not started (the test script says why)
        }

        await server.Store.AddCouponAsync(new Coupon("WINTER", "GEM", 300, 10, null), Now);
        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        // Taken before the coupon is used: a coupon only fills the postbox, and the balance may
        // change at the claim alone.
        var before = Diamonds(game);

        UseCoupon(game, "WINTER");
        Assert.True(game.Shown(game.Windows.CouponMail));
        Assert.Empty(game.Orbek.KeptCouponGifts());
        var gift = Assert.Single(game.Orbek._gifts);
        Assert.Equal(("GEM", 300d), (gift.Gift.Code, gift.Count));
        Assert.Equal("300 Diamonds", game.Windows.MailRows[0].Count.Text);
        // One second below 99 days is 8,553,599 seconds: 98 whole days and 86,399 seconds over,
        // which is 23 whole hours. Exactly 99 days would read differently.
        Assert.Equal("98d 23h", game.Windows.MailRows[0].Expiry.Text);

        // Two taps before the answer: one claim goes out.
        game.Orbek.ClickGetBtn(0);
        game.Orbek.ClickGetBtn(0);
        // Read before Settle on purpose: the button must be hidden while the claim is still under
        // way, not just after its answer.
        Assert.False(game.Windows.MailRows[0].Claim.ActiveSelf);
        game.Settle();
        // A second payment from the double tap would show here as 600 instead of 300.
        Assert.Equal(before + 300, Diamonds(game));
        Assert.Empty(game.Orbek._gifts);
        Assert.True(game.Windows.MailBlank!.GameObject.ActiveSelf);

        // The same coupon a second time is refused; the postbox stays empty.
        game.Windows.CouponMail!.GameObject.SetActive(false);
        UseCoupon(game, "WINTER");
        Assert.Equal(OrbekManager.FailCoupon, game.FailShown());
        Assert.Empty(game.Orbek._gifts);

        // Across a restart the diamonds stay, and the used gift cannot be claimed again.
        var uid = gift.Uid;
        game.Restart();
        game.Started();
        Assert.Equal(before + 300, Diamonds(game));
        // No row is left to tap, so the claim goes by the uid kept from the first listing. The
        // refusal must show a failure and leave the balance alone.
        game.Orbek.PostboxItemUse(uid);
        game.Settle();
        Assert.Equal(OrbekManager.FailOther, game.FailShown());
        Assert.Equal(before + 300, Diamonds(game));
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task OneGiftClaimedFromTwoDevicesAtOncePaysOnlyOne(string kind)
    {
        await using var server = await ServerHarness.Start(kind);
        if (server is null)
        {
            return; // PostgreSQL was not started (the test script says why)
        }

        await server.Store.SendGiftAsync(Uuid, "GEM", 40, null, Now + 86400, Now);
        using var first = new OnlineGame(server, save: SessionTests.Returning).Started();
        // The second device signs in a second later: two sign-ins of one player in the same second carry the same
        // signature, and the server takes the second one for a replay.
        Thread.Sleep(1100);
        using var second = new OnlineGame(server, save: SessionTests.Returning).Started();
        var (a, b) = (Diamonds(first), Diamonds(second));
        // Both sessions must hold the gift before either claims it, or the second device would
        // have nothing to compete for.
        Assert.Equal((1, 1), (first.Orbek._gifts.Count, second.Orbek._gifts.Count));

        // Both claims are made before either game settles, so neither device has seen the other's
        // result.
        first.Orbek.ClickGetBtn(0);
        second.Orbek.ClickGetBtn(0);
        first.Settle();
        second.Settle();

        // The gains are summed because either device may win: 40 + 0 or 0 + 40. A sum of 80 would
        // mean a double payment, 0 a lost gift.
        Assert.Equal(40, Diamonds(first) - a + (Diamonds(second) - b));
        // The sum equals FailOther only if one device shows it and the other adds nothing, so the
        // winner need not be known.
        Assert.Equal(OrbekManager.FailOther, first.FailShown() + second.FailShown());
    }

    [Fact]
    public async Task AnExpiredGiftIsNotListedAndCannotBeClaimed()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        await server.Store.SendGiftAsync(Uuid, "GEM", 500, null, Now - 5, Now - 100);
        // Asks the store as of 50 seconds ago, between the sending (100 ago) and the expiry (5
        // ago), because a listing at the present time would leave the gift out and give no uid.
        var uid = (await server.Store.PostboxAsync(Uuid, Now - 50, 10)).Single().Uid;
        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        var before = Diamonds(game);

        Assert.Empty(game.Orbek._gifts);
        game.Orbek.PostboxItemUse(uid);
        game.Settle();
        Assert.Equal(OrbekManager.FailOther, game.FailShown());
        Assert.Equal(before, Diamonds(game));
    }

    [Theory]
    [InlineData(false)] // the send never reached the server
    [InlineData(true)] // the send got through, its answer was lost
    public async Task ACouponGiftThatCouldNotBeSentIsKeptAndArrivesOnceAtTheNextSession(bool deliveredBeforeTheFault)
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        await server.Store.AddCouponAsync(new Coupon("LOST", "GOLD", 700, 10, null), Now);
        var faulty = new FaultyTransport(server.Transport, "postbox/item_send", deliveredBeforeTheFault);
        using var game = new OnlineGame(server, save: SessionTests.Returning, transport: faulty).Started();

        UseCoupon(game, "LOST");
        // Exactly one request met the fault, so what follows comes from that one loss.
        Assert.Equal(1, faulty.Broken);
        Assert.Equal(OrbekManager.FailNoNetwork, game.FailShown());
        // Kept in both cases, since the game cannot tell a send that never arrived from one whose
        // answer was lost.
        Assert.Equal([new KeptGift("GOLD", 700)], game.Orbek.KeptCouponGifts());

        game.Restart(server.Transport);
        game.Started();
        Assert.Empty(game.Orbek.KeptCouponGifts());
        var gift = Assert.Single(game.Orbek._gifts);
        Assert.Equal(("GOLD", 700d), (gift.Gift.Code, gift.Count));
        // Matters where the first send got through: the gift is in the store already, and sending
        // the kept one again must not add a second.
        Assert.Single(await server.Store.PostboxAsync(Uuid, Now, 10));
    }

    [Fact]
    public async Task AListingStopsAtACodeThisVersionDoesNotKnow()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        // The sending times one second apart fix the order of the listing, oldest first, which
        // puts the unknown code between two known ones.
        await server.Store.SendGiftAsync(Uuid, "GOLD", 10, null, Now + 86400, Now - 3);
        await server.Store.SendGiftAsync(Uuid, "XYZ", 10, null, Now + 86400, Now - 2);
        await server.Store.SendGiftAsync(Uuid, "GEM", 10, null, Now + 86400, Now - 1);
        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();

        // GEM is a known code but comes after XYZ, so it is missing too: reading stops at the
        // unknown code instead of skipping it.
        Assert.Equal(["GOLD"], game.Orbek._gifts.Select(g => g.Gift.Code));
        Assert.Equal(OrbekManager.FailOther, game.FailShown());
    }

    [Fact]
    public async Task ClaimAllPaysEveryGiftInTurnAndLeavesTheOnesNobodyGrantsYet()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        await server.Store.SendGiftAsync(Uuid, "GEM", 10, "one", Now + 86400, Now - 3);
        await server.Store.SendGiftAsync(Uuid, "GEM", 20, "two", Now + 86400, Now - 2);
        await server.Store.SendGiftAsync(Uuid, "Ach_W", 5, null, Now + 86400, Now - 1);
        using var game = new OnlineGame(server, save: SessionTests.Returning).Started();
        var before = Diamonds(game);
        Assert.Equal(3, game.Orbek._gifts.Count);
        // Ach_W was sent last and so sits in row 2, where the kept mark stands in place of the
        // claim button.
        Assert.True(game.Windows.MailRows[2].Kept.GameObject.ActiveSelf);
        Assert.False(game.Windows.MailRows[2].Claim.ActiveSelf);

        game.Orbek.ClaimAll();
        game.Settle();
        game.Settle();
        // 10 + 20 from the two GEM gifts; the third gift adds nothing and stays in the list.
        Assert.Equal(before + 30, Diamonds(game));
        Assert.Equal(["Ach_W"], game.Orbek._gifts.Select(g => g.Gift.Code));
    }

    /// <summary>
    /// Whole days and whole hours only: 90061 is 86400 + 3600 + 61, and the 61 seconds are dropped.
    /// Less than an hour or a negative time gives an empty text, and a full day without hours keeps
    /// the space after "1d".
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h")]
    [InlineData(3599, "")]
    [InlineData(86400, "1d ")]
    [InlineData(7200, "2h")]
    [InlineData(-5, "")]
    public void TheTimeLeftReadsInDaysAndHours(double seconds, string text) => Assert.Equal(text, PostboxGift.Expiry(seconds));

    /// <summary>
    /// The number format is handed in by the caller: here 1500 becomes 1.5K. The other kinds put
    /// the count in brackets with their own unit, or leave it out as NOADS does.
    /// </summary>
    [Theory]
    [InlineData("GOLD", 1500, "1.5K Coins")]
    [InlineData("CRAFT_X3", 60, "Triple crafting (60m)")]
    [InlineData("WP", 12, "Weapon bag (12Lv)")]
    [InlineData("NOADS", 1, "No ads")]
    public void ARowsCountReadsByItsKind(string code, double count, string text) =>
        Assert.Equal(text, PostboxGift.Table[code].CountText(count, c => c >= 1000 ? c / 1000 + "K" : c.ToString()));
}
