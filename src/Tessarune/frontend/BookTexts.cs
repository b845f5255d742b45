using System.Globalization;

namespace Tessarune.Frontend;

/// <summary>The collection book's wording, in English; one place, so the string tables can take it over whole.</summary>
public static class BookTexts
{
    public const string Title = "BOOK";
    public static readonly string[] Tabs = ["Weapons", "Shields", "Helmets", "Pets"];
    public const string Hidden = "?";
    public const string DetailOk = "OK";

    /// <summary>The tier line of an entry's detail window.</summary>
    public static string Tier(int level) => "Tier " + level.ToString(CultureInfo.CurrentCulture);

    /// <summary>How much of a book is open.</summary>
    public static string Found(int open, int entries) =>
        "Found " + open.ToString(CultureInfo.CurrentCulture) + " / " + entries.ToString(CultureInfo.CurrentCulture);

    /// <summary>The reward of an entry on its button.</summary>
    public static string Reward(int diamonds) => "+" + diamonds.ToString(CultureInfo.CurrentCulture);
}
