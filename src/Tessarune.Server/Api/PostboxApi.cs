/*
 * Handles coupons, postbox gifts and subscriptions for the one player named in the request.
 * Handlers check their fields first and then make a single store call, so a bad field is refused
 * before anything changes. Refusals leave as ApiException, which the server turns into the error
 * answer. CouponUse and ItemUse end in SignedGrant, and Item is a read that goes through
 * ApiRequest.ReadAsync. FriendItemSend refuses every request, and the rest answer empty.
 */
using System.Text.RegularExpressions;
using Tessarune.Backend;
using Tessarune.Server.Store;

namespace Tessarune.Server.Api;

/// <summary>Coupons, the postbox and subscriptions. Every grant happens once; answers that grant are signed.</summary>
internal static partial class PostboxApi
{
    public static async Task CouponUse(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        // The limit of 64 counts the text as sent, spaces included. After trimming and
        // upper-casing, " ab12 " and "AB12" reach the store as the same code.
        var code = request.Required("code", 64).Trim().ToUpperInvariant();
        var outcome = await options.Store.UseCouponAsync(code, uuid, request.Now, ct).ConfigureAwait(false);
        if (outcome.Refusal != CouponRefusal.None)
        {
            // The last arm takes every refusal not named above it, so a new CouponRefusal value
            // would be answered as "coupon used up" until it gets its own arm.
            throw new ApiException(403, outcome.Refusal switch
            {
                CouponRefusal.Unknown => "coupon unknown",
                CouponRefusal.Expired => "coupon expired",
                CouponRefusal.AlreadyUsed => "coupon already used",
                _ => "coupon used up",
            });
        }

        await SignedGrant(context, request, options, uuid, outcome.ItemCode, outcome.ItemCount).ConfigureAwait(false);
    }

    public static async Task Item(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        // The read may run while the admission is still pending, so it must stay free of side
        // effects.
        var gifts = await request.ReadAsync(options.Store, () => options.Store.PostboxAsync(uuid, request.Now, 200, ct)).ConfigureAwait(false);
        await Answer.Write(context, request, 200, json =>
        {
            json.WriteStartObject();
            json.WriteStartArray("item");
            foreach (var g in gifts)
            {
                json.WriteStartObject();
                json.WriteString("uid", g.Uid);
                if (g.Message is null)
                {
                    // A gift without a message still carries the member, as an explicit null, so
                    // "message" is present in each item.
                    json.WriteNull("message");
                }
                else
                {
                    json.WriteString("message", g.Message);
                }

                json.WriteString("item_code", g.ItemCode);
                json.WriteNumber("item_count", g.ItemCount);
                // Sent as seconds left, not as a point in time, so the client needs no clock in
                // step with the server's: a gift expiring at 1000600 and read at 1000000 gives
                // 600.
                json.WriteNumber("expire_sec", g.ExpiresAt - request.Now);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }).ConfigureAwait(false);
    }

    public static async Task ItemUse(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        // The store answers null when it hands out no gift, and that becomes the refusal; the
        // grant below is therefore signed only for a gift the store returned.
        var gift = await options.Store.UseGiftAsync(uuid, request.Required("uid", 80), request.Now, ct).ConfigureAwait(false)
            ?? throw new ApiException(403, "gift not available");
        await SignedGrant(context, request, options, uuid, gift.ItemCode, gift.ItemCount).ConfigureAwait(false);
    }

    /// <summary>A player sends a gift to their own postbox: accepted only for a gift the server owes them, once.</summary>
    public static async Task ItemSend(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        var code = request.Required("item_code", 32);
        var count = request.Int("item_count", 1, 1_000_000_000);
        var days = request.Int("item_expire_day", 1, 365);
        // Stays null when the field is absent; otherwise the named limit of 200 characters
        // applies.
        var message = request.Optional("item_message");
        // The day count becomes an absolute expiry in Unix seconds: 7 days adds 604800 to the
        // request's time. The store alone decides whether the gift is owed, and false means
        // nothing to confirm, so the player hears a refusal.
        if (!await options.Store.DeliverOwedGiftAsync(uuid, code, count, message, request.Now + days * 86400L, request.Now, ct).ConfigureAwait(false))
        {
            throw new ApiException(403, "gift not owed");
        }

        await Answer.Empty(context, request).ConfigureAwait(false);
    }

    /// <summary>
    /// Throws straight away instead of returning a failed task. The server calls handlers inside
    /// its try block, so both would end in the same 403 answer.
    /// </summary>
    public static Task FriendItemSend(ApiRequest request)
    {
        _ = request.Uuid;
        throw new ApiException(403, "gifts between players are closed");
    }

    public static async Task Clear(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        // The player id is checked while the arguments are evaluated, so a request without one
        // never reaches the store.
        await options.Store.ClearPostboxAsync(request.Uuid, request.Now, ct).ConfigureAwait(false);
        await Answer.Empty(context, request).ConfigureAwait(false);
    }

    public static async Task SubscriptionRegister(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        var product = Product(request);
        // The offset must be present and within 57600 seconds either way, but its value is not
        // used any further.
        _ = request.Double("offset", -16 * 3600, 16 * 3600);
        await options.Store.RegisterSubscriptionAsync(
            uuid, product, (long)options.SubscriptionPeriod.TotalSeconds, options.SubscriptionFirstGifts, request.Now, ct).ConfigureAwait(false);
        await Answer.Empty(context, request).ConfigureAwait(false);
    }

    public static async Task SubscriptionCancel(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        await options.Store.CancelSubscriptionAsync(request.Uuid, Product(request), request.Now, ct).ConfigureAwait(false);
        await Answer.Empty(context, request).ConfigureAwait(false);
    }

    /// <summary>
    /// Shared by register and cancel, so both accept the same product ids; it throws a bad-field
    /// refusal instead of returning null.
    /// </summary>
    private static string Product(ApiRequest request)
    {
        var product = request.Required("product_uid", 64);
        return ProductPattern().IsMatch(product) ? product : throw ApiException.BadField("product_uid");
    }

    /// <summary>The grant answer, signed over the service key, the channel, the player and the item code.</summary>
    private static Task SignedGrant(HttpContext context, ApiRequest request, GameServerOptions options, string uuid, string code, int count)
    {
        // Whoever recomputes this hash must join the same four parts in the same order, so
        // changing the order breaks clients that check it.
        var hash = Util.HashMessage(options.Keys.SERVICE_KEY + Setting.CHANNEL_ID + uuid + code, options.Keys.SECRET_KEY);
        return Answer.Write(context, request, 200, json =>
        {
            json.WriteStartObject();
            json.WriteString("uuid", uuid);
            json.WriteString("item_code", code);
            json.WriteNumber("item_count", count);
            json.WriteString("hash", hash);
            json.WriteEndObject();
        });
    }

    /// <summary>
    /// Hex digits must be upper case: "tessarune-0A1B2C3D-00FF00FF" passes, while the same id in
    /// lower case is refused.
    /// </summary>
    [GeneratedRegex("^tessarune-[0-9A-F]{8}-[0-9A-F]{8}$", RegexOptions.CultureInvariant)]
    private static partial Regex ProductPattern();
}
