/*
 * Races many identical claims against two server instances that share one store and counts the
 * successes, which must come to one. Clients queue their calls through the plugin with callbacks
 * that fill a results array, and PumpAll then drives the clients until no slot is null. One test
 * races a coupon between different players and then the winner's reward; the other races one gift
 * between two clients of the same player.
 */
using Tessarune.Backend;
using Tessarune.Server.Store;
using Tessarune.Tests.Backend;
using Xunit;
using Xunit.Abstractions;

namespace Tessarune.Tests.Server;

/// <summary>Grants under contention, through two server instances on one store: each is granted once.</summary>
public sealed class ExactlyOnceTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task One_coupon_used_by_100_clients_at_once_through_two_servers_is_granted_once(string kind)
    {
        await using var h = await ServerHarness.Start(kind, instances: 2);
        // Null means this kind of store is not available, so the test reports that and passes.
        if (h is null)
        {
            output.WriteLine("postgres: skipped (no throwaway cluster was started)");
            return;
        }

        await h.Store.AddCouponAsync(new Coupon("ONLYONE", "GEM", 500, 1, null), 0);
        // Even numbers sign in through server 0 and odd ones through server 1, 50 each. All are
        // signed in beforehand, so only the coupon calls compete.
        var clients = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => h.SignedIn("player-" + i, instance: i % 2)));
        var results = new Dictionary<string, object>?[clients.Length];
        for (var i = 0; i < clients.Length; i++)
        {
            // A for loop has a single variable shared by all its callbacks; without this copy they
            // would see its final value and write outside the array.
            var n = i;
            clients[n].Plugin.CouponCheck("ONLYONE", r => results[n] = r);
        }

        await PumpAll(clients, () => results.All(r => r is not null));
        var granted = results.Count(r => (ResultType)r!["status"] == ResultType.SUCCESS);
        var refused = results.Count(r => (ResultType)r!["status"] == ResultType.ERROR);
        output.WriteLine($"{kind}: coupon with one use, 100 clients through 2 servers: {granted} grant, {refused} refused");
        Assert.Equal(1, granted);
        var others = results.Where(r => (ResultType)r!["status"] is not (ResultType.SUCCESS or ResultType.ERROR))
            .Select(r => $"{r!["status"]} {r.GetValueOrDefault("message")}").ToArray();
        string[] faults;
        lock (h.Log)
        {
            faults = h.Log.Where(l => l.StartsWith("error", StringComparison.Ordinal)).ToArray();
        }

        // Statuses that are neither success nor error, together with the server's error lines, go
        // into the message, so a timeout or server fault can be told from a real refusal.
        Assert.True(refused == 99, $"refused {refused}; others: {string.Join("; ", others)}; server: {string.Join("; ", faults)}");

        // The winner may send the reward to their postbox once, even trying five times at once.
        var winner = clients[Array.FindIndex(results, r => (ResultType)r!["status"] == ResultType.SUCCESS)];
        // One coupon use earns one send, so four of the five must fail.
        var sends = new Dictionary<string, object>?[5];
        for (var i = 0; i < sends.Length; i++)
        {
            var n = i;
            winner.Plugin.PostboxItemSend("GEM", 500, 99, null, r => sends[n] = r);
        }

        await PumpAll([winner], () => sends.All(r => r is not null));
        Assert.Equal(1, sends.Count(r => (ResultType)r!["status"] == ResultType.SUCCESS));
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task One_postbox_gift_used_50_times_at_once_is_granted_once(string kind)
    {
        await using var h = await ServerHarness.Start(kind, instances: 2);
        if (h is null)
        {
            output.WriteLine("postgres: skipped (no throwaway cluster was started)");
            return;
        }

        var first = await h.SignedIn("gifted");
        var token = first.Preferences.GetString(Configure.ACCESS_TOKEN);
        // The same player and device through the second server too.
        var second = h.Client("gifted", instance: 1, token: token);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Placed directly in the store with an hour to run, so it cannot expire during the race.
        await h.Store.SendGiftAsync("gifted", "GEM", 1000, null, now + 3600, now);
        // The gift's uid is not returned above, so it is read from the player's postbox.
        var uid = (string)((List<Dictionary<string, object>>)(await first.Call(cb => first.Plugin.PostboxItem(cb)))["item"])[0]["uid"];

        var results = new Dictionary<string, object>?[50];
        for (var i = 0; i < results.Length; i++)
        {
            var n = i;
            (n % 2 == 0 ? first : second).Plugin.PostboxItemUse(uid, r => results[n] = r);
        }

        await PumpAll([first, second], () => results.All(r => r is not null));
        var granted = results.Count(r => (ResultType)r!["status"] == ResultType.SUCCESS);
        output.WriteLine($"{kind}: one gift, 50 uses at once through 2 servers: {granted} grant, {50 - granted} refused");
        Assert.Equal(1, granted);
        // Losing the race must be a clear refusal, not a fault with some other status.
        Assert.All(results.Where(r => (ResultType)r!["status"] != ResultType.SUCCESS), r => Assert.Equal(ResultType.ERROR, r!["status"]));
    }

    /// <summary>
    /// Answers are delivered while the clients are pumped, so waiting without Pump would never
    /// finish. The deadline is checked on each round, which turns a lost answer into a failed test
    /// instead of an endless loop.
    /// </summary>
    private static async Task PumpAll(IReadOnlyList<ClientHarness> clients, Func<bool> done)
    {
        var stop = DateTime.UtcNow.AddSeconds(ClientHarness.AnswerBoundSeconds);
        while (!done())
        {
            foreach (var c in clients)
            {
                c.Plugin.Pump();
            }

            Assert.True(DateTime.UtcNow < stop, "answers did not arrive in time");
            await Task.Delay(2);
        }
    }
}
