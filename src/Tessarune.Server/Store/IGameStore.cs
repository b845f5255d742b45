namespace Tessarune.Server.Store;

/// <summary>
/// Everything the game server keeps. Instances of the server hold no state of their own: two servers on one
/// store behave as one. Every operation that grants something is exactly-once under concurrent callers.
/// Times are Unix seconds.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Says which database this is, for the options window and the logs (no password).</summary>
    string Description { get; }

    /// <summary>Creates or upgrades the schema; safe when several servers start at once.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>
    /// Remembers a request signature with the time stamp it signs; false when it was seen before (a replay,
    /// which signs the same stamp).
    /// </summary>
    Task<bool> RememberSignatureAsync(string hash, long stamp, long now, CancellationToken ct = default);

    /// <summary>
    /// Lets a signed request in, in one step: the token, when the endpoint needs one, must be unexpired at
    /// <paramref name="now"/> and belong to the claimed player and device; then the signature is remembered with
    /// the time stamp it signs (<paramref name="stamp"/>), and a signature seen before is a replay. A request
    /// refused for its token leaves no signature behind.
    /// </summary>
    Task<Admission> AdmitAsync(string signature, long stamp, long now, TokenClaim? token, CancellationToken ct = default);

    /// <summary>
    /// The outcome of <paramref name="read"/> for a request whose admission is <paramref name="admission"/> (from
    /// <see cref="AdmitAsync"/> of this store). A store may run the read once that admission is committed, together
    /// with the other reads of its batch, and only if it let the request in (the task is canceled otherwise);
    /// or at once, beside it. Either way, the read starts after the request came in, and its answer still waits
    /// for the admission.
    /// </summary>
    Task<T> ReadAfterAdmissionAsync<T>(Task<Admission> admission, Func<Task<T>> read);

    /// <summary>Forgets the signatures of time stamps before <paramref name="stampedBefore"/>: too old to be let in again.</summary>
    Task PurgeSignaturesAsync(long stampedBefore, CancellationToken ct = default);

    Task<TokenOwner?> FindTokenAsync(string tokenHash, CancellationToken ct = default);

    /// <summary>Records the visit, replaces the player's token on this device, and drops in the daily gifts that are due.</summary>
    Task<AccessState> AccessAsync(PlayerVisit visit, string tokenHash, long tokenExpiresAt, long now, DailyGift dailyGift, CancellationToken ct = default);

    Task<IReadOnlyList<Notice>> NoticesAsync(string language, string section, int limit, CancellationToken ct = default);

    Task<IReadOnlyList<Notice>> LatestNoticesAsync(int limit, CancellationToken ct = default);

    Task<CouponOutcome> UseCouponAsync(string code, string uuid, long now, CancellationToken ct = default);

    Task<IReadOnlyList<Gift>> PostboxAsync(string uuid, long now, int limit, CancellationToken ct = default);

    /// <summary>Uses a gift of this player that is neither used nor expired; null otherwise.</summary>
    Task<Gift?> UseGiftAsync(string uuid, string uid, long now, CancellationToken ct = default);

    /// <summary>Puts a gift the server owes this player into their postbox; false when no such gift is owed.</summary>
    Task<bool> DeliverOwedGiftAsync(string uuid, string itemCode, int itemCount, string? message, long expiresAt, long now, CancellationToken ct = default);

    Task ClearPostboxAsync(string uuid, long now, CancellationToken ct = default);

    /// <summary>Starts or extends a subscription and owes its first gifts.</summary>
    Task RegisterSubscriptionAsync(string uuid, string product, long periodSeconds, IReadOnlyList<(string Code, int Count)> firstGifts, long now, CancellationToken ct = default);

    Task<bool> CancelSubscriptionAsync(string uuid, string product, long now, CancellationToken ct = default);

    /// <summary>Saves columns under a key of this player (the plain value is the column "").</summary>
    Task SaveStorageAsync(string uuid, string key, IReadOnlyList<(string Column, string Value)> columns, bool isPrivate, long now, CancellationToken ct = default);

    Task<IReadOnlyList<(string Column, string Value)>> LoadStorageAsync(string uuid, string key, string? column, CancellationToken ct = default);

    Task<string?> GameConfigAsync(string key, CancellationToken ct = default);

    /// <summary>Keeps the player's best score on the board, all time (season 0) and in <paramref name="season"/>.</summary>
    Task RecordScoreAsync(ScoreEntry entry, int season, CancellationToken ct = default);

    /// <summary>Keeps an unlocked achievement of a player; true when it is new (a repeat changes nothing).</summary>
    Task<bool> UnlockAchievementAsync(string uuid, string id, long now, CancellationToken ct = default);

    /// <summary>The achievements a player has unlocked, in the order unlocked.</summary>
    Task<IReadOnlyList<string>> AchievementsAsync(string uuid, CancellationToken ct = default);

    Task<IReadOnlyList<RankRow>> RankingOrderAsync(string board, int season, string? country, int limit, CancellationToken ct = default);

    Task<MyRank?> MyRankAsync(string board, int season, string? country, string uuid, CancellationToken ct = default);

    Task BlockAsync(string uuid, string blockUuid, string blockNickname, string? reason, long now, CancellationToken ct = default);

    /// <summary>False when a coupon with this code exists already.</summary>
    Task<bool> AddCouponAsync(Coupon coupon, long now, CancellationToken ct = default);

    /// <summary>Sends a gift to one player, or to every player when <paramref name="uuid"/> is null; returns how many got it.</summary>
    Task<int> SendGiftAsync(string? uuid, string itemCode, int itemCount, string? message, long expiresAt, long now, CancellationToken ct = default);

    Task AddNoticeAsync(Notice notice, CancellationToken ct = default);

    Task SetGameConfigAsync(string key, string value, long now, CancellationToken ct = default);

    Task<IReadOnlyList<PlayerRow>> PlayersAsync(int limit, CancellationToken ct = default);
}

/// <summary>The gift an active subscription drops into the postbox once a day.</summary>
public sealed record DailyGift(string ItemCode, int ItemCount, string Message, long LifetimeSeconds);
