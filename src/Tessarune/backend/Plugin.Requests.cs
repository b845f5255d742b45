/*
 * Sends a backend call by handing Request an endpoint, a lambda that fills the form, a parser for
 * the answer and a delegate for the result. Overloads without a delegate mostly read the family
 * delegate from Handler and forward to the callback overload. Player, Gift and CommonTail hold
 * field groups that several endpoints share; they are nested, so the innermost one writes its
 * fields first. The forms read the player's id, nickname and version from fields of this class, so
 * those must be set before a call. A multi-column save also depends on earlier SetStorageData
 * calls, whose columns wait in _storageData.
 */
using System.Globalization;

namespace Tessarune.Backend;

/// <summary>
/// The request builders, one or more per endpoint. The event form reports to the family delegate that was
/// set when the request was built, so an answer never reaches a handler set later for another request;
/// the callback form reports to its own delegate.
/// </summary>
public sealed partial class Plugin
{
    /// <summary>
    /// Invariant culture keeps the digits and the minus sign the same on every device locale. A
    /// short argument, such as a limit or an expiry in days, binds to this overload and not to the
    /// double one, because int is the closer conversion.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A score or offset as a double's general text with up to 15 significant digits (1E+20 for large values).</summary>
    public static string Text(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>
    /// Passes false for withNotifications where the callback form passes true, and ParseInit
    /// receives that flag, so the two forms differ in more than where they report.
    /// </summary>
    public void Init() => SendInit(Handler.OnAccessDelegate, withNotifications: false);

    public void Init(CorvalinkDelegate callback) => SendInit(callback, withNotifications: true);

    /// <summary>
    /// Both Init forms end here. The token check is switched off because a successful access answer
    /// is what delivers the token, so this request cannot depend on already having one.
    /// </summary>
    private void SendInit(CorvalinkDelegate report, bool withNotifications)
    {
        // A second Init during a pending one still sends its own request but keeps the existing
        // completion source. Replacing it would leave code that already awaits the first source
        // waiting on an object nobody completes.
        if (!_initInFlight)
        {
            _initInFlight = true;
            // With RunContinuationsAsynchronously, awaiting code does not resume inside the call
            // that completes the source, so it cannot run in the middle of the answer handling.
            _initAnswered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        Request(
            Endpoints.AccessInit,
            f => f.Add("uuid", _gameUUID).Add("nickname", _gameNickname).Add("version", Text(_versionCode)).Add("platform", _platform),
            r => Handler.ParseInit(r, withNotifications),
            report,
            checkToken: false);
    }

    /// <summary>Reports the device's advertising id; the answer only goes to the debug log.</summary>
    public void OnADIDReceive(string adid)
    {
        // Called explicitly ahead of the request, which itself goes out with checkToken false.
        AccessTokenValidation();
        Request(
            Endpoints.AccessAdid,
            f => f.Add("uuid", _gameUUID).Add("nickname", _gameNickname).Add("version", Text(_versionCode)).Add("platform", _platform).Add("adid", adid),
            EventHandler.ParseStatusOnly,
            r => WriteLog("access/adid answered " + r["status"]),
            checkToken: false);
    }

    public void ForumThread(string language, string section, short limit) => ForumThread(language, section, limit, Handler.OnForumDelegate);

    /// <summary>
    /// Sends the uuid without the nickname, which is why it does not start from Player.
    /// </summary>
    public void ForumThread(string language, string section, short limit, CorvalinkDelegate callback) => Request(
        Endpoints.ForumThread,
        f => CommonTail(f.Add("uuid", _gameUUID).Add("language", language).Add("section", section).Add("limit", Text(limit))),
        EventHandler.ParseForumThread,
        callback);

    public void CouponCheck(string code) => CouponCheck(code, Handler.OnCouponDelegate);

    public void CouponCheck(string code, CorvalinkDelegate callback)
    {
        // Copied at the call, so ParseItemGrant checks the answer against the player who asked
        // even if _gameUUID changes while the request is under way.
        var uuid = _gameUUID;
        Request(
            Endpoints.CouponUse,
            f => CommonTail(Player(f).Add("code", code)),
            r => Handler.ParseItemGrant(r, uuid),
            callback);
    }

    public void PostboxItem() => PostboxItem(Handler.OnPostboxDelegate);

    public void PostboxItem(CorvalinkDelegate callback) =>
        Request(Endpoints.PostboxItem, f => CommonTail(Player(f)), EventHandler.ParsePostboxItem, callback);

    public void PostboxItemUse(string itemID) => PostboxItemUse(itemID, Handler.OnPostboxDelegate);

    /// <summary>
    /// The item's id travels as "uid", next to the player's own "uuid"; the two names differ by one
    /// letter and must not be swapped. The answer goes through the same ParseItemGrant as a coupon,
    /// with the player id copied in the same way.
    /// </summary>
    public void PostboxItemUse(string itemID, CorvalinkDelegate callback)
    {
        var uuid = _gameUUID;
        Request(
            Endpoints.PostboxItemUse,
            f => CommonTail(Player(f).Add("uid", itemID)),
            r => Handler.ParseItemGrant(r, uuid),
            callback);
    }

    public void PostboxItemSend(string itemCode, int itemCount, short itemExpireDay, string? itemMessage) =>
        PostboxItemSend(itemCode, itemCount, itemExpireDay, itemMessage, Handler.OnPostboxDelegate);

    public void PostboxItemSend(string itemCode, int itemCount, short itemExpireDay, string? itemMessage, CorvalinkDelegate callback) => Request(
        Endpoints.PostboxItemSend,
        f => CommonTail(Gift(Player(f), itemCode, itemCount, itemExpireDay, itemMessage)),
        EventHandler.ParseStatusOnly,
        callback);

    public void PostboxFriendItemSend(string friendUUID, string itemCode, int itemCount, short itemExpireDay, string? itemMessage) =>
        PostboxFriendItemSend(friendUUID, itemCode, itemCount, itemExpireDay, itemMessage, Handler.OnPostboxDelegate);

    /// <summary>
    /// Differs from PostboxItemSend by the endpoint and by "friend_uuid", which follows the
    /// sender's uuid and nickname and precedes the gift fields.
    /// </summary>
    public void PostboxFriendItemSend(
        string friendUUID, string itemCode, int itemCount, short itemExpireDay, string? itemMessage, CorvalinkDelegate callback) => Request(
        Endpoints.PostboxFriendItemSend,
        f => CommonTail(Gift(Player(f).Add("friend_uuid", friendUUID), itemCode, itemCount, itemExpireDay, itemMessage)),
        EventHandler.ParseStatusOnly,
        callback);

    public void PostboxClear() => PostboxClear(Handler.OnPostboxDelegate);

    public void PostboxClear(CorvalinkDelegate callback) =>
        Request(Endpoints.PostboxClear, f => CommonTail(Player(f)), EventHandler.ParseStatusOnly, callback);

    public void PostboxSubscriptionRegister(string product) => PostboxSubscriptionRegister(product, Handler.OnPostboxDelegate);

    public void PostboxSubscriptionRegister(string product, CorvalinkDelegate callback)
    {
        // The local offset from UTC in seconds at this moment, daylight saving included: UTC+9 is
        // sent as "32400" and UTC-3:30 as "-12600".
        var offset = TimeZoneInfo.Local.GetUtcOffset(_time.GetUtcNow()).TotalSeconds;
        Request(
            Endpoints.SubscriptionRegister,
            f => CommonTail(Player(f).Add("product_uid", product).Add("offset", Text(offset))),
            EventHandler.ParseStatusOnly,
            callback);
    }

    public void PostboxSubscriptionCancel(string product, CorvalinkDelegate callback) => Request(
        Endpoints.SubscriptionCancel,
        f => CommonTail(Player(f).Add("product_uid", product)),
        EventHandler.ParseStatusOnly,
        callback);

    public void StorageSave(string key, string value, bool isPrivate) => StorageSave(key, value, isPrivate, Handler.OnStorageDelegate);

    public void StorageSave(string key, string value, bool isPrivate, CorvalinkDelegate callback)
    {
        // A single-value save also drops columns collected so far, so a multi-column save must
        // collect its columns after this call, not before it.
        _storageData.Clear();
        Request(
            Endpoints.StorageSave,
            f => f.Add("uuid", _gameUUID).Add("skey", key).Add("svalue", value).AddIfPresent("private", isPrivate ? "on" : null),
            EventHandler.ParseStatusOnly,
            callback);
    }

    /// <summary>Collects one column for the next multi-column <see cref="StorageSave(string, bool)"/>.</summary>
    public void SetStorageData(string column, string value) => _storageData.Add(new(column, value));

    /// <summary>Saves the columns collected with <see cref="SetStorageData"/> under one key.</summary>
    public void StorageSave(string key, bool isPrivate)
    {
        // The columns are copied before the list is cleared, because the form lambda below needs
        // them while SetStorageData may already be collecting for the next save.
        var columns = _storageData.ToArray();
        _storageData.Clear();
        if (columns.Length == 0)
        {
            // With nothing collected, no request is made and OnStorageDelegate is not called from
            // here; the log line is the only sign.
            WriteLog("warning: Please check data");
            return;
        }

        Request(
            Endpoints.StorageSave,
            f =>
            {
                // SignHere sits after the uuid, key and private flag and before the columns, so
                // its place in the chain matters when fields are added or moved. A save that is
                // not private passes null and has no "private" field, instead of one saying "off".
                f.Add("uuid", _gameUUID).Add("skey", key).AddIfPresent("private", isPrivate ? "on" : null).SignHere();
                // Two passes: values first, then names. Columns level=5 and gold=20 give
                // _cvs_level=5, _cvs_gold=20, column[]=level, column[]=gold.
                foreach (var (column, value) in columns)
                {
                    f.Add("_cvs_" + column, value);
                }

                foreach (var (column, _) in columns)
                {
                    f.Add("column[]", column);
                }
            },
            EventHandler.ParseStatusOnly,
            Handler.OnStorageDelegate);
    }

    public void StorageLoad(string key) => StorageLoad(key, Handler.OnStorageDelegate);

    public void StorageLoad(string key, CorvalinkDelegate callback)
    {
        var uuid = _gameUUID;
        Request(Endpoints.StorageLoad, f => f.Add("uuid", _gameUUID).Add("skey", key), r => Handler.ParseStorageLoad(r, uuid), callback);
    }

    /// <summary>
    /// A string as second argument selects this column form, a delegate the callback form above.
    /// The result goes to OnStorageDelegate.
    /// </summary>
    public void StorageLoad(string key, string column)
    {
        var uuid = _gameUUID;
        Request(
            Endpoints.StorageLoad,
            f => f.Add("uuid", _gameUUID).Add("skey", key).Add("column", column),
            r => Handler.ParseStorageLoad(r, uuid),
            Handler.OnStorageDelegate);
    }

    /// <summary>
    /// The score goes through the double overload of Text, so digits past the fifteenth are rounded
    /// away: 1234567890123456789 is sent as 1.23456789012346E+18.
    /// </summary>
    public void RankingRecord(string uid, string country, double score, string data, CorvalinkDelegate callback) => Request(
        Endpoints.RankingRecord,
        f => Player(f).Add("uid", uid).Add("country", country).Add("score", Text(score)).Add("player_data", data),
        EventHandler.ParseStatusOnly,
        callback);

    /// <summary>Unlocks achievement <paramref name="uid"/> for this player (again is no change).</summary>
    public void AchievementUnlock(string uid, CorvalinkDelegate callback) => Request(
        Endpoints.AchievementUnlock, f => Player(f).Add("uid", uid), EventHandler.ParseStatusOnly, callback);

    public void Ranking(string uid, int limit, CorvalinkDelegate callback) => Request(
        Endpoints.RankingOrder, f => Player(f).Add("uid", uid).Add("limit", Text(limit)), EventHandler.ParseRankingOrder, callback);

    /// <summary>
    /// With two numbers the first is the season and the second the limit, whereas the shorter
    /// overload takes its only number as the limit. The "request" field accompanies the season; the
    /// overload without a season sends neither.
    /// </summary>
    public void Ranking(string uid, int season, int limit, CorvalinkDelegate callback) => Request(
        Endpoints.RankingOrder,
        f => Player(f).Add("uid", uid).Add("season", Text(season)).Add("limit", Text(limit)).Add("request", RankingType.SEASON),
        EventHandler.ParseRankingOrder,
        callback);

    public void Ranking(string uid, int season, string country, int limit, CorvalinkDelegate callback) => Request(
        Endpoints.RankingOrder,
        f => Player(f).Add("uid", uid).Add("season", Text(season)).Add("country", country).Add("limit", Text(limit))
            .Add("request", RankingType.SEASON_COUNTRY),
        EventHandler.ParseRankingOrder,
        callback);

    public void RankingMy(string uid, CorvalinkDelegate callback) =>
        Request(Endpoints.RankingMy, f => Player(f).Add("uid", uid), EventHandler.ParseRankingMy, callback);

    public void RankingMy(string uid, int season, CorvalinkDelegate callback) => Request(
        Endpoints.RankingMy,
        f => Player(f).Add("uid", uid).Add("season", Text(season)).Add("request", RankingType.SEASON),
        EventHandler.ParseRankingMy,
        callback);

    public void RankingMy(string uid, int season, string country, CorvalinkDelegate callback) => Request(
        Endpoints.RankingMy,
        f => Player(f).Add("uid", uid).Add("season", Text(season)).Add("country", country).Add("request", RankingType.SEASON_COUNTRY),
        EventHandler.ParseRankingMy,
        callback);

    public void RankingTopRecord(string uid, int limit, CorvalinkDelegate callback) => Request(
        Endpoints.RankingTopRecord, f => Player(f).Add("uid", uid).Add("limit", Text(limit)), EventHandler.ParseRankingTopRecord, callback);

    public void RankingSeasonInfo(string uid, CorvalinkDelegate callback) =>
        Request(Endpoints.RankingSeasonInfo, f => Player(f).Add("uid", uid), EventHandler.ParseRankingSeasonInfo, callback);

    /// <summary>
    /// A null reason leaves "block_reason" out of the form.
    /// </summary>
    public void UserBlock(string blockUUID, string blockNickname, string? blockReason, CorvalinkDelegate callback) => Request(
        Endpoints.UserBlock,
        f => Player(f).Add("block_uuid", blockUUID).Add("block_nickname", blockNickname).AddIfPresent("block_reason", blockReason),
        EventHandler.ParseStatusOnly,
        callback);

    /// <summary>
    /// Reads the fields when the form lambda runs, not when the lambda is created.
    /// </summary>
    private RequestForm Player(RequestForm form) => form.Add("uuid", _gameUUID).Add("nickname", _gameNickname);

    /// <summary>A gift's fields; the message, when there is one, goes between the count and the expiry.</summary>
    private static RequestForm Gift(RequestForm form, string itemCode, int itemCount, short itemExpireDay, string? itemMessage) => form
        .Add("item_code", itemCode)
        .Add("item_count", Text(itemCount))
        .AddIfPresent("item_message", itemMessage)
        .Add("item_expire_day", Text(itemExpireDay));

    /// <summary>
    /// Callers wrap the finished form in this call, so version and platform come after the
    /// endpoint's own fields. Forum, coupon and postbox requests use it; storage, ranking,
    /// achievement and block requests go without these two fields.
    /// </summary>
    private RequestForm CommonTail(RequestForm form) => form.Add("version", Text(_versionCode)).Add("platform", _platform);
}
