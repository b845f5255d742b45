namespace Tessarune.Frontend;

/// <summary>The language number ("LangNum") of a desktop language; languages not listed are 0.</summary>
public static class LanguageNumbers
{
    /// <param name="culture">A culture name as the desktop gives it: "ko-KR", "pt_BR.UTF-8", "zh-Hant-TW".</param>
    public static int FromCulture(string? culture)
    {
        if (string.IsNullOrWhiteSpace(culture))
        {
            return 0;
        }

        var name = culture.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        var language = name.Split('-')[0];
        return language switch
        {
            "ko" => 1,
            "fr" => 2,
            "de" => 3,
            "id" or "in" => 4,
            "it" => 5,
            "ja" => 6,
            "pt" => 7,
            "ru" => 8,
            "es" => 9,
            "tr" => 10,
            "zh" => IsTraditional(name) ? 12 : 11,
            "th" => 13,
            "vi" => 14,
            _ => 0,
        };
    }

    private static bool IsTraditional(string name) =>
        name.Contains("hant", StringComparison.Ordinal) || name.EndsWith("-tw", StringComparison.Ordinal)
        || name.EndsWith("-hk", StringComparison.Ordinal) || name.EndsWith("-mo", StringComparison.Ordinal);
}
