using Tessarune.Platform;
using Tessarune.Server.Store;
using Tessarune.Tests.Progression;
using Tessarune.Tests.Server;
using Xunit;

namespace Tessarune.Tests.Online;

/// <summary>Listings of the postbox answered out of order: the newest one asked for is what the player sees.</summary>
public class PostboxListingOrderTests
{
    [Fact]
    public async Task AnOlderListingAnsweredLastDoesNotHideAGiftThatANewerOneShows()
    {
        await using var server = (await ServerHarness.Start("sqlite"))!;
        await server.Store.AddCouponAsync(new Coupon("LATE", "GOLD", 700, 10, null), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        using var game = new OnlineGame(server, save: SessionTests.Returning, transport: new FaultyTransport(server.Transport, "postbox/item_send", false)).Started();
        game.Windows.CouponField!.Text = "LATE";
        game.Orbek.CouponCheck();
        game.Settle();
        Assert.Single(game.Orbek.KeptCouponGifts());

        // The next session lists the postbox and sends the kept gift at once; the gift's own listing comes back first
        // and shows it, the start-up listing (asked before the gift arrived, so empty) comes back after it.
        var late = new LateFirstListing(server.Transport);
        game.Restart(late);
        Assert.True(game.Until(() => game.Orbek._gifts.Count == 1), "the listing after the delivered gift never showed it");
        late.Release();
        game.Settle();

        Assert.Equal(2, late.Listings);
        Assert.Empty(game.Orbek.KeptCouponGifts());
        var gift = Assert.Single(game.Orbek._gifts);
        Assert.Equal(("GOLD", 700d), (gift.Gift.Code, gift.Count));
    }

    /// <summary>Holds back the answer of the first postbox listing until the test releases it.</summary>
    private sealed class LateFirstListing(IHttpTransport inner) : IHttpTransport
    {
        private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _listings;

        public int Listings => Volatile.Read(ref _listings);

        public void Release() => _release.TrySetResult();

        public async Task<HttpAnswer> PostFormAsync(
            string url, IReadOnlyList<KeyValuePair<string, string>> headers, IReadOnlyList<KeyValuePair<string, string>> form, TimeSpan timeout)
        {
            var listing = url.EndsWith("postbox/item", StringComparison.Ordinal) ? Interlocked.Increment(ref _listings) : 0;
            var answer = await inner.PostFormAsync(url, headers, form, timeout);
            if (listing == 1)
            {
                await _release.Task;
            }

            return answer;
        }
    }
}
