namespace Tessarune.Online;

/// <summary>The configured values of the online features.</summary>
public sealed record OnlineSettings
{
    /// <summary>This build's version code, compared with the service state's blocked and latest versions.</summary>
    public int VersionCode { get; init; } = 15;

    /// <summary>The ranking table: "tessarune-RANK-" and two groups of eight upper-case hexadecimal digits.</summary>
    public string RankingUid { get; init; } = "tessarune-RANK-3F9A61C2-7B04D8E5";

    /// <summary>The support address of the help button's mail.</summary>
    public string SupportAddress { get; init; } = "support@tessarune.games";

    /// <summary>Where a newer version can be had (opened by the update prompt).</summary>
    public string UpdateLink { get; init; } = "https://tessarune.games/download";

    /// <summary>The name of the interstitial ad network in the service state's ad shares.</summary>
    public string InterstitialSource { get; init; } = "interstitial";

    /// <summary>Days a coupon's gift stays in the postbox.</summary>
    public short CouponGiftDays { get; init; } = 99;
}
