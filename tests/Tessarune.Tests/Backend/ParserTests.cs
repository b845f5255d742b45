/*
 * Feeds raw answer bodies straight to the parse methods of EventHandler and checks the
 * dictionaries they return, with no client or transport between. Plain answers go through static
 * methods; item grants and storage loads go through an instance that holds the keys, and their
 * bodies are signed here with Util.HashMessage. Refused answers are checked to hold just status
 * and message, so no field of a rejected body gets through. ParseInit differs in that it also
 * hands the token to a callback.
 */
using Xunit;
using System.Text.Json.Nodes;
using Tessarune.Backend;
using EventHandler = Tessarune.Backend.EventHandler;

namespace Tessarune.Tests.Backend;

/// <summary>Answers turned into result dictionaries: the envelope, the lifted fields, and the signed answers.</summary>
public sealed class ParserTests
{
    private static readonly Setting _setting = new(ClientHarness.ServiceKey, ClientHarness.SecretKey);
    /// <summary>
    /// Shared by the tests because they only parse with it; the init test sets callbacks and
    /// therefore makes a handler of its own.
    /// </summary>
    private static readonly EventHandler _handler = new(_setting, () => "player-1");

    /// <summary>
    /// The parts are joined in this fixed order without separators, and the parser must build the
    /// same text for the hashes to match.
    /// </summary>
    private static string GrantHash(string uuid, string code) =>
        Util.HashMessage(ClientHarness.ServiceKey + Setting.CHANNEL_ID + uuid + code, ClientHarness.SecretKey);

    /// <summary>
    /// The rows fix how http_code picks the status: 400, 401 and 403 give ERROR with the server's
    /// message, 503 gives UPDATE with it, while 402 and 500 give FAILED with the general text, even
    /// where 402 brings a message of its own. A code sent as text, "403", counts like the number.
    /// Bodies that are not complete JSON end as ERROR.
    /// </summary>
    [Theory]
    [InlineData("error", ResultType.ERROR, "Unknown error")]
    [InlineData("""{"error":{"http_code":401,"message_code":"token_invalid"}}""", ResultType.ERROR, "token_invalid")]
    [InlineData("""{"error":{"http_code":400,"message_code":"bad_field"}}""", ResultType.ERROR, "bad_field")]
    [InlineData("""{"error":{"http_code":"403","message_code":"refused"}}""", ResultType.ERROR, "refused")]
    [InlineData("""{"error":{"http_code":402,"message_code":"pay"}}""", ResultType.FAILED, "Unknown error")]
    [InlineData("""{"error":{"http_code":500}}""", ResultType.FAILED, "Unknown error")]
    [InlineData("""{"error":{"http_code":503,"message_code":"maintenance"}}""", ResultType.UPDATE, "maintenance")]
    [InlineData("", ResultType.ERROR, "Unknown error")]
    [InlineData("<html>502 Bad Gateway</html>", ResultType.ERROR, "Unknown error")]
    [InlineData("""{"item":[{"uid":"1" """, ResultType.ERROR, "Unknown error")]
    public void Envelope_gives_status_and_message(string body, ResultType status, string message)
    {
        // The envelope comes before any signature check: none of these bodies has a hash, yet the
        // grant and storage parsers report the same status as the plain ones and not HASH.
        foreach (var parse in new Func<string, Dictionary<string, object>>[]
                 {
                     EventHandler.ParseStatusOnly, EventHandler.ParsePostboxItem, r => _handler.ParseItemGrant(r, "player-1"),
                     r => _handler.ParseStorageLoad(r, "player-1"), EventHandler.ParseRankingMy,
                 })
        {
            var result = parse(body);
            Assert.Equal(status, result["status"]);
            Assert.Equal(message, result["message"]);
            Assert.Equal(2, result.Count);
        }
    }

    /// <summary>
    /// A refusal must give away neither item code nor count, whether the hash is wrong, missing,
    /// null or not text, or the signed values differ.
    /// </summary>
    [Fact]
    public void Coupon_answer_with_its_signature_grants_and_any_other_gives_only_105()
    {
        var hash = GrantHash("player-1", "GEM");
        var good = _handler.ParseItemGrant($$"""{"uuid":"player-1","item_code":"GEM","item_count":3,"hash":"{{hash}}"}""", "player-1");
        Assert.Equal(ResultType.SUCCESS, good["status"]);
        Assert.Equal("GEM", good["item_code"]);
        Assert.Equal(3, good["item_count"]);

        // Swaps the first character for one that surely differs: A becomes B, anything else
        // becomes A. The length stays the same, so only the comparison can refuse it.
        var changed = (hash[0] == 'A' ? 'B' : 'A') + hash[1..];
        string[] refused =
        [
            $$"""{"uuid":"player-1","item_code":"GEM","item_count":3,"hash":"{{changed}}"}""",
            """{"uuid":"player-1","item_code":"GEM","item_count":3}""",
            $$"""{"uuid":"player-1","item_code":"GEM","item_count":3,"hash":null}""",
            // Signed for another player: the check uses this client's own id, not the answer's.
            $$"""{"uuid":"player-2","item_code":"GEM","item_count":3,"hash":"{{GrantHash("player-2", "GEM")}}"}""",
            // The code was changed on the way.
            $$"""{"uuid":"player-1","item_code":"GOLD","item_count":3,"hash":"{{hash}}"}""",
            """{"uuid":"player-1","item_code":"GEM","item_count":3,"hash":12345}""",
        ];
        foreach (var body in refused)
        {
            var result = _handler.ParseItemGrant(body, "player-1");
            Assert.Equal(2, result.Count);
            Assert.Equal(ResultType.HASH, result["status"]);
            Assert.Equal("Please check hash", result["message"]);
        }

        // An array has no hash member to check, so a grant of this shape ends as HASH, whereas the
        // unsigned postbox parser reports ERROR for an array.
        var notObject = _handler.ParseItemGrant("[1,2]", "player-1");
        Assert.Equal(ResultType.HASH, notObject["status"]);
        Assert.Equal(2, notObject.Count);
    }

    /// <summary>
    /// Fractions are cut toward zero, so -2.7 gives -2 and not -3. A number too large for an int
    /// stops at int.MaxValue, but the text "1e400", beyond even the range of a double, gives 0 like
    /// text that is no number.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("2.7", 2)]
    [InlineData("-2.7", -2)]
    [InlineData("\"12\"", 12)]
    [InlineData("\"many\"", 0)]
    [InlineData("null", 0)]
    [InlineData("1e40", int.MaxValue)]
    [InlineData("\"1e400\"", 0)]
    public void Item_count_is_read_leniently_and_truncated(string count, int expected)
    {
        // The count is pasted in as raw JSON, which is why the text rows bring their own quotes.
        // There is no uuid in the body: the signature is checked against the id passed in.
        var body = $$"""{"item_code":"GOLD","item_count":{{count}},"hash":"{{GrantHash("player-1", "GOLD")}}"}""";
        var result = _handler.ParseItemGrant(body, "player-1");
        Assert.Equal(ResultType.SUCCESS, result["status"]);
        Assert.Equal(expected, result["item_count"]);
        Assert.IsType<string>(result["item_code"]);
    }

    [Fact]
    public void Storage_load_lifts_every_member_as_text_after_its_signature()
    {
        // Unlike a grant, a storage answer is signed without an item code after the player id.
        var hash = Util.HashMessage(ClientHarness.ServiceKey + Setting.CHANNEL_ID + "player-1", ClientHarness.SecretKey);
        var result = _handler.ParseStorageLoad($$"""{"uuid":"player-1","skey":"G","value":"{\"a\":\"1\"}","n":5,"hash":"{{hash}}"}""", "player-1");
        Assert.Equal(ResultType.SUCCESS, result["status"]);
        // The value is itself JSON in a string and must come back as that text, not parsed; the
        // number n becomes the text "5".
        Assert.Equal("{\"a\":\"1\"}", result["value"]);
        Assert.Equal("5", result["n"]);
        Assert.Equal("player-1", result["uuid"]);
        Assert.False(result.ContainsKey("hash"));
        Assert.False(result.ContainsKey("data"));

        // An object with no members succeeds without a hash and yields the status alone, so
        // callers cannot count on a value being there.
        var empty = _handler.ParseStorageLoad("{}", "player-1");
        Assert.Equal([new KeyValuePair<string, object>("status", ResultType.SUCCESS)], empty);

        // Once there are members, a hash is required: the first body has none, the second has its
        // last two characters overwritten.
        foreach (var body in new[] { """{"uuid":"player-1","value":"x"}""", $$"""{"uuid":"player-1","value":"x","hash":"{{hash[..^2]}}=="}""" })
        {
            var refused = _handler.ParseStorageLoad(body, "player-1");
            Assert.Equal(ResultType.HASH, refused["status"]);
            Assert.Equal(2, refused.Count);
        }
    }

    [Fact]
    public void Lists_keep_answer_order_and_their_types()
    {
        var postbox = EventHandler.ParsePostboxItem(
            """{"item":[{"uid":"a","message":"hi","item_code":"GOLD","item_count":"100","expire_sec":90061.9},{"uid":"b","item_code":"GEM"}]}""");
        // The casts are part of the test: the game receives plain objects and depends on these
        // exact runtime types.
        var items = (List<Dictionary<string, object>>)postbox["item"];
        Assert.Equal(["a", "b"], items.Select(i => i["uid"]));
        Assert.Equal(["GOLD", "GEM"], items.Select(i => i["item_code"]));
        Assert.Equal("hi", items[0]["message"]);
        Assert.Equal(100, items[0]["item_count"]);
        Assert.Equal(90061, items[0]["expire_sec"]);
        // Inside a row, a missing text becomes empty and a missing count 0, so the row can be read
        // without key checks.
        Assert.Equal("", items[1]["message"]);
        Assert.Equal(0, items[1]["item_count"]);
        // A missing list is left out instead of being returned empty, so callers must look for the
        // key first.
        Assert.False(EventHandler.ParsePostboxItem("{}").ContainsKey("item"));

        var order = EventHandler.ParseRankingOrder("""{"order":[{"uuid":"u","nickname":"n","country":"KR","score":1e20,"data":"{}"}]}""");
        var row = ((List<Dictionary<string, object>>)order["order"]).Single();
        Assert.Equal(("u", "n", "KR"), ((string)row["uuid"], (string)row["nickname"], (string)row["country"]));
        // Season is lifted by the top record parser below but not added to a row here, where the
        // answer has none.
        Assert.False(row.ContainsKey("season"));
        Assert.Equal(int.MaxValue, row["score"]);
        // The answer's data member is renamed to player_data.
        Assert.Equal("{}", row["player_data"]);

        var my = EventHandler.ParseRankingMy("""{"ranking":7,"nickname":"n","score":12.5,"data":"d","total_player":1000000}""");
        Assert.Equal(7, my["ranking"]);
        Assert.Equal("n", my["nickname"]);
        Assert.Equal(12, my["score"]);
        Assert.Equal("d", my["player_data"]);
        Assert.Equal(1000000, my["total_player"]);
        Assert.False(my.ContainsKey("country"));

        // The season arrives as text, "3", and must come out as the int 3.
        var top = EventHandler.ParseRankingTopRecord("""{"order":[{"uuid":"u","nickname":"n","country":"JP","season":"3","score":9}]}""");
        var first = ((List<Dictionary<string, object>>)top["order"])[0];
        Assert.Equal((3, "u", "n", "JP"), ((int)first["season"], (string)first["uuid"], (string)first["nickname"], (string)first["country"]));

        var season = EventHandler.ParseRankingSeasonInfo("""{"season":202612,"expire_sec":"86400.9"}""");
        Assert.Equal((202612, 86400), ((int)season["season"], (int)season["expire_sec"]));

        // The forum answer is a bare array; it is passed on under thread as JSON nodes, not turned
        // into dictionaries.
        var forum = EventHandler.ParseForumThread("""[{"title":"Welcome","url":"https://x"}]""");
        Assert.Equal("Welcome", ((JsonArray)forum["thread"])[0]!["title"]!.GetValue<string>());
    }

    [Fact]
    public void Init_answer_stores_the_token_and_lifts_optional_keys_only_when_present()
    {
        string? token = null;
        var handler = new EventHandler(_setting, () => "player-1") { TokenReceived = t => token = t };
        var bare = handler.ParseInit("""{"token":"t1","time":1700000000.5}""", withNotifications: true);
        Assert.Equal("t1", token);
        // The time stays a double and keeps its fraction, unlike counts and seconds, which are cut
        // to int.
        Assert.Equal(1700000000.5, bare["time"]);
        Assert.False(bare.ContainsKey("postbox_subscription"));
        Assert.False(bare.ContainsKey("postbox_count"));

        var full = handler.ParseInit(
            """{"token":"t2","time":1,"postbox_count":2,"postbox_subscription":[{"product":"p","ttl":"3600.5"}],"forum_notification":[{"language":"en_US","id":"9"}]}""",
            withNotifications: false);
        Assert.Equal("t2", token);
        Assert.Equal(2, full["postbox_count"]);
        Assert.Equal(3600.5, ((List<Dictionary<string, object>>)full["postbox_subscription"])[0]["ttl"]);
        // The notices are in the body, but the flag was false, so they are dropped.
        Assert.False(full.ContainsKey("forum_notification"));

        // The event form leaves the notices out, the callback form lifts them.
        const string WithNotices = """{"token":"t3","time":1,"forum_notification":[{"language":"ko_KR","id":"7"}]}""";
        Dictionary<string, object>? viaEvent = null;
        handler.OnAccessDelegate = r => viaEvent = r;
        handler.OnInitReceive(WithNotices);
        Assert.False(viaEvent!.ContainsKey("forum_notification"));
        Dictionary<string, object>? viaCallback = null;
        handler.OnInitReceive(WithNotices, r => viaCallback = r);
        Assert.Equal("7", ((List<Dictionary<string, object>>)viaCallback!["forum_notification"])[0]["id"]);
        Assert.Equal("ko_KR", ((List<Dictionary<string, object>>)viaCallback["forum_notification"])[0]["language"]);
        Assert.Equal("t3", token);

        // A refused init must not call TokenReceived, so the last good token, t3, stays in place.
        var failed = handler.ParseInit("""{"error":{"http_code":401,"message_code":"bad_hash"}}""", true);
        Assert.Equal(ResultType.ERROR, failed["status"]);
        Assert.Equal("t3", token);
    }

    /// <summary>
    /// Valid JSON without an error envelope, but of the wrong shape: an object where the list
    /// belongs, numbers for rows, and a root that is no object. Each must give an error result, so
    /// that a waiting caller still hears back.
    /// </summary>
    [Theory]
    [InlineData("""{"item":{"uid":"1"}}""")]
    [InlineData("""{"item":[1,2]}""")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    public void Success_answers_of_another_shape_are_errors_not_silence(string body)
    {
        var result = EventHandler.ParsePostboxItem(body);
        Assert.Equal(ResultType.ERROR, result["status"]);
        Assert.Equal("Unknown error", result["message"]);
        // The reverse case for the forum, which expects an array at the root and gets an object.
        Assert.Equal(ResultType.ERROR, EventHandler.ParseForumThread("""{"thread":[]}""")["status"]);
    }
}
