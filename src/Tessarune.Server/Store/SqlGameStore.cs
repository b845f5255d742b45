using System.Data.Common;

namespace Tessarune.Server.Store;

/// <summary>
/// The store in SQL that SQLite and PostgreSQL both run. Grants are exactly-once through conditional
/// updates whose affected-row count decides (a second caller finds the row already changed).
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    private readonly AdmissionWriter _admissions;

    /// <param name="signatureWriters">How many batches of admissions (token checks and seen signatures) may be written at once.</param>
    protected SqlGameStore(int signatureWriters) => _admissions = new AdmissionWriter(this, signatureWriters);

    /// <summary>Requests admitted until the result is disposed go into one batch (see AdmissionWriter.Hold).</summary>
    internal IDisposable HoldAdmissions() => _admissions.Hold();

    /// <summary>Stops the writers of admissions after the requests handed to them are written.</summary>
    protected Task StopWritersAsync() => _admissions.StopAsync();

    public abstract string Description { get; }

    /// <summary>An open connection from the provider's pool.</summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>
    /// The rows of one read outside any transaction. Here on a connection of the pool; a store may keep
    /// connections with their reads prepared instead (a read costs less than its preparing).
    /// </summary>
    protected virtual async Task<List<T>> ReadAsync<T>(string sql, Func<DbDataReader, T> read, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        return await Db.Rows(c, null, sql, read, ct, args).ConfigureAwait(false);
    }

    /// <summary>
    /// The LIMIT of a read whose row count is the parameter @n. Not "LIMIT @n": SQLite plans such a limit with the
    /// value bound to it, so each new binding compiles the statement again before it runs (a kept, prepared read
    /// would cost about three times what it does). Adding zero makes it an expression SQLite evaluates when it runs.
    /// </summary>
    internal const string LimitN = "LIMIT @n + 0";

    /// <summary>Text after a SELECT that locks the rows it reads until the transaction ends ("" where the transaction already does).</summary>
    protected abstract string LockRows { get; }

    /// <summary>Makes concurrent migrations by several servers wait for each other, inside <paramref name="transaction"/>.</summary>
    protected abstract Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct);

    public abstract ValueTask DisposeAsync();

    /// <summary>Whether this database runs a schema step or only counts it (a step for another database's layout).</summary>
    protected virtual bool RunsStep(string step) => true;

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var t = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await LockForMigrationAsync(c, t, ct).ConfigureAwait(false);
        await Db.Exec(c, t, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
        var version = await Db.Count(c, t, "SELECT MAX(version) FROM schema_version", ct).ConfigureAwait(false);
        for (var step = (int)version; step < Schema.Steps.Length; step++)
        {
            if (RunsStep(Schema.Steps[step]))
            {
                await Db.Exec(c, t, Schema.Steps[step], ct).ConfigureAwait(false);
            }

            if (step + 1 == Schema.BucketStep)
            {
                await FillBuckets(c, t, ct).ConfigureAwait(false);
            }

            await Db.Exec(c, t, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", step + 1)).ConfigureAwait(false);
        }

        await t.CommitAsync(ct).ConfigureAwait(false);
    }

    public async Task<bool> RememberSignatureAsync(string hash, long stamp, long now, CancellationToken ct = default) =>
        await AdmitAsync(hash, stamp, now, null, ct).ConfigureAwait(false) == Admission.Admitted;

    public Task<Admission> AdmitAsync(string signature, long stamp, long now, TokenClaim? token, CancellationToken ct = default) =>
        _admissions.Admit(new PendingAdmission(SeenKey(signature), stamp, now, token));

    /// <summary>
    /// The first 63 bits of the signature's SHA-256. Two different signatures share a key with a chance of about
    /// one in 10^12 per request even with millions remembered; such a request would be refused, never granted twice.
    /// </summary>
    internal static long SeenKey(string signature)
    {
        Span<byte> digest = stackalloc byte[32];
        using (var utf8 = new Tessarune.Backend.EncodedText(signature, System.Text.Encoding.UTF8, stackalloc byte[System.Text.Encoding.UTF8.GetMaxByteCount(128)]))
        {
            System.Security.Cryptography.SHA256.HashData(utf8.Bytes, digest);
        }

        return (long)(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(digest) >> 1);
    }

    public virtual async Task PurgeSignaturesAsync(long stampedBefore, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await Db.Exec(c, null, "DELETE FROM seen_request WHERE ts < @t", ct, ("@t", stampedBefore)).ConfigureAwait(false);
        // Signatures remembered before the stamped table, by the time they were seen (a stamp is within the window of it).
        await Db.Exec(c, null, "DELETE FROM seen_key WHERE seen_at < @t", ct, ("@t", stampedBefore)).ConfigureAwait(false);
    }

    public async Task<TokenOwner?> FindTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        var rows = await Db.Rows(c, null, "SELECT uuid, device, expires_at FROM access_token WHERE token_hash = @h",
            r => new TokenOwner(r.GetString(0), r.GetString(1), Db.Long(r, 2)), ct, ("@h", tokenHash)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<AccessState> AccessAsync(
        PlayerVisit visit, string tokenHash, long tokenExpiresAt, long now, DailyGift dailyGift, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var t = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        await Db.Exec(c, t, """
            INSERT INTO player (uuid, nickname, device, version, platform, created_at, seen_at) VALUES (@u, @n, @d, @v, @p, @t, @t)
            ON CONFLICT (uuid) DO UPDATE SET nickname = excluded.nickname, device = excluded.device, version = excluded.version,
                platform = excluded.platform, seen_at = excluded.seen_at
            """, ct, ("@u", visit.Uuid), ("@n", visit.Nickname), ("@d", visit.Device), ("@v", visit.Version), ("@p", visit.Platform), ("@t", now))
            .ConfigureAwait(false);
        // One token per player and device: a new access request replaces the old token.
        await Db.Exec(c, t, "DELETE FROM access_token WHERE uuid = @u AND device = @d", ct, ("@u", visit.Uuid), ("@d", visit.Device)).ConfigureAwait(false);
        await Db.Exec(c, t, "INSERT INTO access_token (token_hash, uuid, device, expires_at) VALUES (@h, @u, @d, @e)", ct,
            ("@h", tokenHash), ("@u", visit.Uuid), ("@d", visit.Device), ("@e", tokenExpiresAt)).ConfigureAwait(false);
        var subscriptions = await Db.Rows(c, t, "SELECT product, expires_at FROM subscription WHERE uuid = @u AND expires_at > @t ORDER BY product",
            r => new ActiveSubscription(r.GetString(0), Db.Long(r, 1)), ct, ("@u", visit.Uuid), ("@t", now)).ConfigureAwait(false);
        var today = now / 86400;
        foreach (var s in subscriptions)
        {
            // The conditional update lets exactly one caller drop today's gift.
            var due = await Db.Exec(c, t, "UPDATE subscription SET last_gift_day = @day WHERE uuid = @u AND product = @p AND last_gift_day < @day", ct,
                ("@day", today), ("@u", visit.Uuid), ("@p", s.Product)).ConfigureAwait(false);
            if (due == 1)
            {
                await InsertGift(c, t, visit.Uuid, dailyGift.ItemCode, dailyGift.ItemCount, dailyGift.Message, now + dailyGift.LifetimeSeconds, now, ct)
                    .ConfigureAwait(false);
            }
        }

        var count = await Db.Count(c, t, "SELECT COUNT(*) FROM postbox WHERE uuid = @u AND used_at IS NULL AND expires_at > @t", ct,
            ("@u", visit.Uuid), ("@t", now)).ConfigureAwait(false);
        await t.CommitAsync(ct).ConfigureAwait(false);
        return new AccessState((int)count, subscriptions);
    }

    public async Task<IReadOnlyList<Notice>> NoticesAsync(string language, string section, int limit, CancellationToken ct = default)
    {
        return await ReadAsync($$"""
            SELECT id, language, section, title, url, posted_at FROM notice WHERE language = @l AND section = @s
            ORDER BY posted_at DESC, id {{LimitN}}
            """, ReadNotice, ct, ("@l", language), ("@s", section), ("@n", limit)).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<Notice>> LatestNoticesAsync(int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        return await Db.Rows(c, null, "SELECT id, language, section, title, url, posted_at FROM notice ORDER BY posted_at DESC, id " + LimitN,
            ReadNotice, ct, ("@n", limit)).ConfigureAwait(false);
    }

    public async Task<CouponOutcome> UseCouponAsync(string code, string uuid, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var t = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        var coupons = await Db.Rows(c, t, "SELECT item_code, item_count, ends_at FROM coupon WHERE code = @c",
            r => (Code: r.GetString(0), Count: Db.Int(r, 1), EndsAt: r.IsDBNull(2) ? (long?)null : Db.Long(r, 2)), ct, ("@c", code)).ConfigureAwait(false);
        if (coupons.Count == 0)
        {
            return new CouponOutcome(CouponRefusal.Unknown);
        }

        var coupon = coupons[0];
        if (coupon.EndsAt is { } end && end <= now)
        {
            return new CouponOutcome(CouponRefusal.Expired);
        }

        if (await Db.Exec(c, t, "INSERT INTO coupon_use (code, uuid, used_at) VALUES (@c, @u, @t) ON CONFLICT (code, uuid) DO NOTHING", ct,
                ("@c", code), ("@u", uuid), ("@t", now)).ConfigureAwait(false) == 0)
        {
            return new CouponOutcome(CouponRefusal.AlreadyUsed);
        }

        if (await Db.Exec(c, t, "UPDATE coupon SET used = used + 1 WHERE code = @c AND used < use_limit", ct, ("@c", code)).ConfigureAwait(false) == 0)
        {
            await t.RollbackAsync(ct).ConfigureAwait(false);
            return new CouponOutcome(CouponRefusal.UsedUp);
        }

        await Owe(c, t, uuid, coupon.Code, coupon.Count, "coupon " + code, now, ct).ConfigureAwait(false);
        await t.CommitAsync(ct).ConfigureAwait(false);
        return new CouponOutcome(CouponRefusal.None, coupon.Code, coupon.Count);
    }

    public async Task<IReadOnlyList<Gift>> PostboxAsync(string uuid, long now, int limit, CancellationToken ct = default)
    {
        return await ReadAsync($$"""
            SELECT uid, item_code, item_count, message, expires_at FROM postbox WHERE uuid = @u AND used_at IS NULL AND expires_at > @t
            ORDER BY created_at, uid {{LimitN}}
            """, ReadGift, ct, ("@u", uuid), ("@t", now), ("@n", limit)).ConfigureAwait(false);
    }

    public async Task<Gift?> UseGiftAsync(string uuid, string uid, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        var used = await Db.Rows(c, null, """
            UPDATE postbox SET used_at = @t WHERE uid = @g AND uuid = @u AND used_at IS NULL AND expires_at > @t
            RETURNING uid, item_code, item_count, message, expires_at
            """, ReadGift, ct, ("@t", now), ("@g", uid), ("@u", uuid)).ConfigureAwait(false);
        return used.Count == 1 ? used[0] : null;
    }

    public async Task<bool> DeliverOwedGiftAsync(
        string uuid, string itemCode, int itemCount, string? message, long expiresAt, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var t = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        var delivered = await Db.Exec(c, t, """
            UPDATE owed_gift SET delivered_at = @t
            WHERE id = (SELECT id FROM owed_gift WHERE uuid = @u AND item_code = @c AND item_count = @n AND delivered_at IS NULL
                        ORDER BY created_at, id LIMIT 1)
              AND delivered_at IS NULL
            """, ct, ("@t", now), ("@u", uuid), ("@c", itemCode), ("@n", itemCount)).ConfigureAwait(false);
        if (delivered != 1)
        {
            return false;
        }

        await InsertGift(c, t, uuid, itemCode, itemCount, message, expiresAt, now, ct).ConfigureAwait(false);
        await t.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    public async Task ClearPostboxAsync(string uuid, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await Db.Exec(c, null, "DELETE FROM postbox WHERE uuid = @u AND used_at IS NULL", ct, ("@u", uuid)).ConfigureAwait(false);
    }

    public async Task RegisterSubscriptionAsync(
        string uuid, string product, long periodSeconds, IReadOnlyList<(string Code, int Count)> firstGifts, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var t = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // A new period starts now, or where a running one ends; the first day's gifts are the first gifts.
        await Db.Exec(c, t, """
            INSERT INTO subscription (uuid, product, started_at, expires_at, last_gift_day) VALUES (@u, @p, @t, @e, @day)
            ON CONFLICT (uuid, product) DO UPDATE SET
                expires_at = CASE WHEN subscription.expires_at > @t THEN subscription.expires_at + @period ELSE @e END,
                started_at = CASE WHEN subscription.expires_at > @t THEN subscription.started_at ELSE @t END,
                last_gift_day = @day
            """, ct, ("@u", uuid), ("@p", product), ("@t", now), ("@e", now + periodSeconds), ("@period", periodSeconds), ("@day", now / 86400))
            .ConfigureAwait(false);
        foreach (var (code, count) in firstGifts)
        {
            await Owe(c, t, uuid, code, count, "subscription " + product, now, ct).ConfigureAwait(false);
        }

        await t.CommitAsync(ct).ConfigureAwait(false);
    }

    public async Task<bool> CancelSubscriptionAsync(string uuid, string product, long now, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        return await Db.Exec(c, null, "UPDATE subscription SET expires_at = @t WHERE uuid = @u AND product = @p AND expires_at > @t", ct,
            ("@t", now), ("@u", uuid), ("@p", product)).ConfigureAwait(false) == 1;
    }

    private static Task<int> Owe(DbConnection c, DbTransaction t, string uuid, string code, int count, string reason, long now, CancellationToken ct) =>
        Db.Exec(c, t, "INSERT INTO owed_gift (id, uuid, item_code, item_count, reason, created_at) VALUES (@id, @u, @c, @n, @r, @t)", ct,
            ("@id", Guid.NewGuid().ToString("N")), ("@u", uuid), ("@c", code), ("@n", count), ("@r", reason), ("@t", now));

    private static Task<int> InsertGift(
        DbConnection c, DbTransaction? t, string uuid, string code, int count, string? message, long expiresAt, long now, CancellationToken ct) =>
        Db.Exec(c, t, "INSERT INTO postbox (uid, uuid, item_code, item_count, message, created_at, expires_at) VALUES (@g, @u, @c, @n, @m, @t, @e)", ct,
            ("@g", Guid.NewGuid().ToString("N")), ("@u", uuid), ("@c", code), ("@n", count), ("@m", message), ("@t", now), ("@e", expiresAt));

    private static Notice ReadNotice(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), Db.Long(r, 5));

    private static Gift ReadGift(DbDataReader r) => new(r.GetString(0), r.GetString(1), Db.Int(r, 2), Db.NullableText(r, 3), Db.Long(r, 4));
}
