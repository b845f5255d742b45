/*
 * Drives the plugin's calls against a started server and checks both the answers and what the
 * store kept. Each test starts its own harness for the given kind and returns early when that
 * gives null; otherwise it signs players in, and client.Call turns a callback into an awaited
 * answer. Calls that answer through a Handler delegate are pumped until the expected number of
 * results has come. Setup that players cannot do themselves, such as coupons, notices and game
 * configuration, goes straight through h.Store.
 */
using System.Text.Json.Nodes;
using Tessarune.Backend;
using Tessarune.Server.Store;
using Tessarune.Tests.Backend;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>Every endpoint through the real client and a real server on loopback, on SQLite and on PostgreSQL.</summary>
public sealed class RoundTripTests
{
    private const string Board = "tessarune-RANK-0123ABCD-4567EF89";
    private const string Product = "tessarune-0000ABCD-1234EF00";

    /// <summary>
    /// Casts without a check, so an answer that lacks the key or holds another type fails the test
    /// right here.
    /// </summary>
    private static List<Dictionary<string, object>> List(Dictionary<string, object> result, string key) => (List<Dictionary<string, object>>)result[key];

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Access_then_coupon_to_own_postbox_then_claim_once(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        await h.Store.AddCouponAsync(new Coupon("WELCOME", "GEM", 150, 10, null), 0);
        var client = h.Client("p-1");
        var access = await client.Call(cb => client.Plugin.Init(cb));
        Assert.Equal(ResultType.SUCCESS, access["status"]);
        Assert.Equal(0, access["postbox_count"]);
        Assert.True(client.Plugin.HasAccessToken);

        // The coupon was stored as WELCOME and is typed in small letters, so the match must ignore
        // case. The second try in capitals counts as the same coupon.
        var coupon = await client.Call(cb => client.Plugin.CouponCheck("welcome", cb));
        Assert.Equal(ResultType.SUCCESS, coupon["status"]);
        Assert.Equal("GEM", coupon["item_code"]);
        Assert.Equal(150, coupon["item_count"]);
        var again = await client.Call(cb => client.Plugin.CouponCheck("WELCOME", cb));
        Assert.Equal(ResultType.ERROR, again["status"]);
        Assert.Equal("coupon already used", again["message"]);

        // The coupon's reward goes to the player's own postbox once; anything else sent there is refused.
        var send = await client.Call(cb => client.Plugin.PostboxItemSend("GEM", 150, 99, null, cb));
        Assert.Equal(ResultType.SUCCESS, send["status"]);
        // Three ways to ask for more than the coupon owed: the same gift again once it is paid
        // out, the right item in a larger amount, and an item never owed.
        foreach (var (code, count) in new[] { ("GEM", 150), ("GEM", 9999), ("GOLD", 1) })
        {
            var refused = await client.Call(cb => client.Plugin.PostboxItemSend(code, count, 99, null, cb));
            Assert.Equal(ResultType.ERROR, refused["status"]);
            Assert.Equal("gift not owed", refused["message"]);
        }

        var listed = await client.Call(cb => client.Plugin.PostboxItem(cb));
        // A single gift shows that the three refused sends stored nothing.
        var gift = Assert.Single(List(listed, "item"));
        Assert.Equal("GEM", gift["item_code"]);
        Assert.Equal(150, gift["item_count"]);
        // The 99 days passed to the send come back as the seconds left, about 8,553,600, with ten
        // minutes of slack either way for the time the calls take.
        Assert.InRange((int)gift["expire_sec"], 99 * 86400 - 600, 99 * 86400 + 600);

        var claimed = await client.Call(cb => client.Plugin.PostboxItemUse((string)gift["uid"], cb));
        Assert.Equal(ResultType.SUCCESS, claimed["status"]);
        Assert.Equal(150, claimed["item_count"]);
        // A claim uses the gift up: the second one is refused and the postbox lists nothing
        // afterwards.
        var twice = await client.Call(cb => client.Plugin.PostboxItemUse((string)gift["uid"], cb));
        Assert.Equal(ResultType.ERROR, twice["status"]);
        Assert.Empty(List(await client.Call(cb => client.Plugin.PostboxItem(cb)), "item"));

        // Another player can neither claim it nor use the first player's coupon twice through a new id.
        var other = await h.SignedIn("p-2");
        Assert.Equal(ResultType.ERROR, (await other.Call(cb => other.Plugin.PostboxItemUse((string)gift["uid"], cb)))["status"]);
        // Use is counted per player: p-1 having used WELCOME does not stop p-2, who redeems it for
        // the first time.
        Assert.Equal(ResultType.SUCCESS, (await other.Call(cb => other.Plugin.CouponCheck("WELCOME", cb)))["status"]);
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Gifts_sent_from_the_command_line_expire_and_clear(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        var client = await h.SignedIn("p-1");
        // Signing in makes p-2 known to the store, so that the gift to everyone below has two
        // receivers.
        await h.SignedIn("p-2");
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // A null player sends to each known player, and the result is the number of gifts made: 2
        // here.
        Assert.Equal(2, await h.Store.SendGiftAsync(null, "GOLD", 1000, "Happy holidays", now + 3600, now));
        // This gift ran out a second ago. It is still stored, hence the 1, but neither the list
        // nor the count in the access answer may include it.
        Assert.Equal(1, await h.Store.SendGiftAsync("p-1", "WP", 12, null, now - 1, now - 100));
        var listed = List(await client.Call(cb => client.Plugin.PostboxItem(cb)), "item");
        var gift = Assert.Single(listed);
        Assert.Equal("Happy holidays", gift["message"]);
        var access = await client.Call(cb => client.Plugin.Init(cb));
        Assert.Equal(1, access["postbox_count"]);

        Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.PostboxClear(cb)))["status"]);
        Assert.Empty(List(await client.Call(cb => client.Plugin.PostboxItem(cb)), "item"));
        // The uid was valid before the clear, so this shows that the gift itself is gone and not
        // merely left out of the list.
        Assert.Equal(ResultType.ERROR, (await client.Call(cb => client.Plugin.PostboxItemUse((string)gift["uid"], cb)))["status"]);
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Subscription_owes_its_first_gifts_once_and_shows_in_the_access_answer(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        var client = await h.SignedIn("vip");
        Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.PostboxSubscriptionRegister(Product, cb)))["status"]);
        // Registering makes exactly these gifts owed. Each is accepted once and refused straight
        // after, so the debt is settled gift by gift and not for the whole set at once.
        foreach (var (code, count) in new[] { ("GEM", 200), ("CRAFT_X3", 60), ("GOLD_X3", 60), ("SPEED_X3", 60) })
        {
            Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.PostboxItemSend(code, count, 7, "VIP", cb)))["status"]);
            Assert.Equal(ResultType.ERROR, (await client.Call(cb => client.Plugin.PostboxItemSend(code, count, 7, "VIP", cb)))["status"]);
        }

        // Eight sends were tried and four accepted; the refused ones must not have reached the
        // postbox.
        Assert.Equal(4, List(await client.Call(cb => client.Plugin.PostboxItem(cb)), "item").Count);
        var access = await client.Call(cb => client.Plugin.Init(cb));
        var subscription = Assert.Single(List(access, "postbox_subscription"));
        Assert.Equal(Product, subscription["product"]);
        // The time left is close to 30 days, or 2,592,000 seconds; the range allows up to a day
        // less and ten minutes more.
        Assert.InRange((double)subscription["ttl"], 29 * 86400.0, 30 * 86400.0 + 600);
        Assert.Equal(ResultType.ERROR, (await client.Call(cb => client.Plugin.PostboxSubscriptionRegister("not-a-product", cb)))["status"]);

        Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.PostboxSubscriptionCancel(Product, cb)))["status"]);
        // After the cancel the answer may either leave the key out or carry an empty list; both
        // count as no subscription.
        Assert.False((await client.Call(cb => client.Plugin.Init(cb))).TryGetValue("postbox_subscription", out var left) && ((List<Dictionary<string, object>>)left).Count > 0);
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Storage_belongs_to_its_player_and_the_service_state_is_served_from_it(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        var client = await h.SignedIn("p-1");
        // Holds non-ASCII letters, quotes and SQL text. It must come back character for character,
        // which fails if the value is ever pasted into a statement or re-encoded on the way.
        var document = """{"ET":"1700000000","CurMN":"12","name":"Ünïcode ' OR 1=1; DROP TABLE storage; --"}""";
        Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.StorageSave("G-77", document, false, cb)))["status"]);
        var loaded = await client.Call(cb => client.Plugin.StorageLoad("G-77", cb));
        Assert.Equal(ResultType.SUCCESS, loaded["status"]);
        Assert.Equal(document, loaded["value"]);

        var results = new List<Dictionary<string, object>>();
        // The storage calls below take no callback and answer through this delegate. Each is
        // awaited by count before the next is sent, so results[0] is the save and results[1] the
        // load.
        client.Plugin.Handler.OnStorageDelegate = results.Add;
        // The two values are gathered in the plugin first, and the StorageSave call that follows
        // sends them together under COLS.
        client.Plugin.SetStorageData("coin", "10");
        client.Plugin.SetStorageData("gem", "2");
        client.Plugin.StorageSave("COLS", true);
        await client.PumpUntil(() => results.Count == 1);
        client.Plugin.StorageLoad("COLS", "gem");
        await client.PumpUntil(() => results.Count == 2);
        Assert.Equal("2", results[1]["gem"]);
        // Only gem was asked for, so coin must be absent although it was saved in the same call.
        Assert.False(results[1].ContainsKey("coin"));

        // Another player asking for the same key gets their own (empty) row, not this one.
        var other = await h.SignedIn("p-2");
        var foreign = await other.Call(cb => other.Plugin.StorageLoad("G-77", cb));
        // An unset key answers success with the status alone, so a client tells an empty row by
        // the missing value and not by an error.
        Assert.Equal([new KeyValuePair<string, object>("status", ResultType.SUCCESS)], foreign);

        // Before the configuration is set this key behaves like any unset one: one entry, the
        // status.
        Assert.Single(await other.Call(cb => other.Plugin.StorageLoad("ORBEK_GAME_INFO", cb)));
        await h.Store.SetGameConfigAsync("ORBEK_GAME_INFO", """{"service":{"aos":{"latest_version":9,"update":true}}}""", 0);
        var info = await other.Call(cb => other.Plugin.StorageLoad("ORBEK_GAME_INFO", cb));
        // The value set through the store is served to a player who never saved it, so this key is
        // not read from the player's own storage.
        Assert.Equal(9, JsonNode.Parse((string)info["value"])!["service"]!["aos"]!["latest_version"]!.GetValue<int>());
        // Players can read this key but not write it; otherwise one player's save could stand in
        // for the shared service state.
        var reserved = await other.Call(cb => other.Plugin.StorageSave("ORBEK_GAME_INFO", "{}", false, cb));
        Assert.Equal(ResultType.ERROR, reserved["status"]);
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Rankings_keep_the_best_score_and_answer_order_rank_and_records(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        // The scores cover the range: 1e20 is far above what an int holds, and 729000050 still
        // fits. By size the order is c, a, d, b.
        var scores = new[] { ("a", "KR", 729000050.0), ("b", "US", 12.0), ("c", "KR", 1e20), ("d", "US", 50.0) };
        var clients = new Dictionary<string, ClientHarness>();
        foreach (var (player, country, score) in scores)
        {
            var c = clients[player] = await h.SignedIn(player);
            Assert.Equal(ResultType.SUCCESS, (await c.Call(cb => c.Plugin.RankingRecord(Board, country, score, $$"""{"ID":"{{player}}"}""", cb)))["status"]);
        }

        // A worse score later keeps the best one.
        var b = clients["b"];
        await b.Call(cb => b.Plugin.RankingRecord(Board, "US", 3.0, """{"ID":"worse"}""", cb));
        var order = List(await b.Call(cb => b.Plugin.Ranking(Board, 50, cb)), "order");
        // The order follows the full scores: c stays first although its score reaches the client
        // cut down to an int.
        Assert.Equal(["c", "a", "d", "b"], order.Select(o => (string)o["uuid"]));
        // 1e20 does not fit the int the client hands out, so it arrives as the largest int and
        // does not wrap to a wrong or negative number.
        Assert.Equal(int.MaxValue, order[0]["score"]);
        // The player data stays with the best score: the worse record of 3 carried its own data,
        // and neither replaced what came with 12.
        Assert.Equal("""{"ID":"b"}""", order[3]["player_data"]);

        var mine = await b.Call(cb => b.Plugin.RankingMy(Board, cb));
        Assert.Equal(4, mine["ranking"]);
        Assert.Equal(4, mine["total_player"]);
        Assert.Equal(12, mine["score"]);
        Assert.Equal("nick-b", mine["nickname"]);

        var season = await b.Call(cb => b.Plugin.RankingSeasonInfo(Board, cb));
        var now = DateTime.UtcNow;
        // A season is the UTC year times 100 plus the month, so the twelfth month of 2026 is
        // 202612.
        Assert.Equal(now.Year * 100 + now.Month, season["season"]);
        // The season ends within the month, so what is left is at least a second and at most 31
        // days, or 2,678,400 seconds.
        Assert.InRange((int)season["expire_sec"], 1, 31 * 86400);
        var korea = List(await b.Call(cb => b.Plugin.Ranking(Board, (int)season["season"], "KR", 10, cb)), "order");
        Assert.Equal(["c", "a"], korea.Select(o => (string)o["uuid"]));
        var aInKorea = await clients["a"].Call(cb => clients["a"].Plugin.RankingMy(Board, (int)season["season"], "KR", cb));
        // With a country given, both the rank and the total count only that country: a is second
        // of the two KR players, not of all four.
        Assert.Equal(2, aInKorea["ranking"]);
        Assert.Equal(2, aInKorea["total_player"]);

        var top = List(await b.Call(cb => b.Plugin.RankingTopRecord(Board, 2, cb)), "order");
        Assert.Equal(["c", "a"], top.Select(o => (string)o["uuid"]));
        Assert.Equal(season["season"], top[0]["season"]);

        var stranger = await h.SignedIn("nobody");
        // A player without a score gets rank 0 in the answer, which no ranked player can have
        // since ranks start at 1.
        Assert.Equal(0, (await stranger.Call(cb => stranger.Plugin.RankingMy(Board, cb)))["ranking"]);
        // The number of rows asked for has a limit: 50 was answered above, 1000 is refused
        // outright and not cut down.
        Assert.Equal(ResultType.ERROR, (await stranger.Call(cb => stranger.Plugin.Ranking(Board, 1000, cb)))["status"]);
    }

    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Notices_blocks_and_the_remaining_endpoints_answer(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        if (h is null)
        {
            return;
        }

        // The last value orders the notices, newest first: n3 with 300 comes before n1 with 100,
        // although n1 was added first.
        await h.Store.AddNoticeAsync(new Notice("n1", "en_US", "sticky", "Welcome", "https://example.org/1", 100));
        await h.Store.AddNoticeAsync(new Notice("n2", "ko_KR", "sticky", "환영", "https://example.org/2", 200));
        await h.Store.AddNoticeAsync(new Notice("n3", "en_US", "sticky", "Patch notes", "https://example.org/3", 300));
        var client = await h.SignedIn("p-1");
        var results = new List<Dictionary<string, object>>();
        client.Plugin.Handler.OnForumDelegate = results.Add;
        client.Plugin.ForumThread("en_US", "sticky", 3);
        // Waiting for each answer before the next request keeps results in the order of the
        // requests, which Titles relies on when it picks an answer by index.
        await client.PumpUntil(() => results.Count == 1);
        client.Plugin.ForumThread("ja_JP", "sticky", 1);
        await client.PumpUntil(() => results.Count == 2);
        client.Plugin.ForumThread("ko_KR", "sticky", 3);
        await client.PumpUntil(() => results.Count == 3);
        string[] Titles(int i) => ((JsonArray)results[i]["thread"]).Select(t => t!["title"]!.GetValue<string>()).ToArray();
        Assert.Equal(["Patch notes", "Welcome"], Titles(0));
        // No notice is in ja_JP, so the answer falls back to the en_US ones, and the limit of 1
        // leaves only the newest. The ko_KR request finds its own notice and gets no English ones
        // added.
        Assert.Equal(["Patch notes"], Titles(1));
        Assert.Equal(["환영"], Titles(2));

        var init = await client.Call(cb => client.Plugin.Init(cb));
        Assert.Equal("n3", List(init, "forum_notification")[0]["id"]);

        Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.UserBlock("p-9", "rude", null, cb)))["status"]);
        // Blocking the same player again, now with the extra text in place of null, succeeds too
        // and is not an error.
        Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.UserBlock("p-9", "rude", "spam", cb)))["status"]);
        var friend = await client.Call(cb => client.Plugin.PostboxFriendItemSend("p-9", "GEM", 1, 1, null, cb));
        // Player p-9 is blocked and has not signed in. The check is on the refusal alone, not on
        // which reason the server gives.
        Assert.Equal(ResultType.ERROR, friend["status"]);
        client.Plugin.OnADIDReceive("ad-1");
        // This call has no callback to await, so the test waits until no request is in flight and
        // then looks for the answer in the client's log.
        await client.PumpUntil(() => client.Plugin.InFlight == 0);
        Assert.Contains(client.Logged, l => l.Contains("access/adid answered SUCCESS", StringComparison.Ordinal));
        var players = await h.Store.PlayersAsync(10);
        // Only p-1 signed in. Blocking p-9 and trying to send it a gift must not have created a
        // player of that name.
        Assert.Equal("nick-p-1", Assert.Single(players).Nickname);
    }
}
