/*
 * Checks a block request's fields, hands the pair to the store and answers empty; an absent
 * nickname is passed as empty text, an absent reason as null.
 */
namespace Tessarune.Server.Api;

/// <summary>A player's list of players they do not want to see.</summary>
internal static class UserApi
{
    public static async Task Block(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        var blocked = request.Required("block_uuid", 64);
        var nickname = request.Optional("block_nickname", 64) ?? "";
        await options.Store.BlockAsync(uuid, blocked, nickname, request.Optional("block_reason"), request.Now, ct).ConfigureAwait(false);
        await Answer.Empty(context, request).ConfigureAwait(false);
    }
}
