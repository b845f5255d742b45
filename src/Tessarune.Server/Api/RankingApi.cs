/*
 * Records scores and reads boards back as top rows, one player's own rank, or the current season's
 * number and time left. Scope turns the request's optional type into a season and country pair,
 * where season 0 with a null country means all time, and Order and My pass that pair to the store.
 * TopRecord fixes the pair to all time and shares WriteRows with Order. Board reads go through
 * ApiRequest.ReadAsync, since they may start while the request is still being admitted.
 */
using Tessarune.Backend;
using Tessarune.Server.Store;

namespace Tessarune.Server.Api;

/// <summary>Boards keep each player's best score, all time and per season; every answer comes from the board's index.</summary>
internal static class RankingApi
{
    /// <summary>
    /// A larger "limit" is refused as a bad field, not cut down to this number.
    /// </summary>
    public const int MaxLimit = 100;

    public static async Task Record(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        // The season is worked out from a full date, while request.Now holds only Unix seconds, so
        // the clock is read here as well.
        var now = options.Time.GetUtcNow();
        // The fields are read in argument order, so the first bad one decides the refusal.
        // Nickname, country and player data become empty text when absent; a negative, infinite or
        // non-numeric score is refused.
        var entry = new ScoreEntry(
            request.Required("uid", 64),
            request.Uuid,
            request.Optional("nickname", 64) ?? "",
            request.Optional("country", 8) ?? "",
            request.Double("score", 0, double.MaxValue),
            request.Optional("player_data") ?? "",
            request.Now);
        await options.Store.RecordScoreAsync(entry, Season.Current(now), ct).ConfigureAwait(false);
        await Answer.Empty(context, request).ConfigureAwait(false);
    }

    public static async Task Order(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        _ = request.Uuid;
        var board = request.Required("uid", 64);
        // Without a "request" field this gives (0, null), and any "season" or "country" sent along
        // is not looked at; the two seasonal types require the fields they use.
        var (season, country) = Scope(request);
        var limit = request.Int("limit", 1, MaxLimit);
        var rows = await request.ReadAsync(options.Store, () => options.Store.RankingOrderAsync(board, season, country, limit, ct)).ConfigureAwait(false);
        await WriteRows(context, request, rows, withSeason: false).ConfigureAwait(false);
    }

    public static async Task TopRecord(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        _ = request.Uuid;
        var board = request.Required("uid", 64);
        var limit = request.Int("limit", 1, MaxLimit);
        // Season 0 and a null country are the pair Scope gives for all time, so this reads the
        // same board as Order does for a total.
        var rows = await request.ReadAsync(options.Store, () => options.Store.RankingOrderAsync(board, 0, null, limit, ct)).ConfigureAwait(false);
        await WriteRows(context, request, rows, withSeason: true).ConfigureAwait(false);
    }

    public static async Task My(HttpContext context, ApiRequest request, GameServerOptions options, CancellationToken ct)
    {
        var uuid = request.Uuid;
        var board = request.Required("uid", 64);
        var (season, country) = Scope(request);
        var mine = await request.ReadAsync(options.Store, () => options.Store.MyRankAsync(board, season, country, uuid, ct)).ConfigureAwait(false);
        await Answer.Write(context, request, 200, json =>
        {
            json.WriteStartObject();
            // A player without a rank is answered with "ranking" 0 alone; the other members are
            // written only when the store found a row.
            json.WriteNumber("ranking", mine?.Ranking ?? 0);
            if (mine is not null)
            {
                json.WriteString("nickname", mine.Nickname);
                json.WriteString("country", mine.Country);
                json.WriteNumber("score", mine.Score);
                json.WriteString("data", mine.Data);
                json.WriteNumber("total_player", mine.TotalPlayers);
            }

            json.WriteEndObject();
        }).ConfigureAwait(false);
    }

    /// <summary>
    /// Needs no store: after the two field checks the answer depends on the clock alone and is the
    /// same for every board. One reading of the clock feeds both numbers, so they belong to the
    /// same month: at 23:59:00 UTC on 31 December 2026 they are 202612 and 60.
    /// </summary>
    public static Task SeasonInfo(HttpContext context, ApiRequest request, GameServerOptions options)
    {
        _ = request.Uuid;
        _ = request.Required("uid", 64);
        var now = options.Time.GetUtcNow();
        return Answer.Write(context, request, 200, json =>
        {
            json.WriteStartObject();
            json.WriteNumber("season", Season.Current(now));
            json.WriteNumber("expire_sec", Season.SecondsLeft(now));
            json.WriteEndObject();
        });
    }

    /// <summary>The board's scope: all time, one season, or one season of one country.</summary>
    private static (int Season, string? Country) Scope(ApiRequest request) => request.Optional("request", 32) switch
    {
        null or RankingType.TOTAL => (0, null),
        RankingType.SEASON => (request.Int("season", 1, 999999), null),
        RankingType.SEASON_COUNTRY => (request.Int("season", 1, 999999), request.Required("country", 8)),
        _ => throw ApiException.BadField("request"),
    };

    /// <summary>
    /// Writes the rows in the order the store returned them. The lambda is static and gets its data
    /// as an argument, so it captures nothing; anything more it needs must join the tuple.
    /// </summary>
    private static Task WriteRows(HttpContext context, ApiRequest request, IReadOnlyList<RankRow> rows, bool withSeason) =>
        Answer.Write(context, request, 200, (rows, withSeason), static (json, answer) =>
    {
        var (rows, withSeason) = answer;
        json.WriteStartObject();
        json.WriteStartArray("order");
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            json.WriteStartObject();
            json.WriteString("uuid", r.Uuid);
            json.WriteString("nickname", r.Nickname);
            json.WriteString("country", r.Country);
            // Only TopRecord asks for this member.
            if (withSeason)
            {
                json.WriteNumber("season", r.Season);
            }

            json.WriteNumber("score", r.Score);
            json.WriteString("data", r.Data);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    });
}
