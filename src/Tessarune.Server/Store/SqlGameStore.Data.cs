/*
 * Keeps player storage, game settings, achievements, score boards, blocks, coupons, gifts and
 * notices in SQL tables. Most writes lean on conflict clauses, so a repeated call updates the row
 * or leaves it alone instead of failing. Score boards are the involved part: RecordScoreAsync
 * passes each score to RecordOne twice, which keeps one best row per player in ranking and, in the
 * same transaction, the player counts in ranking_total and ranking_bucket. MyRankAsync relies on
 * those counts to place a player without scanning the whole board, so code that changes a ranking
 * score must move the counts with it.
 */
using System.Data.Common;

namespace Tessarune.Server.Store;

/// <summary>Storage, rankings, blocks and the live operations.</summary>
public abstract partial class SqlGameStore
{
    /// <summary>
    /// Writes each column as its own row, keyed by player, key and column. Columns saved earlier
    /// but missing from the list keep their values, so this merges and does not replace the whole
    /// key.
    /// </summary>
    public async Task SaveStorageAsync(
        string uuid, string key, IReadOnlyList<(string Column, string Value)> columns, bool isPrivate, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var t = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        foreach (var (column, value) in columns)
        {
            await Db.Exec(c, t, """
                INSERT INTO storage (uuid, skey, col, value, private, saved_at) VALUES (@u, @k, @c, @v, @p, @t)
                ON CONFLICT (uuid, skey, col) DO UPDATE SET value = excluded.value, private = excluded.private, saved_at = excluded.saved_at
                """, ct, ("@u", uuid), ("@k", key), ("@c", column), ("@v", value), ("@p", isPrivate ? 1 : 0), ("@t", now)).ConfigureAwait(false);
        }

        // A single commit covers the whole list: if one column fails, the transaction is disposed
        // uncommitted and none of them is saved.
        await t.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// A null column reads everything under the key in column order; a named one gives at most one
    /// pair. Nothing saved gives an empty list, not null.
    /// </summary>
    public async Task<IReadOnlyList<(string Column, string Value)>> LoadStorageAsync(string uuid, string key, string? column, CancellationToken ct = default)
    {
        return column is null
            ? await ReadAsync("SELECT col, value FROM storage WHERE uuid = @u AND skey = @k ORDER BY col",
                r => (r.GetString(0), r.GetString(1)), ct, ("@u", uuid), ("@k", key)).ConfigureAwait(false)
            : await ReadAsync("SELECT col, value FROM storage WHERE uuid = @u AND skey = @k AND col = @c",
                r => (r.GetString(0), r.GetString(1)), ct, ("@u", uuid), ("@k", key), ("@c", column)).ConfigureAwait(false);
    }

    public async Task<string?> GameConfigAsync(string key, CancellationToken ct = default)
    {
        var rows = await ReadAsync("SELECT value FROM game_config WHERE skey = @k", r => r.GetString(0), ct, ("@k", key)).ConfigureAwait(false);
        // Null means the key has no row, which callers can tell apart from a setting saved as an
        // empty string.
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<bool> UnlockAchievementAsync(string uuid, string id, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // A repeated unlock hits the conflict clause and changes no row, so the first unlocked_at
        // stays and the affected-row count tells a new unlock (1) from an old one (0).
        var added = await Db.Exec(c, null, "INSERT INTO achievement (uuid, id, unlocked_at) VALUES (@u, @i, @t) ON CONFLICT (uuid, id) DO NOTHING",
            ct, ("@u", uuid), ("@i", id), ("@t", now)).ConfigureAwait(false);
        return added == 1;
    }

    public async Task<IReadOnlyList<string>> AchievementsAsync(string uuid, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // The id settles the order of achievements unlocked at the same time, so repeated reads
        // list them alike.
        return await Db.Rows(c, null, "SELECT id FROM achievement WHERE uuid = @u ORDER BY unlocked_at, id", r => r.GetString(0), ct, ("@u", uuid))
            .ConfigureAwait(false);
    }

    public async Task RecordScoreAsync(ScoreEntry entry, int season, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var t = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Each score competes on two boards: season 0, which takes scores whatever the season, and
        // the current season. With season 7 the calls use rows 0 and 7. Both share one
        // transaction, so a score is never recorded in one and missing from the other.
        foreach (var row in (int[])[0, season])
        {
            await RecordOne(c, t, entry, row, season, ct).ConfigureAwait(false);
        }

        await t.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Here season is the key of the row being written, while currentSeason is when the score was
    /// made and goes into best_season. They differ for the season 0 row: a best score made in
    /// season 7 is stored there with best_season 7.
    /// </summary>
    private async Task RecordOne(DbConnection c, DbTransaction t, ScoreEntry e, int season, int currentSeason, CancellationToken ct)
    {
        (string, object?)[] key = [("@b", e.Board), ("@s", season), ("@u", e.Uuid)];
        // MyRankAsync computes the bucket again from the stored score, so both must use the same
        // function. A score of 1000 gives log2(1001) * 16 = 159.5, hence bucket 159; zero,
        // negative and non-finite scores go to bucket 0.
        var bucket = ScoreBucket.Of(e.Score);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // LockRows holds the row until the transaction ends. Without it, two scores for one
            // player could both compare with the same old score and both take the player out of
            // the same old bucket.
            var kept = await Db.Rows(c, t, "SELECT score, bucket FROM ranking WHERE board = @b AND season = @s AND uuid = @u" + LockRows,
                r => (Score: r.GetDouble(0), Bucket: Db.Int(r, 1)), ct, key).ConfigureAwait(false);
            if (kept.Count == 1)
            {
                // An equal score is not better, so the earlier achieved_at survives and keeps its
                // place in RankingOrderAsync, where ties go to the earlier time.
                var better = e.Score > kept[0].Score;
                // Only a better score replaces the kept one (and the warrior it was made with); the name and country follow the player.
                await Db.Exec(c, t, better
                    ? "UPDATE ranking SET nickname = @n, country = @c, score = @score, bucket = @k, data = @d, best_season = @bs, achieved_at = @t WHERE board = @b AND season = @s AND uuid = @u"
                    : "UPDATE ranking SET nickname = @n, country = @c WHERE board = @b AND season = @s AND uuid = @u",
                    ct, [.. key, ("@n", e.Nickname), ("@c", e.Country), ("@score", e.Score), ("@k", bucket), ("@d", e.Data), ("@bs", currentSeason), ("@t", e.AchievedAt)])
                    .ConfigureAwait(false);
                // Counts move only when the bucket does. Going from 1000 to 1010 stays in bucket
                // 159 and needs no change; going to 1100 takes one from 159 and adds one to 161.
                // The player already counts in ranking_total, so that stays as it is.
                if (better && kept[0].Bucket != bucket)
                {
                    await CountInBucket(c, t, e.Board, season, kept[0].Bucket, -1, ct).ConfigureAwait(false);
                    await CountInBucket(c, t, e.Board, season, bucket, 1, ct).ConfigureAwait(false);
                }

                return;
            }

            var inserted = await Db.Exec(c, t, """
                INSERT INTO ranking (board, season, uuid, nickname, country, score, data, best_season, achieved_at, bucket)
                VALUES (@b, @s, @u, @n, @c, @score, @d, @bs, @t, @k) ON CONFLICT (board, season, uuid) DO NOTHING
                """, ct, [.. key, ("@n", e.Nickname), ("@c", e.Country), ("@score", e.Score), ("@d", e.Data), ("@bs", currentSeason), ("@t", e.AchievedAt), ("@k", bucket)])
                .ConfigureAwait(false);
            // Only the call that really inserted the row counts the player. Zero means a row
            // appeared after the read above, and counting then would enter the player twice.
            if (inserted == 1)
            {
                await Db.Exec(c, t, """
                    INSERT INTO ranking_total (board, season, players) VALUES (@b, @s, 1)
                    ON CONFLICT (board, season) DO UPDATE SET players = ranking_total.players + 1
                    """, ct, ("@b", e.Board), ("@s", season)).ConfigureAwait(false);
                await CountInBucket(c, t, e.Board, season, bucket, 1, ct).ConfigureAwait(false);
                return;
            }

            // Another server added this player a moment ago: read their row again and improve it.
        }
    }

    /// <summary>
    /// Adds a signed change to one bucket's count, creating the row when the bucket has none yet.
    /// It must run in the transaction that changes the ranking row, or the counts and rows could
    /// drift apart.
    /// </summary>
    private static Task<int> CountInBucket(DbConnection c, DbTransaction t, string board, int season, int bucket, int change, CancellationToken ct) =>
        Db.Exec(c, t, """
            INSERT INTO ranking_bucket (board, season, bucket, players) VALUES (@b, @s, @k, @n)
            ON CONFLICT (board, season, bucket) DO UPDATE SET players = ranking_bucket.players + @n
            """, ct, ("@b", board), ("@s", season), ("@k", bucket), ("@n", (long)change));

    /// <summary>Gives the rows of an older schema their buckets and counts.</summary>
    private static async Task FillBuckets(DbConnection c, DbTransaction t, CancellationToken ct)
    {
        // MigrateAsync calls this within its transaction, right after the bucket schema step. It
        // adds one per ranking row on top of whatever is counted, so a second run would double the
        // counts; the version recorded in the same transaction prevents that.
        var rows = await Db.Rows(c, t, "SELECT board, season, uuid, score FROM ranking",
            r => (Board: r.GetString(0), Season: Db.Int(r, 1), Uuid: r.GetString(2), Score: r.GetDouble(3)), ct).ConfigureAwait(false);
        foreach (var row in rows)
        {
            var bucket = ScoreBucket.Of(row.Score);
            await Db.Exec(c, t, "UPDATE ranking SET bucket = @k WHERE board = @b AND season = @s AND uuid = @u", ct,
                ("@k", bucket), ("@b", row.Board), ("@s", row.Season), ("@u", row.Uuid)).ConfigureAwait(false);
            await CountInBucket(c, t, row.Board, row.Season, bucket, 1, ct).ConfigureAwait(false);
        }
    }

    public async Task<IReadOnlyList<RankRow>> RankingOrderAsync(string board, int season, string? country, int limit, CancellationToken ct = default)
    {
        // ReadRank reads these columns by position, so a change to their order or number has to be
        // made in both places.
        const string Columns = "SELECT uuid, nickname, country, score, data, best_season FROM ranking";
        return country is null
            ? await ReadAsync(Columns + " WHERE board = @b AND season = @s ORDER BY score DESC, achieved_at " + LimitN,
                ReadRank, ct, ("@b", board), ("@s", season), ("@n", limit)).ConfigureAwait(false)
            : await ReadAsync(Columns + " WHERE board = @b AND season = @s AND country = @c ORDER BY score DESC, achieved_at " + LimitN,
                ReadRank, ct, ("@b", board), ("@s", season), ("@c", country), ("@n", limit)).ConfigureAwait(false);
    }

    public async Task<MyRank?> MyRankAsync(string board, int season, string? country, string uuid, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        var mine = await Db.Rows(c, null, "SELECT score, nickname, country, data FROM ranking WHERE board = @b AND season = @s AND uuid = @u",
            r => (Score: r.GetDouble(0), Nickname: r.GetString(1), Country: r.GetString(2), Data: r.GetString(3)), ct,
            ("@b", board), ("@s", season), ("@u", uuid)).ConfigureAwait(false);
        // A player whose stored country is not the one asked for has no rank there, the same
        // answer as for a player with no score.
        if (mine.Count == 0 || (country is not null && mine[0].Country != country))
        {
            return null;
        }

        var me = mine[0];
        long above, total;
        if (country is null)
        {
            // A higher bucket holds only higher scores, so its players are all above this one and
            // their counts can be summed. Only the player's own bucket needs a row-by-row
            // comparison: for a score of 1000, buckets from 160 up are summed and the rows of
            // bucket 159 are compared.
            var bucket = ScoreBucket.Of(me.Score);
            above = await Db.Count(c, null, "SELECT SUM(players) FROM ranking_bucket WHERE board = @b AND season = @s AND bucket > @k", ct,
                    ("@b", board), ("@s", season), ("@k", bucket)).ConfigureAwait(false)
                + await Db.Count(c, null, "SELECT COUNT(*) FROM ranking WHERE board = @b AND season = @s AND bucket = @k AND score > @score", ct,
                    ("@b", board), ("@s", season), ("@k", bucket), ("@score", me.Score)).ConfigureAwait(false);
            total = await Db.Count(c, null, "SELECT players FROM ranking_total WHERE board = @b AND season = @s", ct,
                ("@b", board), ("@s", season)).ConfigureAwait(false);
        }
        else
        {
            // The bucket and total counts carry no country, so a country's rank and total are
            // counted from the ranking rows themselves.
            above = await Db.Count(c, null, "SELECT COUNT(*) FROM ranking WHERE board = @b AND season = @s AND country = @c AND score > @score", ct,
                ("@b", board), ("@s", season), ("@c", country), ("@score", me.Score)).ConfigureAwait(false);
            total = await Db.Count(c, null, "SELECT COUNT(*) FROM ranking WHERE board = @b AND season = @s AND country = @c", ct,
                ("@b", board), ("@s", season), ("@c", country)).ConfigureAwait(false);
        }

        // Only strictly higher scores count as above, so ties share a rank: with three players
        // above, two equal scores are both 4th, though RankingOrderAsync lists one before the
        // other.
        return new MyRank(above + 1, me.Nickname, me.Country, me.Score, me.Data, total);
    }

    /// <summary>
    /// Blocking the same player again keeps one row and refreshes its nickname, reason and time.
    /// </summary>
    public async Task BlockAsync(string uuid, string blockUuid, string blockNickname, string? reason, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await Db.Exec(c, null, """
            INSERT INTO user_block (uuid, block_uuid, block_nickname, reason, blocked_at) VALUES (@u, @b, @n, @r, @t)
            ON CONFLICT (uuid, block_uuid) DO UPDATE SET block_nickname = excluded.block_nickname, reason = excluded.reason, blocked_at = excluded.blocked_at
            """, ct, ("@u", uuid), ("@b", blockUuid), ("@n", blockNickname), ("@r", reason), ("@t", now)).ConfigureAwait(false);
    }

    public async Task<bool> AddCouponAsync(Coupon coupon, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // A code that already exists is left untouched, including its used count, and the result
        // is false. A null EndsAt gives a coupon that UseCouponAsync never treats as expired.
        return await Db.Exec(c, null, """
            INSERT INTO coupon (code, item_code, item_count, use_limit, used, ends_at, created_at) VALUES (@c, @i, @n, @l, 0, @e, @t)
            ON CONFLICT (code) DO NOTHING
            """, ct, ("@c", coupon.Code), ("@i", coupon.ItemCode), ("@n", coupon.ItemCount), ("@l", coupon.UseLimit), ("@e", coupon.EndsAt), ("@t", now))
            .ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// Returns how many gifts were placed. A null uuid means everyone in the player table at that
    /// moment, in one statement; players who first appear later get nothing from it.
    /// </summary>
    public async Task<int> SendGiftAsync(string? uuid, string itemCode, int itemCount, string? message, long expiresAt, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        if (uuid is not null)
        {
            await InsertGift(c, null, uuid, itemCode, itemCount, message, expiresAt, now, ct).ConfigureAwait(false);
            return 1;
        }

        // One gift per known player; the batch's own prefix keeps the ids unique.
        return await Db.Exec(c, null, """
            INSERT INTO postbox (uid, uuid, item_code, item_count, message, created_at, expires_at)
            SELECT @prefix || uuid, uuid, @c, @n, @m, @t, @e FROM player
            """, ct, ("@prefix", Guid.NewGuid().ToString("N") + ":"), ("@c", itemCode), ("@n", itemCount), ("@m", message), ("@t", now), ("@e", expiresAt))
            .ConfigureAwait(false);
    }

    public async Task AddNoticeAsync(Notice notice, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // With no conflict clause, this never replaces a notice already posted. Language and
        // section must match exactly what NoticesAsync is asked for, or only LatestNoticesAsync
        // will show it.
        await Db.Exec(c, null, "INSERT INTO notice (id, language, section, title, url, posted_at) VALUES (@i, @l, @s, @ti, @u, @t)", ct,
            ("@i", notice.Id), ("@l", notice.Language), ("@s", notice.Section), ("@ti", notice.Title), ("@u", notice.Url), ("@t", notice.PostedAt))
            .ConfigureAwait(false);
    }

    public async Task SetGameConfigAsync(string key, string value, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await Db.Exec(c, null, """
            INSERT INTO game_config (skey, value, saved_at) VALUES (@k, @v, @t)
            ON CONFLICT (skey) DO UPDATE SET value = excluded.value, saved_at = excluded.saved_at
            """, ct, ("@k", key), ("@v", value), ("@t", now)).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<PlayerRow>> PlayersAsync(int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // The most recently seen come first, as AccessAsync renews seen_at on each visit; uuid
        // settles ties so the limit cuts at a steady place.
        return await Db.Rows(c, null, "SELECT uuid, nickname, version, platform, created_at, seen_at FROM player ORDER BY seen_at DESC, uuid " + LimitN,
            r => new PlayerRow(r.GetString(0), r.GetString(1), Db.Int(r, 2), r.GetString(3), Db.Long(r, 4), Db.Long(r, 5)), ct, ("@n", limit))
            .ConfigureAwait(false);
    }

    private static RankRow ReadRank(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetDouble(3), r.GetString(4), Db.Int(r, 5));
}
