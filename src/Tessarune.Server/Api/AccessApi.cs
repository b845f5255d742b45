/*
 * Opens a player's session and acknowledges advertising-id reports. Init builds a visit from the
 * request, makes a token, has the store record the visit with the token's hash and expiry, and
 * answers with the token and the state the store returned. Adid only reads its fields and sends an
 * empty object.
 */
using System.Security.Cryptography;

namespace Tessarune.Server.Api;

/// <summary>The access request: a fresh random token bound to the player and the device.</summary>
internal static class AccessApi
{
    public static async Task Init(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var visit = new Store.PlayerVisit(
            request.Uuid,
            request.Optional("nickname", 64) ?? "",
            request.Device,
            request.Int("version", 0, int.MaxValue),
            request.Optional("platform", 16) ?? "");
        // 32 bytes give 44 Base64 characters; dropping the one '=' leaves 43, and the two
        // replacements make them URL-safe.
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // Whole seconds: Now 1000 with a one-hour lifetime gives 4600.
        var expires = request.Now + (long)options.TokenLifetime.TotalSeconds;
        // Awaited before answering, so a token goes out only after the store call succeeded; the
        // store is given its hash, not the token.
        var state = await options.Store.AccessAsync(visit, ApiRequest.TokenHash(token), expires, request.Now, options.SubscriptionDailyGift, ct)
            .ConfigureAwait(false);
        var notices = await options.Store.LatestNoticesAsync(5, ct).ConfigureAwait(false);
        // Write waits for the request's admission, then stages the whole JSON, so an exception in
        // this callback sends no partial answer.
        await Answer.Write(context, request, 200, json =>
        {
            json.WriteStartObject();
            json.WriteString("token", token);
            json.WriteNumber("time", request.Now);
            json.WriteNumber("postbox_count", state.PostboxCount);
            json.WriteStartArray("postbox_subscription");
            foreach (var s in state.Subscriptions)
            {
                json.WriteStartObject();
                json.WriteString("product", s.Product);
                // Seconds left, not a timestamp: expiry 5000 at time 4400 gives 600.
                json.WriteNumber("ttl", s.ExpiresAt - request.Now);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartArray("forum_notification");
            foreach (var n in notices)
            {
                json.WriteStartObject();
                json.WriteString("language", n.Language);
                json.WriteString("id", n.Id);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }).ConfigureAwait(false);
    }

    /// <summary>The advertising-id report: checked for the game's keys and sizes, and otherwise not kept.</summary>
    public static Task Adid(HttpContext context, ApiRequest request)
    {
        // The values are dropped, but removing a read would also remove its check.
        _ = request.Optional("uuid", 64);
        _ = request.Optional("adid");
        return Answer.Empty(context, request);
    }
}
