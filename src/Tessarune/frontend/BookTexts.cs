using System.Globalization;

namespace Tessarune.Frontend;

/// <summary>The collection book's wording: the English texts, which are also the keys of the string tables.</summary>
public static class BookTexts
{
    public const string Title = "BOOK";
    public static readonly string[] Tabs = ["Weapons", "Shields", "Helmets", "Pets"];
    public const string Hidden = "?";
    public const string DetailOk = "OK";
    public const string TierFormat = "Tier {0}";
    public const string FoundFormat = "Found {0} / {1}";

    /// <summary>The tier line of an entry's detail window, in the scene's language.</summary>
    public static string Tier(Localization texts, int level) => texts.Format(TierFormat, level);

    /// <summary>How much of a book is open, in the scene's language.</summary>
    public static string Found(Localization texts, int open, int entries) => texts.Format(FoundFormat, open, entries);

    /// <summary>The reward of an entry on its button.</summary>
    public static string Reward(int diamonds) => "+" + diamonds.ToString(CultureInfo.CurrentCulture);
}
