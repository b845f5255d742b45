namespace Tessarune.Online;

/// <summary>What the postbox knows of one item code: the row's title, its picture and how its count reads.</summary>
/// <param name="KindNum">0 the title alone, 1 amount then title, 2 and 4 minutes, others tier levels.</param>
public sealed record PostboxGift(string Code, string Title, string Icon, int KindNum)
{
    /// <summary>Every item code the postbox lists, matched exactly.</summary>
    public static readonly IReadOnlyDictionary<string, PostboxGift> Table = new Dictionary<string, PostboxGift>(StringComparer.Ordinal)
    {
        ["GOLD"] = new("GOLD", "Coins", "icon_coin", 1),
        ["GEM"] = new("GEM", "Diamonds", "icon_diamond", 1),
        ["CRAFT_X2"] = new("CRAFT_X2", "Double crafting", "icon_hammer", 2),
        ["GOLD_X2"] = new("GOLD_X2", "Double coins", "icon_coin", 2),
        ["SPEED_X2"] = new("SPEED_X2", "Double speed", "icon_speed", 2),
        ["CRAFT_X3"] = new("CRAFT_X3", "Triple crafting", "icon_hammer", 2),
        ["GOLD_X3"] = new("GOLD_X3", "Triple coins", "icon_coin", 2),
        ["SPEED_X3"] = new("SPEED_X3", "Triple speed", "icon_speed", 2),
        ["WP"] = new("WP", "Weapon bag", "goblin_bag", 3),
        ["SD"] = new("SD", "Shield bag", "goblin_bag", 3),
        ["HM"] = new("HM", "Helmet bag", "goblin_bag", 3),
        ["PT"] = new("PT", "Pet bag", "goblin_bag", 3),
        ["STORK"] = new("STORK", "VIP time", "icon_stork", 4),
        ["STARTERPACK"] = new("STARTERPACK", "Starter pack", "icon_gift", 0),
        ["MASTERPACK"] = new("MASTERPACK", "Master pack", "icon_gift", 0),
        ["VIP30"] = new("VIP30", "VIP for 30 days", "icon_gift", 0),
        ["MONKEYPACK"] = new("MONKEYPACK", "Warrior pack", "icon_gift", 0),
        ["NOADS"] = new("NOADS", "No ads", "icon_ad", 0),
        ["Ach_W"] = new("Ach_W", "Weapon achievements", "icon_book", 3),
        ["Ach_S"] = new("Ach_S", "Shield achievements", "icon_book", 3),
        ["Ach_H"] = new("Ach_H", "Helmet achievements", "icon_book", 3),
        ["Ach_P"] = new("Ach_P", "Pet achievements", "icon_book", 3),
    };

    /// <summary>The row's count text: amounts in big-number form, buffs in minutes, bags and checks in levels.</summary>
    public string CountText(double count, Func<double, string> big, Platform.ISceneTexts? words = null)
    {
        words ??= Platform.SceneTexts.Of(null);
        var title = new Platform.TableText(Title);
        var number = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return KindNum switch
        {
            0 => words.T(Title),
            1 => words.Format("{0} {1}", big(count), title),
            2 or 4 => words.Format("{0} ({1}m)", title, number),
            _ => words.Format("{0} ({1}Lv)", title, number),
        };
    }

    /// <summary>Time left as days and hours ("1d 1h", "1d ", "5h"); under an hour reads as nothing.</summary>
    public static string Expiry(double seconds, Platform.ISceneTexts? words = null)
    {
        words ??= Platform.SceneTexts.Of(null);
        var whole = seconds <= 0 || !double.IsFinite(seconds) ? 0L : (long)Math.Min(seconds, 3650d * 86400);
        var days = whole / 86400;
        var hours = whole % 86400 / 3600;
        return (days != 0 ? words.Format("{0}d ", days) : "") + (hours != 0 ? words.Format("{0}h", hours) : "");
    }
}
