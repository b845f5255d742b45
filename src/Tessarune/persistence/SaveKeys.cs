using System.Collections.Concurrent;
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
    /// <summary>The device preference (not a save key) that marks earlier play once the review was answered.</summary>
    public const string ReviewPreference = "Save";

    public const string CurrentChapter = "CurCp";
    public const string CurrentStage = "CurSg";
    public const string CurrentKills = "CurMon";
    public const string ChaptersOpen = "ChapNum";
    public const string DungeonEntered = "SpEnT";
    public const string DungeonLeft = "SpOutT";
    public const string DungeonRemaining = "SpRT";

    /// <summary>The flag of each warrior 2..7 owned ("Mk", "Orc", "Elf", "Monk", "Robot", "Cat"); 0 and 1 share "MG".</summary>
    public static readonly IReadOnlyList<string> WarriorOwned = ["", "", "Mk", "Orc", "Elf", "Monk", "Robot", "Cat"];

    // Every flush writes every key again: the texts are made once per key and kept (a few thousand at most;
    // the tables are shared by every scene of the process, hence thread-safe).
    private static readonly ConcurrentDictionary<string, string> _addresses = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string Head, int A, int B), string> _composed = new();

    /// <summary>The address of a key in the keyed save file (made once per key).</summary>
    public static string Address(string key) => _addresses.GetOrAdd(key, static k => Prefix + k);

    /// <summary>"MMTLv" + kind: the best tier made of a kind.</summary>
    public static string BestTier(int kind) => Composed("MMTLv", kind);

    /// <summary>"LC" + kind: objects on a kind's board.</summary>
    public static string BoardCount(int kind) => Composed("LC", kind);

    /// <summary>kind + "FLv" + index: the tier of one object on a board (0 is a star).</summary>
    public static string BoardTier(int kind, int index) => Composed("FLv", kind, index);

    /// <summary>"CurPN" + kind: pieces (not stars) on a kind's board.</summary>
    public static string BoardPieces(int kind) => Composed("CurPN", kind);

    /// <summary>"CurGo" + kind: goblin bags on a kind's board.</summary>
    public static string BagCount(int kind) => Composed("CurGo", kind);

    /// <summary>kind + "GoFLv" + index: the tier of one goblin bag.</summary>
    public static string BagTier(int kind, int index) => Composed("GoFLv", kind, index);

    /// <summary>"CMS" + chapter index: the best stage reached in a chapter.</summary>
    public static string ChapterBestStage(int chapter) => Composed("CMS", chapter);

    /// <summary>"CMC" + chapter index: the monster count of a chapter.</summary>
    public static string ChapterMonsters(int chapter) => Composed("CMC", chapter);

    /// <summary>"OnOffBtn" + switch: an option switch.</summary>
    public static string OptionSwitch(int index) => "OnOffBtn" + Num(index);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>head + n ("LC0"), or with an index, n + head + index ("0FLv12"); made once.</summary>
    private static string Composed(string head, int n, int index = -1) =>
        _composed.GetOrAdd((head, n, index), static k => k.B < 0 ? k.Head + Num(k.A) : Num(k.A) + k.Head + Num(k.B));
}
