/*
 * Posts hand-built requests to a running test server and checks how they are refused, with
 * ordinary client calls beside them to show what was granted. A test starts a ServerHarness, signs
 * players in to obtain tokens, describes requests as Crafted records and passes them to Send,
 * which signs and posts them; AssertEnvelope then checks a refusal. Time stamps steer much of
 * this: equal fields with an equal stamp give an equal signature, which is admitted once, so
 * requests to be judged on other grounds need stamps of their own. Tests with two instances check
 * that tokens and used signatures hold across both servers.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Tessarune.Backend;
using Tessarune.Tests.Backend;
using Xunit;

namespace Tessarune.Tests.Server;

/// <summary>Requests crafted by hand: every refusal is the error envelope with a 4xx code, and nothing is granted.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// The defaults describe a properly signed request from the harness's device, so a case names
    /// just what it changes. A null Ts means the moment of sending, Sign: false leaves out both ts
    /// and hash, and RawBody replaces the form altogether.
    /// </summary>
    private sealed record Crafted(
        string Path,
        List<KeyValuePair<string, string>> Fields,
        string? Token,
        string Device = ClientHarness.Device,
        string ServiceKey = ClientHarness.ServiceKey,
        string Secret = ClientHarness.SecretKey,
        long? Ts = null,
        bool Sign = true,
        string? RawBody = null);

    /// <summary>
    /// Signs the fields, posts them with the service headers, and returns the status and body
    /// unjudged, so the same helper serves accepted and refused requests.
    /// </summary>
    private static async Task<(int Status, string Body)> Send(HttpClient http, string address, Crafted c)
    {
        // Works on a copy, because cases share one field list; adding ts and hash to the shared
        // list would repeat those fields in the next request.
        var fields = new List<KeyValuePair<string, string>>(c.Fields);
        if (c.Sign)
        {
            // Single throws for a path that is not in the endpoint list, so a case with an unknown
            // path must set Sign to false.
            var endpoint = Endpoints.All.Single(e => e.Path == c.Path);
            fields.Add(new("ts", (c.Ts ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds()).ToString(CultureInfo.InvariantCulture)));
            // The message is built with the harness's own service key, not c.ServiceKey, so a
            // wrong key changes the header while the signature stays right. A field that is absent
            // comes out as null, since the default pair has a null Value. The time stamp is added
            // beforehand so that this lookup can find it.
            var message = endpoint.SignatureMessage(ClientHarness.ServiceKey, n => fields.FirstOrDefault(f => f.Key == n).Value);
            fields.Add(new("hash", Util.HashMessage(message, c.Secret)));
        }

        // With a RawBody the computed fields, signature included, are not sent; the server gets
        // JSON where it expects a form.
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{address}/{Configure.API_VERSION}/{c.Path}")
        {
            Content = c.RawBody is null ? new FormUrlEncodedContent(fields) : new StringContent(c.RawBody, Encoding.UTF8, "application/json"),
        };
        // A body over the limit is refused before it is sent, as a well-behaved client of a large upload would ask.
        request.Headers.ExpectContinue = true;
        if (c.Token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + c.Token);
        }

        // Added without validation so that odd values, such as a device name with a space or a
        // tab, are not turned down by the header parser before the server can judge them.
        request.Headers.TryAddWithoutValidation("X-Corvalink-Key", c.ServiceKey);
        request.Headers.TryAddWithoutValidation("X-Corvalink-Device", c.Device);
        request.Headers.TryAddWithoutValidation("X-Corvalink-Id", Setting.CHANNEL_ID);
        using var response = await http.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private static List<KeyValuePair<string, string>> Form(params (string, string)[] fields) => fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)).ToList();

    /// <summary>
    /// The code must agree in two places, the HTTP status and http_code inside the error object.
    /// Parse throws on a body that is not JSON, so a plain-text error page fails here as well.
    /// Without a message only the codes are compared.
    /// </summary>
    private static void AssertEnvelope(int status, string body, int expected, string? message = null)
    {
        Assert.Equal(expected, status);
        using var document = JsonDocument.Parse(body);
        var error = document.RootElement.GetProperty("error");
        Assert.Equal(expected, error.GetProperty("http_code").GetInt32());
        if (message is not null)
        {
            Assert.Equal(message, error.GetProperty("message_code").GetString());
        }
    }

    /// <summary>
    /// Starts from one good coupon request and spoils it in a different way per case, then sends it
    /// properly twice, and last counts what the player was granted through the normal client.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task Forged_stale_replayed_and_borrowed_requests_are_refused(string kind)
    {
        await using var h = await ServerHarness.Start(kind);
        // Start returns null for a kind of store that is not available; the test then ends without
        // checking anything.
        if (h is null)
        {
            return;
        }

        // The coupon allows 100 uses, so none of the refusals below can come from it being used
        // up.
        await h.Store.AddCouponAsync(new Tessarune.Server.Store.Coupon("GIFT", "GEM", 10, 100, null), 0);
        // Both players sign in on the same device, so the case with the other player's token
        // differs from a good request in the player alone.
        var a = await h.SignedIn("player-a", device: ClientHarness.Device);
        var tokenA = a.Preferences.GetString(Configure.ACCESS_TOKEN);
        var b = await h.SignedIn("player-b", device: ClientHarness.Device);
        var tokenB = b.Preferences.GetString(Configure.ACCESS_TOKEN);
        using var http = new HttpClient();
        var coupon = Form(("uuid", "player-a"), ("nickname", "x"), ("code", "GIFT"), ("version", "7"), ("platform", "AOS"));
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The expected message matters as much as the code, since most cases answer 401 and would
        // otherwise pass for the wrong reason. The two stamps lie 3600 seconds either side of now,
        // outside the accepted window. Several cases carry the same signature when sent within one
        // second; that does not turn them into replays, because a request refused for its token
        // leaves its signature unused.
        var cases = new (string What, Crafted Request, int Status, string Message)[]
        {
            ("forged signature", new("coupon/code_use", coupon, tokenA, Secret: "ThisIsNotTheSecretKeyOfTheGame00"), 401, "bad signature"),
            ("old time stamp", new("coupon/code_use", coupon, tokenA, Ts: now - 3600), 401, "stale time stamp"),
            ("future time stamp", new("coupon/code_use", coupon, tokenA, Ts: now + 3600), 401, "stale time stamp"),
            ("token of another player", new("coupon/code_use", coupon, tokenB), 401, "token invalid"),
            ("token on another device", new("coupon/code_use", coupon, tokenA, Device: "another-device"), 401, "token invalid"),
            ("made-up token", new("coupon/code_use", coupon, "not-a-token"), 401, "token invalid"),
            ("no token", new("coupon/code_use", coupon, null), 401, "token missing"),
            ("wrong service key", new("coupon/code_use", coupon, tokenA, ServiceKey: "XXXXXXXXXXXXXXX"), 401, "unknown service"),
            ("unsigned", new("coupon/code_use", coupon, tokenA, Sign: false), 400, "missing field ts"),
            ("not a form", new("coupon/code_use", coupon, tokenA, RawBody: """{"uuid":"player-a"}"""), 400, "not a form"),
            ("unknown endpoint", new("coupon/steal", coupon, tokenA, Sign: false), 404, "unknown endpoint"),
        };
        foreach (var (what, request, status, message) in cases)
        {
            var (got, body) = await Send(http, h.Server.BaseAddress, request);
            try
            {
                AssertEnvelope(got, body, status, message);
            }
            catch (Exception e)
            {
                // Rethrown with the case's name, because a bare assertion failure would not tell
                // which entry of the table broke.
                throw new Xunit.Sdk.XunitException($"{what}: {e.Message}");
            }
        }

        // The same signed request twice: the copy is a replay.
        var once = new Crafted("coupon/code_use", coupon, tokenA, Ts: now - 5);
        // The stamp is fixed at now - 5 so that both sends are signed alike; with the default, a
        // second ticking over between them would give two different signatures and no replay.
        Assert.Equal(200, (await Send(http, h.Server.BaseAddress, once)).Status);
        var (replayStatus, replayBody) = await Send(http, h.Server.BaseAddress, once);
        AssertEnvelope(replayStatus, replayBody, 401, "replayed request");

        // Of all that, one coupon use went through.
        var owed = await a.Call(cb => a.Plugin.PostboxItemSend("GEM", 10, 99, null, cb));
        Assert.Equal(ResultType.SUCCESS, owed["status"]);
        // One accepted coupon use entitles the player to one send of 10 GEM. A second success here
        // would mean that one of the refused requests, or the replay, had been granted too.
        Assert.Equal(ResultType.ERROR, (await a.Call(cb => a.Plugin.PostboxItemSend("GEM", 10, 99, null, cb)))["status"]);

        // The logs name paths and codes, never a token, a signature or a key.
        lock (h.Log)
        {
            // An empty log would pass the loop below without testing anything.
            Assert.NotEmpty(h.Log);
            foreach (var line in h.Log)
            {
                Assert.DoesNotContain(tokenA, line, StringComparison.Ordinal);
                Assert.DoesNotContain(ClientHarness.SecretKey, line, StringComparison.Ordinal);
                Assert.DoesNotContain(ClientHarness.ServiceKey, line, StringComparison.Ordinal);
                Assert.DoesNotContain("hash=", line, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Requests here carry a good signature and token unless noted, so what is judged is the
    /// content of the fields. Malformed values give 400, an oversized body 413, and well-formed
    /// values that match nothing or are not permitted give 403.
    /// </summary>
    [Fact]
    public async Task Missing_wrong_huge_and_hostile_fields_are_4xx_never_5xx()
    {
        await using var h = (await ServerHarness.Start("sqlite"))!;
        var a = await h.SignedIn("player-a", device: ClientHarness.Device);
        var token = a.Preferences.GetString(Configure.ACCESS_TOKEN);
        using var http = new HttpClient();
        // Supplies the two fields common to most requests; cases about the id or the nickname
        // build their own form instead.
        List<KeyValuePair<string, string>> Player(params (string, string)[] more) =>
            Form([("uuid", "player-a"), ("nickname", "x"), .. more]);
        // Some values sit just past an edge: svalue is one character over 1,048,576, player_data
        // is 4097 where 4096 is accepted further down, and the device name has 65 characters.
        // Others break the number type itself: 1099511627776 is 2 to the 40th, too big for 32
        // bits, and 1e400 is beyond the range of a double. The 3 MiB value exceeds the limit on
        // the whole body, hence 413 and not 400. The SQL texts are valid strings that must simply
        // match no coupon or gift.
        var cases = new (string What, Crafted Request, int Status)[]
        {
            ("missing code", new("coupon/code_use", Player(), token), 400),
            ("limit not a number", new("ranking/order", Player(("uid", "t"), ("limit", "ten")), token), 400),
            ("limit too large", new("ranking/order", Player(("uid", "t"), ("limit", "1099511627776")), token), 400),
            ("negative limit", new("ranking/order", Player(("uid", "t"), ("limit", "-5")), token), 400),
            ("count with a fraction", new("postbox/item_send", Player(("item_code", "GEM"), ("item_count", "1.5"), ("item_expire_day", "7")), token), 400),
            ("expiry out of range", new("postbox/item_send", Player(("item_code", "GEM"), ("item_count", "1"), ("item_expire_day", "99999")), token), 400),
            ("score not finite", new("ranking/record", Player(("uid", "t"), ("country", "US"), ("score", "NaN"), ("player_data", "{}")), token), 400),
            ("score too large", new("ranking/record", Player(("uid", "t"), ("country", "US"), ("score", "1e400"), ("player_data", "{}")), token), 400),
            ("huge nickname", new("access/init", Form(("uuid", "player-a"), ("nickname", new string('n', 5000)), ("version", "7"), ("platform", "AOS")), null), 400),
            ("huge player id", new("postbox/item", Form(("uuid", new string('u', 500)), ("nickname", "x")), token), 400),
            ("repeated field", new("postbox/item_use", Player(("uid", "a"), ("uid", "b")), token), 400),
            ("saved value over its limit", new("storage/save", Form(("uuid", "player-a"), ("skey", "k"), ("svalue", new string('v', 1024 * 1024 + 1))), token), 400),
            ("body over the limit", new("storage/save", Form(("uuid", "player-a"), ("skey", "k"), ("svalue", new string('v', 3 * 1024 * 1024))), token), 413),
            ("column without its value", new("storage/save", Form(("uuid", "player-a"), ("skey", "k"), ("column[]", "coin")), token), 400),
            ("unknown scope", new("ranking/my_ranking", Player(("uid", "t"), ("request", "galaxy")), token), 400),
            ("SQL in a coupon code", new("coupon/code_use", Player(("code", "' OR '1'='1'; DROP TABLE coupon; --")), token), 403),
            ("SQL in a gift id", new("postbox/item_use", Player(("uid", "x' OR 1=1 --")), token), 403),
            ("non-ASCII everywhere", new("coupon/code_use", Player(("code", "쿠폰🎁")), token), 403),
            ("gifts between players", new("postbox/item_send_friend", Player(("friend_uuid", "player-b"), ("item_code", "GEM"), ("item_count", "5"), ("item_expire_day", "1")), token), 403),
            ("device with a space", new("postbox/item", Player(), token, Device: "my device"), 400),
            ("device too long", new("postbox/item", Player(), token, Device: new string('d', 65)), 400),
            ("device with a tab", new("postbox/item", Player(), token, Device: "my\tdevice"), 400),
            ("device with a delete", new("postbox/item", Player(), token, Device: "my\u007fdevice"), 400),
            ("offset beyond any time zone", new("postbox/subscription_register", Player(("product_uid", "tessarune-0000ABCD-1234EF00"), ("offset", "999999")), token), 400),
            ("player data over its limit", new("ranking/record", Player(("uid", "t"), ("country", "US"), ("score", "1"), ("player_data", new string('p', 4097))), token), 400),
        };
        // Each request takes the next second, starting 100 seconds back, so no two share a
        // signature and none is refused as a replay. The 25 cases and the 5 accepted requests
        // after them use offsets -100 to -71, all still in the past and recent enough to be let
        // in.
        var ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 100;
        foreach (var (what, request, status) in cases)
        {
            var (got, body) = await Send(http, h.Server.BaseAddress, request with { Ts = ts++ });
            try
            {
                AssertEnvelope(got, body, status);
            }
            catch (Exception e)
            {
                // The body is included because it holds the server's message, which this table
                // does not compare.
                throw new Xunit.Sdk.XunitException($"{what}: {e.Message} ({body})");
            }
        }

        // Values as long as their own limits allow (far over the general one) go through.
        var accepted = new (string What, Crafted Request)[]
        {
            ("offset nine hours east", new("postbox/subscription_register", Player(("product_uid", "tessarune-0000ABCD-1234EF00"), ("offset", "32400")), token)),
            ("offset five hours west", new("postbox/subscription_register", Player(("product_uid", "tessarune-0000ABCD-1234EF01"), ("offset", "-18000")), token)),
            ("long player data", new("ranking/record", Player(("uid", "t"), ("country", "US"), ("score", "1"), ("player_data", new string('p', 4096))), token)),
            ("long saved value", new("storage/save", Form(("uuid", "player-a"), ("skey", "k"), ("svalue", new string('v', 200_000))), token)),
            ("long gift message", new("postbox/item_send", Player(("item_code", "GEM"), ("item_count", "200"), ("item_message", new string('m', 200)), ("item_expire_day", "7")), token)),
        };
        // These guard against limits that are too strict. 32400 is 9 * 3600 seconds and -18000 is
        // -5 * 3600, so negative offsets must work; 4096 characters of player data is exactly the
        // longest length allowed. The stamps carry on from the loop above.
        foreach (var (what, request) in accepted)
        {
            var (got, body) = await Send(http, h.Server.BaseAddress, request with { Ts = ts++ });
            Assert.True(got == 200, $"{what}: {got} {body}");
        }

        // A device named with the first and last printable characters signs in and plays.
        var edge = await h.SignedIn("player-e", device: "!device~");
        // The neighbours of these two characters were refused above: the space is 0x20, just
        // before '!' at 0x21, and delete is 0x7F, just after '~' at 0x7E.
        Assert.Equal(ResultType.SUCCESS, (await edge.Call(cb => edge.Plugin.PostboxItem(cb)))["status"]);

        // The tables are all still there and the player still plays.
        Assert.Equal(ResultType.SUCCESS, (await a.Call(cb => a.Plugin.PostboxItem(cb)))["status"]);
        Assert.Equal(ResultType.ERROR, (await a.Call(cb => a.Plugin.CouponCheck("' OR '1'='1", cb)))["status"]);
    }

    /// <summary>
    /// Two instances run on one store, so a signature used or a token replaced through one must be
    /// known to the other at once. The steps build on each other, and every new signature for the
    /// board form needs a stamp not used before.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task A_signed_request_is_let_in_once_through_either_server_and_only_with_the_current_token(string kind)
    {
        await using var h = await ServerHarness.Start(kind, instances: 2);
        if (h is null)
        {
            return;
        }

        var a = await h.SignedIn("player-a", device: ClientHarness.Device);
        var first = a.Preferences.GetString(Configure.ACCESS_TOKEN);
        using var http = new HttpClient();
        var servers = new[] { h.Instance(0).BaseAddress, h.Instance(1).BaseAddress };
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var board = Form(("uuid", "player-a"), ("nickname", "x"), ("uid", "board"), ("limit", "5"));

        // Refused for its token, a request leaves its signature unused: the same one with the right token goes in, once.
        var signed = new Crafted("ranking/order", board, "not-a-token", Ts: now - 7);
        var (status, body) = await Send(http, servers[0], signed);
        AssertEnvelope(status, body, 401, "token invalid");
        // Changing the token leaves the signature as it was, because Send computes the hash from
        // the form fields and keys alone. The first try went to server 0, this one goes to server
        // 1, and the copy goes back to server 0.
        Assert.Equal(200, (await Send(http, servers[1], signed with { Token = first })).Status);
        (status, body) = await Send(http, servers[0], signed with { Token = first });
        AssertEnvelope(status, body, 401, "replayed request");

        // One signed request sent 40 times at once, half to each server: one answer, 39 replays.
        var copy = new Crafted("ranking/order", board, first, Ts: now - 6);
        // Send signs anew on each call, but the fixed stamp makes all 40 hashes equal. The
        // requests run together, so checking and recording the signature must act as one step,
        // even between servers.
        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Send(http, servers[i % 2], copy)));
        Assert.Equal(1, answers.Count(r => r.Status == 200));
        Assert.All(answers.Where(r => r.Status != 200), r => AssertEnvelope(r.Status, r.Body, 401, "replayed request"));

        // Signing in again on the device replaces the token (through the other server): the old one is refused on both.
        var access = Form(("uuid", "player-a"), ("nickname", "x"), ("version", "7"), ("platform", "AOS"));
        (status, body) = await Send(http, servers[1], new Crafted("access/init", access, null, Ts: now - 3));
        Assert.Equal(200, status);
        // Read from the raw answer, because this sign-in bypassed the client, whose preferences
        // still hold the first token.
        var second = JsonDocument.Parse(body).RootElement.GetProperty("token").GetString();
        Assert.NotEqual(first, second);
        // The servers get different stamps, since the second would otherwise see a replay. Within
        // one round the old and the new token share a stamp on purpose: the refusal must not use
        // up the signature that the new token then needs.
        foreach (var (server, ts) in new[] { (servers[0], now - 5), (servers[1], now - 4) })
        {
            (status, body) = await Send(http, server, new Crafted("ranking/order", board, first, Ts: ts));
            AssertEnvelope(status, body, 401, "token invalid");
            Assert.Equal(200, (await Send(http, server, new Crafted("ranking/order", board, second, Ts: ts))).Status);
        }
    }

    /// <summary>
    /// Endpoints that only read do their reading while the request's admission is written: what they read never
    /// goes to a request that is not let in, and its refusal is the answer even where the reading failed too.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServerHarness.Kinds), MemberType = typeof(ServerHarness))]
    public async Task A_reading_endpoint_answers_only_a_request_that_is_let_in(string kind)
    {
        await using var h = await ServerHarness.Start(kind, instances: 2);
        if (h is null)
        {
            return;
        }

        var a = await h.SignedIn("player-a", device: ClientHarness.Device);
        var tokenA = a.Preferences.GetString(Configure.ACCESS_TOKEN);
        var b = await h.SignedIn("player-b", device: "device-b");
        var tokenB = b.Preferences.GetString(Configure.ACCESS_TOKEN);
        // This text is the marker searched for in the answers; it must be stored before any of the
        // reading requests is sent.
        Assert.Equal(ResultType.SUCCESS, (await b.Call(cb => b.Plugin.StorageSave("diary", "b-writes-this", true, cb)))["status"]);
        using var http = new HttpClient();
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var diary = Form(("uuid", "player-b"), ("skey", "diary"));
        var badLimit = Form(("uuid", "player-b"), ("nickname", "x"), ("uid", "board"), ("limit", "0"));
        // The last three entries share fields and stamp, hence one signature, and their order
        // counts. The made-up token is refused without using the signature; the right token is let
        // in, which uses it, and gets 400 for limit 0; the third is then a replay, and that
        // refusal wins over the bad field.
        var cases = new (string What, Crafted Request, int Status, string Message)[]
        {
            ("another player's token", new("storage/load", diary, tokenA, Ts: now - 9), 401, "token invalid"),
            ("the player's token on another device", new("storage/load", diary, tokenB, Ts: now - 8), 401, "token invalid"),
            ("a made-up token", new("postbox/item", Form(("uuid", "player-b")), "not-a-token", Device: "device-b", Ts: now - 7), 401, "token invalid"),
            ("a bad field and a made-up token", new("ranking/order", badLimit, "not-a-token", Device: "device-b", Ts: now - 6), 401, "token invalid"),
            ("a bad field and the right token", new("ranking/order", badLimit, tokenB, Device: "device-b", Ts: now - 6), 400, "bad field limit"),
            ("a bad field sent again", new("ranking/order", badLimit, tokenB, Device: "device-b", Ts: now - 6), 401, "replayed request"),
        };
        var answers = new List<string>();
        foreach (var (what, request, status, message) in cases)
        {
            // The number of answers so far picks the server, giving 0, 1, 0, 1, 0, 1. The final
            // replay therefore reaches server 1 although its signature was used on server 0.
            var (got, body) = await Send(http, h.Instance(answers.Count % 2).BaseAddress, request);
            answers.Add(body);
            try
            {
                AssertEnvelope(got, body, status, message);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"{what}: {e.Message}");
            }
        }

        // The owner's own request reads it once, through either server; its copy reads nothing.
        var own = new Crafted("storage/load", diary, tokenB, Device: "device-b", Ts: now - 5);
        var (read, first) = await Send(http, h.Instance(0).BaseAddress, own);
        Assert.Equal(200, read);
        Assert.Contains("b-writes-this", first, StringComparison.Ordinal);
        var (again, copy) = await Send(http, h.Instance(1).BaseAddress, own);
        AssertEnvelope(again, copy, 401, "replayed request");
        answers.Add(copy);
        // The successful answer in first is left out of the list, as it rightly contains the text;
        // the refused copy is included.
        Assert.All(answers, body => Assert.DoesNotContain("b-writes-this", body, StringComparison.Ordinal));
    }

    /// <summary>
    /// A lifetime of minus one second makes the token expired as soon as it is issued. Signing in
    /// still succeeds, so the refusal comes from the first call that presents the token.
    /// </summary>
    [Fact]
    public async Task An_expired_token_is_refused()
    {
        await using var h = (await ServerHarness.Start("sqlite", adjust: o => o with { TokenLifetime = TimeSpan.FromSeconds(-1) }))!;
        var client = await h.SignedIn("short-lived");
        var refused = await client.Call(cb => client.Plugin.PostboxItem(cb));
        Assert.Equal(ResultType.ERROR, refused["status"]);
        Assert.Equal("token invalid", refused["message"]);
    }

    /// <summary>
    /// The calls succeed only if client and server derive the same signature from an id with Korean
    /// and accented letters. Loading the value back shows that both calls also reached the same
    /// player's storage.
    /// </summary>
    [Fact]
    public async Task A_player_id_outside_ascii_signs_as_question_marks_and_plays()
    {
        await using var h = (await ServerHarness.Start("sqlite"))!;
        var client = await h.SignedIn("플레이어-é");
        Assert.Equal(ResultType.SUCCESS, (await client.Call(cb => client.Plugin.StorageSave("k", "v", false, cb)))["status"]);
        Assert.Equal("v", (await client.Call(cb => client.Plugin.StorageLoad("k", cb)))["value"]);
    }

    /// <summary>
    /// Allows a burst of 10 and then one request a second, and sends 60 at once. Stamps from now
    /// back to now - 59 give each its own signature, so a refusal cannot be a replay.
    /// </summary>
    [Fact]
    public async Task One_device_sending_too_fast_is_slowed_with_429_and_the_server_stays_up()
    {
        await using var h = (await ServerHarness.Start("sqlite", adjust: o => o with { RequestsPerSecondPerDevice = 1, BurstPerDevice = 10 }))!;
        using var http = new HttpClient();
        var form = Form(("uuid", "p"), ("nickname", "n"), ("version", "1"), ("platform", "AOS"));
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var started = DateTime.UtcNow;
        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => Send(http, h.Server.BaseAddress, new Crafted("access/init", form, null, Ts: now - i))));
        // The time taken bounds how many further requests the refill may have let through. If
        // sending took 0.4 seconds, the upper limit is 10 + 1 + 1 = 12; the last one is slack for
        // timing.
        var seconds = (DateTime.UtcNow - started).TotalSeconds;
        Assert.All(answers, a => Assert.InRange(a.Status, 200, 499));
        // The burst, plus one a second for as long as the burst took to send.
        var served = answers.Count(a => a.Status == 200);
        Assert.InRange(served, 10, 10 + (int)Math.Ceiling(seconds) + 1);
        Assert.All(answers.Where(a => a.Status == 429), a => AssertEnvelope(a.Status, a.Body, 429, "too many requests"));
        // Other devices are not slowed by it.
        var other = await Send(http, h.Server.BaseAddress, new Crafted("access/init", form, null, Device: "quiet-device", Ts: now - 200));
        Assert.Equal(200, other.Status);
        _ = HttpStatusCode.OK;
    }
}
