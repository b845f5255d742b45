namespace Tessarune.Server.Api;

/// <summary>A player's achievements, kept beside the boards (the boards themselves are the rankings).</summary>
internal static class AchievementApi
{
    public static async Task Unlock(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        var id = request.Required("uid", 64);
        await options.Store.UnlockAchievementAsync(uuid, id, request.Now, ct).ConfigureAwait(false);
        await Answer.Empty(context, request).ConfigureAwait(false);
    }
}
