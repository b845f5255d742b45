namespace Tessarune.Server.Store;

/// <summary>Who a token was issued to.</summary>
public sealed record TokenOwner(string Uuid, string Device, long ExpiresAt);

/// <summary>A player's visit through the access request.</summary>
public sealed record PlayerVisit(string Uuid, string Nickname, string Device, int Version, string Platform);

/// <summary>What the access answer tells besides the token.</summary>
public sealed record AccessState(int PostboxCount, IReadOnlyList<ActiveSubscription> Subscriptions);

public sealed record ActiveSubscription(string Product, long ExpiresAt);

public sealed record Notice(string Id, string Language, string Section, string Title, string Url, long PostedAt);

/// <summary>One gift in a postbox.</summary>
public sealed record Gift(string Uid, string ItemCode, int ItemCount, string? Message, long ExpiresAt);

public enum CouponRefusal
{
    None,
    Unknown,
    Expired,
    AlreadyUsed,
    UsedUp,
}

/// <summary>The result of using a coupon: its reward, or why it was refused.</summary>
public sealed record CouponOutcome(CouponRefusal Refusal, string ItemCode = "", int ItemCount = 0);

public sealed record Coupon(string Code, string ItemCode, int ItemCount, int UseLimit, long? EndsAt);

public sealed record ScoreEntry(string Board, string Uuid, string Nickname, string Country, double Score, string Data, long AchievedAt);

public sealed record RankRow(string Uuid, string Nickname, string Country, double Score, string Data, int Season);

public sealed record MyRank(long Ranking, string Nickname, string Country, double Score, string Data, long TotalPlayers);

public sealed record PlayerRow(string Uuid, string Nickname, int Version, string Platform, long CreatedAt, long SeenAt);

/// <summary>The token a request carries, by its hash, with the player and device the request says it is from.</summary>
public sealed record TokenClaim(string TokenHash, string Uuid, string Device);

/// <summary>What the store says of a signed request: let in, or why not.</summary>
public enum Admission
{
    Admitted,

    /// <summary>No unexpired token with this hash belongs to the request's player and device.</summary>
    TokenInvalid,

    /// <summary>The signature was seen before.</summary>
    Replayed,
}
