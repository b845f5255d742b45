/*
 * Holds the table of backend endpoints as static records, each giving a path, an endpoint base,
 * the form fields to sign and whether a bearer token goes with the request. Configure.Address
 * turns an entry into a full address, and ApiEndpoint.SignatureMessage joins the values of its
 * signed fields in the order listed here. Changing a field name or that order changes the signed
 * text, so both sides must change together.
 */
namespace Tessarune.Backend;

/// <summary>Every backend endpoint, shared by the client and the game server so both sign the same values.</summary>
public static class Endpoints
{
    /// <summary>
    /// An empty list still means signed: the message is service key, channel, uuid and ts with
    /// nothing between. The null in the next two entries means no signature at all. This request
    /// goes without a token because its answer supplies one.
    /// </summary>
    public static readonly ApiEndpoint AccessInit = new("access/init", EndpointBase.Api, [], NeedsToken: false);
    public static readonly ApiEndpoint AccessAdid = new("access/adid", EndpointBase.Api, null, NeedsToken: false);
    public static readonly ApiEndpoint AccessIdfa = new("access/idfa", EndpointBase.Api, null, NeedsToken: false);
    public static readonly ApiEndpoint ForumThread = new("forum/thread", EndpointBase.Api, []);
    public static readonly ApiEndpoint CouponUse = new("coupon/code_use", EndpointBase.Api, ["code"]);
    public static readonly ApiEndpoint PostboxItem = new("postbox/item", EndpointBase.Api, []);
    public static readonly ApiEndpoint PostboxItemUse = new("postbox/item_use", EndpointBase.Api, ["uid"]);
    public static readonly ApiEndpoint PostboxItemSend = new("postbox/item_send", EndpointBase.Api, ["item_code", "item_count", "item_expire_day"]);
    /// <summary>
    /// The friend's id is signed ahead of the item: friend F9, code A1, count 3 and 7 days put
    /// "F9A137" between the uuid and ts.
    /// </summary>
    public static readonly ApiEndpoint PostboxFriendItemSend = new(
        "postbox/item_send_friend", EndpointBase.Api, ["friend_uuid", "item_code", "item_count", "item_expire_day"]);
    public static readonly ApiEndpoint PostboxClear = new("postbox/clear", EndpointBase.Api, []);
    public static readonly ApiEndpoint SubscriptionRegister = new("postbox/subscription_register", EndpointBase.Api, ["product_uid"]);
    public static readonly ApiEndpoint SubscriptionCancel = new("postbox/subscription_cancel", EndpointBase.Api, ["product_uid"]);
    public static readonly ApiEndpoint StorageLoad = new("storage/load", EndpointBase.Storage, []);
    public static readonly ApiEndpoint StorageSave = new("storage/save", EndpointBase.Storage, []);
    public static readonly ApiEndpoint RankingRecord = new("ranking/record", EndpointBase.Api, ["uid", "score"]);
    public static readonly ApiEndpoint RankingOrder = new("ranking/order", EndpointBase.Api, ["uid"]);
    public static readonly ApiEndpoint RankingMy = new("ranking/my_ranking", EndpointBase.Api, ["uid"]);
    public static readonly ApiEndpoint RankingTopRecord = new("ranking/top_record", EndpointBase.Api, ["uid"]);
    public static readonly ApiEndpoint RankingSeasonInfo = new("ranking/season_info", EndpointBase.Api, ["uid"]);
    public static readonly ApiEndpoint UserBlock = new("user/block", EndpointBase.Api, ["block_uuid"]);
    public static readonly ApiEndpoint AchievementUnlock = new("achievement/unlock", EndpointBase.Api, ["uid"]);

    /// <summary>
    /// Static initializers run in textual order, so this list must stay below the fields it names;
    /// above them it would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<ApiEndpoint> All =
    [
        AccessInit, AccessAdid, AccessIdfa, ForumThread, CouponUse, PostboxItem, PostboxItemUse, PostboxItemSend,
        PostboxFriendItemSend, PostboxClear, SubscriptionRegister, SubscriptionCancel, StorageLoad, StorageSave,
        RankingRecord, RankingOrder, RankingMy, RankingTopRecord, RankingSeasonInfo, UserBlock, AchievementUnlock,
    ];
}
