namespace Tessarune.Server.Store;

/// <summary>
/// Buckets of ranking scores: 16 per doubling, so one bucket holds scores within 4.4 % of each other and a
/// board of any size has at most about 16,400 of them. Higher scores never fall in lower buckets.
/// </summary>
public static class ScoreBucket
{
    public const int PerDoubling = 16;

    public static int Of(double score) =>
        double.IsFinite(score) && score > 0 ? (int)Math.Floor(Math.Log2(1 + score) * PerDoubling) : 0;
}
