/*
 * Turns the JSON text of backend answers into result dictionaries and delivers them, either
 * through a delegate shared by a group of endpoints or to the callback of one call. The On methods
 * only choose a parser and a way of delivery; the Parse methods do the reading. Plain answers go
 * through Parse with a lambda that copies members of the data into the dictionary, while coupon,
 * gift and storage answers go through ParseSigned, which lets a hash check replace the whole
 * result. Those signed parsers depend on the service key in the settings and on the current player
 * id.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessarune.Backend;

/// <summary>One parser per endpoint, each in its event form and its callback form.</summary>
public sealed partial class EventHandler
{
    /// <summary>
    /// The event form leaves forum notifications out of the dictionary; only the callback form
    /// below asks for them. Both raise TokenReceived on success, because that happens inside
    /// ParseInit.
    /// </summary>
    public void OnInitReceive(string result) => OnAccessDelegate(ParseInit(result, withNotifications: false));

    public void OnInitReceive(string result, CorvalinkDelegate callback) => callback(ParseInit(result, withNotifications: true));

    /// <summary>
    /// Nobody is handed this result; its status only goes to the log. When Log is null the argument
    /// is not evaluated either, so the answer is not even parsed.
    /// </summary>
    public void OnADIDReceive(string result) => Log?.Invoke("access/adid answered " + ParseStatusOnly(result)["status"]);

    public void OnForumThreadReceive(string result) => OnForumDelegate(ParseForumThread(result));

    public void OnForumThreadReceive(string result, CorvalinkDelegate callback) => callback(ParseForumThread(result));

    /// <summary>
    /// The player id is fetched when the answer is handled, not when the request was sent, so the
    /// hash is checked against whoever is the player at that moment.
    /// </summary>
    public void OnCouponCheckReceive(string result) => OnCouponDelegate(ParseItemGrant(result, _playerId()));

    public void OnCouponCheckReceive(string result, CorvalinkDelegate callback) => callback(ParseItemGrant(result, _playerId()));

    /// <summary>
    /// Postbox answers in event form share OnPostboxDelegate, so a subscriber sees differing
    /// dictionaries: "item" for a listing, "item_code" and "item_count" for a used item, and
    /// neither key after a send, clear or subscription.
    /// </summary>
    public void OnPostboxItemReceive(string result) => OnPostboxDelegate(ParsePostboxItem(result));

    public void OnPostboxItemReceive(string result, CorvalinkDelegate callback) => callback(ParsePostboxItem(result));

    public void OnPostboxItemUseReceive(string result) => OnPostboxDelegate(ParseItemGrant(result, _playerId()));

    public void OnPostboxItemUseReceive(string result, CorvalinkDelegate callback) => callback(ParseItemGrant(result, _playerId()));

    public void OnPostboxItemSendReceive(string result) => OnPostboxDelegate(ParseStatusOnly(result));

    public void OnPostboxItemSendReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    public void OnPostboxFriendItemSendReceive(string result) => OnPostboxDelegate(ParseStatusOnly(result));

    public void OnPostboxFriendItemSendReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    public void OnPostboxClearReceive(string result) => OnPostboxDelegate(ParseStatusOnly(result));

    public void OnPostboxClearReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    public void OnPostboxPostboxSubscriptionRegisterReceive(string result) => OnPostboxDelegate(ParseStatusOnly(result));

    public void OnPostboxPostboxSubscriptionRegisterReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    public void OnPostboxPostboxSubscriptionCancelReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    public void OnStorageSaveReceive(string result) => OnStorageDelegate(ParseStatusOnly(result));

    public void OnStorageSaveReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    public void OnStorageLoadReceive(string result) => OnStorageDelegate(ParseStorageLoad(result, _playerId()));

    public void OnStorageLoadReceive(string result, CorvalinkDelegate callback) => callback(ParseStorageLoad(result, _playerId()));

    public void OnRankingRecordReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    public void OnRankingReceive(string result, CorvalinkDelegate callback) => callback(ParseRankingOrder(result));

    public void OnRankingMyReceive(string result, CorvalinkDelegate callback) => callback(ParseRankingMy(result));

    public void OnRankingTopRecordReceive(string result, CorvalinkDelegate callback) => callback(ParseRankingTopRecord(result));

    public void OnRankingSeasonInfoReceive(string result, CorvalinkDelegate callback) => callback(ParseRankingSeasonInfo(result));

    public void OnUserBlockReceive(string result, CorvalinkDelegate callback) => callback(ParseStatusOnly(result));

    /// <summary>
    /// Besides building the dictionary, this passes the new token on through TokenReceived before
    /// it returns. Subscribers have therefore run by the time the callback or event sees the
    /// result.
    /// </summary>
    internal Dictionary<string, object> ParseInit(string result, bool withNotifications)
    {
        var dict = Parse(result, (data, d) =>
        {
            RequireObject(data);
            d["token"] = JsonRead.Text(data, "token");
            d["time"] = JsonRead.Number(data, "time");
            // The members from here on are optional: an absent one leaves its key out of the
            // dictionary instead of storing a default, so readers must test for the key first.
            if (JsonRead.Has(data, "postbox_count"))
            {
                d["postbox_count"] = JsonRead.Integer(data, "postbox_count");
            }

            if (ReadList(data, "postbox_subscription", e => Row(("product", JsonRead.Text(e, "product")), ("ttl", JsonRead.Number(e, "ttl")))) is { } subscriptions)
            {
                d["postbox_subscription"] = subscriptions;
            }

            if (withNotifications
                && ReadList(data, "forum_notification", e => Row(("language", JsonRead.Text(e, "language")), ("id", JsonRead.Text(e, "id")))) is { } notes)
            {
                d["forum_notification"] = notes;
            }
        });
        // The token is put in the dictionary by the lambda above, so it is looked up only on
        // success; indexing a missing key would throw.
        if ((ResultType)dict["status"] == ResultType.SUCCESS)
        {
            TokenReceived?.Invoke((string)dict["token"]);
        }

        return dict;
    }

    internal static Dictionary<string, object> ParseForumThread(string result) => Parse(result, (data, d) =>
    {
        if (data.ValueKind != JsonValueKind.Array)
        {
            throw new AnswerShapeException("the threads are not a list");
        }

        // The list is parsed again from its raw text into a JsonNode tree, which stays usable
        // independently of the document that data belongs to. The array check above also rules out
        // a JSON null, the case where Parse would return null.
        d["thread"] = JsonNode.Parse(data.GetRawText())!;
    });

    /// <summary>
    /// The lambda ignores the data, so an endpoint that answers with nothing worth reading may send
    /// data of any shape here without a shape error from this parser.
    /// </summary>
    internal static Dictionary<string, object> ParseStatusOnly(string result) => Parse(result, static (_, _) => { });

    internal static Dictionary<string, object> ParsePostboxItem(string result) => Parse(result, (data, d) =>
    {
        RequireObject(data);
        if (ReadList(data, "item", e => Row(
                ("uid", JsonRead.Text(e, "uid")),
                ("message", JsonRead.Text(e, "message")),
                ("item_code", JsonRead.Text(e, "item_code")),
                ("item_count", JsonRead.Integer(e, "item_count")),
                ("expire_sec", JsonRead.Integer(e, "expire_sec")))) is { } items)
        {
            d["item"] = items;
        }
    });

    internal static Dictionary<string, object> ParseRankingOrder(string result) => Parse(result, (data, d) =>
    {
        RequireObject(data);
        LiftRankRows(data, d, withSeason: false);
    });

    internal static Dictionary<string, object> ParseRankingMy(string result) => Parse(result, (data, d) =>
    {
        RequireObject(data);
        // The rank is read unconditionally, while the members below are copied only when present,
        // so a caller can rely on "ranking" after a success but must test for the others.
        d["ranking"] = JsonRead.Integer(data, "ranking");
        foreach (var name in (string[])["nickname", "country"])
        {
            if (JsonRead.Has(data, name))
            {
                d[name] = JsonRead.Text(data, name);
            }
        }

        if (JsonRead.Has(data, "score"))
        {
            d["score"] = JsonRead.Integer(data, "score");
        }

        // Renamed on the way: the answer's "data" becomes "player_data", the same key the ranking
        // rows use.
        if (JsonRead.Has(data, "data"))
        {
            d["player_data"] = JsonRead.Text(data, "data");
        }

        if (JsonRead.Has(data, "total_player"))
        {
            d["total_player"] = JsonRead.Integer(data, "total_player");
        }
    });

    internal static Dictionary<string, object> ParseRankingTopRecord(string result) => Parse(result, (data, d) =>
    {
        RequireObject(data);
        LiftRankRows(data, d, withSeason: true);
    });

    /// <summary>The "order" list of a ranking answer; top records also carry each row's season.</summary>
    private static void LiftRankRows(JsonElement data, Dictionary<string, object> d, bool withSeason)
    {
        // The lambda runs once per element of "order" and its rows keep the keys of the answer,
        // except that "data" becomes "player_data". A null from ReadList leaves "order" unset.
        if (ReadList(data, "order", e =>
            {
                var row = Row(
                    ("uuid", JsonRead.Text(e, "uuid")),
                    ("nickname", JsonRead.Text(e, "nickname")),
                    ("score", JsonRead.Integer(e, "score")),
                    ("country", JsonRead.Text(e, "country")),
                    ("player_data", JsonRead.Text(e, "data")));
                // Season is read only for top records, so a plain ranking row is never asked for a
                // member that its endpoint may not send.
                if (withSeason)
                {
                    row["season"] = JsonRead.Integer(e, "season");
                }

                return row;
            }) is { } order)
        {
            d["order"] = order;
        }
    }

    internal static Dictionary<string, object> ParseRankingSeasonInfo(string result) => Parse(result, (data, d) =>
    {
        RequireObject(data);
        d["season"] = JsonRead.Integer(data, "season");
        d["expire_sec"] = JsonRead.Integer(data, "expire_sec");
    });

    /// <summary>
    /// A coupon or gift answer: its item code and count, signed over the service key, the channel, this
    /// player's id and the item code. A missing or wrong signature leaves only the status 105 and its message.
    /// </summary>
    internal Dictionary<string, object> ParseItemGrant(string result, string? playerId) => ParseSigned(result, (data, dict) =>
    {
        var code = JsonRead.Text(data, "item_code");
        // The parts are joined without separators and in this order, which must match the signing
        // side exactly. The item code goes in as the text just read.
        var message = _setting.SERVICE_KEY + Setting.CHANNEL_ID + playerId + code;
        // The check comes before anything is written to dict, and a mismatch returns a separate
        // failure dictionary, so no item code or count reaches the caller.
        if (!ValidationHash(message, HashOf(data)))
        {
            return Failure(ResultType.HASH, Configure.MSG_HASH);
        }

        dict["item_code"] = code;
        dict["item_count"] = JsonRead.Integer(data, "item_count");
        return dict;
    });

    /// <summary>
    /// A storage answer: every member of the stored object as text, signed over the service key, the channel
    /// and this player's id. An empty object (nothing stored) is a success with no members.
    /// </summary>
    internal Dictionary<string, object> ParseStorageLoad(string result, string? playerId) => ParseSigned(result, (data, dict) =>
    {
        using var members = data.EnumerateObject();
        // This test must precede the hash check: an empty object carries no "hash" member, so a
        // player with nothing stored would otherwise be reported as a hash failure.
        if (!members.Any())
        {
            return dict;
        }

        if (!ValidationHash(_setting.SERVICE_KEY + Setting.CHANNEL_ID + playerId, HashOf(data)))
        {
            return Failure(ResultType.HASH, Configure.MSG_HASH);
        }

        // A fresh enumeration starts at the first member again. The "hash" member is skipped
        // because it belongs to the signature, not to the save. For {"hash":"x","gold":5} only
        // "gold" is added, and a repeated name keeps its last value.
        foreach (var member in data.EnumerateObject())
        {
            if (member.Name != "hash")
            {
                dict[member.Name] = JsonRead.Text(member.Value);
            }
        }

        return dict;
    });

    /// <summary>
    /// The skeleton of the signed parsers: classify, and on success hand the answer object to <paramref name="check"/>,
    /// which returns the dictionary to report. An answer that is not an object fails the check (105).
    /// </summary>
    private static Dictionary<string, object> ParseSigned(string result, Func<JsonElement, Dictionary<string, object>, Dictionary<string, object>> check) =>
        WithData(result, (data, dict) => data.ValueKind == JsonValueKind.Object ? check(data, dict) : Failure(ResultType.HASH, "the answer is not an object"));

    /// <summary>
    /// Gives null both when "hash" is missing and when it is not a string, so the two cases reach
    /// ValidationHash alike. The element must be an object, since TryGetProperty throws on other
    /// kinds; ParseSigned makes sure of that before it calls a check.
    /// </summary>
    private static string? HashOf(JsonElement data) =>
        data.TryGetProperty("hash", out var hash) && hash.ValueKind == JsonValueKind.String ? hash.GetString() : null;
}
