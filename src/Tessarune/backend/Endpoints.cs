namespace Tessarune.Backend;

/// <summary>Every backend endpoint, shared by the client and the game server so both sign the same values.</summary>
public static class Endpoints
{
    public static readonly Endpoint AccessInit = new("access/init", EndpointBase.Api, [], NeedsToken: false);
    public static readonly Endpoint AccessAdid = new("access/adid", EndpointBase.Api, null, NeedsToken: false);
    public static readonly Endpoint AccessIdfa = new("access/idfa", EndpointBase.Api, null, NeedsToken: false);
    public static readonly Endpoint ForumThread = new("forum/thread", EndpointBase.Api, []);
    public static readonly Endpoint CouponUse = new("coupon/code_use", EndpointBase.Api, ["code"]);
    public static readonly Endpoint PostboxItem = new("postbox/item", EndpointBase.Api, []);
    public static readonly Endpoint PostboxItemUse = new("postbox/item_use", EndpointBase.Api, ["uid"]);
    public static readonly Endpoint PostboxItemSend = new("postbox/item_send", EndpointBase.Api, ["item_code", "item_count", "item_expire_day"]);
    public static readonly Endpoint PostboxFriendItemSend = new(
        "postbox/item_send_friend", EndpointBase.Api, ["friend_uuid", "item_code", "item_count", "item_expire_day"]);
    public static readonly Endpoint PostboxClear = new("postbox/clear", EndpointBase.Api, []);
    public static readonly Endpoint SubscriptionRegister = new("postbox/subscription_register", EndpointBase.Api, ["product_uid"]);
    public static readonly Endpoint SubscriptionCancel = new("postbox/subscription_cancel", EndpointBase.Api, ["product_uid"]);
    public static readonly Endpoint StorageLoad = new("storage/load", EndpointBase.Storage, []);
    public static readonly Endpoint StorageSave = new("storage/save", EndpointBase.Storage, []);
    public static readonly Endpoint RankingRecord = new("ranking/record", EndpointBase.Api, ["uid", "score"]);
    public static readonly Endpoint RankingOrder = new("ranking/order", EndpointBase.Api, ["uid"]);
    public static readonly Endpoint RankingMy = new("ranking/my_ranking", EndpointBase.Api, ["uid"]);
    public static readonly Endpoint RankingTopRecord = new("ranking/top_record", EndpointBase.Api, ["uid"]);
    public static readonly Endpoint RankingSeasonInfo = new("ranking/season_info", EndpointBase.Api, ["uid"]);
    public static readonly Endpoint UserBlock = new("user/block", EndpointBase.Api, ["block_uuid"]);

    public static readonly IReadOnlyList<Endpoint> All =
    [
        AccessInit, AccessAdid, AccessIdfa, ForumThread, CouponUse, PostboxItem, PostboxItemUse, PostboxItemSend,
        PostboxFriendItemSend, PostboxClear, SubscriptionRegister, SubscriptionCancel, StorageLoad, StorageSave,
        RankingRecord, RankingOrder, RankingMy, RankingTopRecord, RankingSeasonInfo, UserBlock,
    ];
}
