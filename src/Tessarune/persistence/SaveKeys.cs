using System.Globalization;

namespace Tessarune.Persistence;

/// <summary>
/// The save's file names, the address prefix and the keys that more than one place reads or writes.
/// An owner's own keys built from scene data (upgrade and artifact names, book names) are made by that owner.
/// </summary>
public static class SaveKeys
{
    /// <summary>The keyed save file.</summary>
    public const string File = "Save.txt";
    /// <summary>The prefix of every key's address: the file name, then "?tag=", then the key.</summary>
    public const string Prefix = "Save.txt?tag=";
    /// <summary>The encrypted copy of the portable document, rewritten on every quit.</summary>
    public const string BackupFile = "ExtraSave01.txt";

    public const string EndTime = "ET";
    public const string Coin = "Coin";
    public const string Dia = "Dia";
    public const string MakeCount = "CurMN";
    public const string FirstBossKill = "FK";
    public const string FirstWarrior = "OID";
    public const string BothStartersOwned = "MG";
    public const string Warrior = "ID";
    public const string NewNumbers = "NewNum";
    public const string Review = "Review";

    public const string CurrentChapter = "CurCp";
    public const string CurrentStage = "CurSg";
    public const string CurrentKills = "CurMon";
    public const string ChaptersOpen = "ChapNum";
    public const string DungeonEntered = "SpEnT";
    public const string DungeonLeft = "SpOutT";
    public const string DungeonRemaining = "SpRT";

    /// <summary>The flag of each warrior 2..7 owned ("Mk", "Orc", "Elf", "Monk", "Robot", "Cat"); 0 and 1 share "MG".</summary>
    public static readonly IReadOnlyList<string> WarriorOwned = ["", "", "Mk", "Orc", "Elf", "Monk", "Robot", "Cat"];

    /// <summary>The address of a key in the keyed save file.</summary>
    public static string Address(string key) => Prefix + key;

    /// <summary>"MMTLv" + kind: the best tier made of a kind.</summary>
    public static string BestTier(int kind) => "MMTLv" + Num(kind);

    /// <summary>"LC" + kind: objects on a kind's board.</summary>
    public static string BoardCount(int kind) => "LC" + Num(kind);

    /// <summary>kind + "FLv" + index: the tier of one object on a board (0 is a star).</summary>
    public static string BoardTier(int kind, int index) => Num(kind) + "FLv" + Num(index);

    /// <summary>"CurPN" + kind: pieces (not stars) on a kind's board.</summary>
    public static string BoardPieces(int kind) => "CurPN" + Num(kind);

    /// <summary>"CurGo" + kind: goblin bags on a kind's board.</summary>
    public static string BagCount(int kind) => "CurGo" + Num(kind);

    /// <summary>kind + "GoFLv" + index: the tier of one goblin bag.</summary>
    public static string BagTier(int kind, int index) => Num(kind) + "GoFLv" + Num(index);

    /// <summary>"CMS" + chapter index: the best stage reached in a chapter.</summary>
    public static string ChapterBestStage(int chapter) => "CMS" + Num(chapter);

    /// <summary>"CMC" + chapter index: the monster count of a chapter.</summary>
    public static string ChapterMonsters(int chapter) => "CMC" + Num(chapter);

    /// <summary>"OnOffBtn" + switch: an option switch.</summary>
    public static string OptionSwitch(int index) => "OnOffBtn" + Num(index);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
