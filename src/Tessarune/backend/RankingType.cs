namespace Tessarune.Backend;

/// <summary>The ranking scopes a ranking request can ask for (the "request" form field).</summary>
public static class RankingType
{
    public const string TOTAL = "total";
    public const string SEASON = "season";
    public const string SEASON_COUNTRY = "season_country";
}
