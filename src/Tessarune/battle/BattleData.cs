/*
 * Holds the numbers and names that shape the battle, read from JSON into plain nested objects.
 * Default loads the file on first use and keeps the result in a static field, so the strip and
 * interface builders share one instance. Load reads the text and adds the root-bonus step from the
 * upgrade data, Parse deserialises it, and Check then walks the fields in a fixed order. The first
 * broken rule throws a GameDataException that names the field, so an object returned by Parse has
 * passed the checks. Check also asks ChapterReadiness whether a chapter's entry needs leave its
 * first stage winnable.
 */
using System.Text.Json.Serialization;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The battle's scene data, read once from "battle.json" and checked when read.</summary>
public sealed class BattleData
{
    public const string FileName = "battle.json";
    /// <summary>
    /// Check insists on exactly this many chapters, and BattleUiBuilder counts up to it when it
    /// makes monsters. The error message for the chapter count spells the number out as a word, so
    /// change the two together.
    /// </summary>
    public const int ChapterCount = 8;

    /// <summary>
    /// Stays null when loading throws, because the assignment comes only after Load returns; the
    /// next use of Default then reads the file again.
    /// </summary>
    private static BattleData? _cached;

    /// <summary>
    /// JsonRequired demands only that the key is present. An empty list or a zero still gets
    /// through the reader, which is why Check tests counts and ranges itself.
    /// </summary>
    [JsonRequired]
    public List<ChapterData> Chapters { get; set; } = new();
    /// <summary>
    /// BattleUiBuilder asks for this many templates in each chapter: with 3, chapter 2 gets
    /// monster_2_1 to monster_2_3.
    /// </summary>
    [JsonRequired]
    public int MonstersPerChapter { get; set; }
    [JsonRequired]
    public List<string> Warriors { get; set; } = new();
    [JsonRequired]
    public PlacesData Places { get; set; } = new();
    [JsonRequired]
    public ScrollData Scroll { get; set; } = new();
    [JsonRequired]
    public DungeonData Dungeon { get; set; } = new();
    /// <summary>
    /// Optional: without the key the object made here stays, and its three FFFFFF defaults pass the
    /// colour checks.
    /// </summary>
    public DayTintData DayTints { get; set; } = new();
    [JsonRequired]
    public int StartChapter { get; set; } = 1;
    [JsonRequired]
    public int StartStage { get; set; } = 1;

    public static BattleData Default => _cached ??= Load(GameDataFiles.PathOf(FileName));

    /// <summary>
    /// Loading the battle also loads the upgrade data, since the readiness check depends on how
    /// many warrior levels earn a root bonus.
    /// </summary>
    public static BattleData Load(string path) => Parse(File.ReadAllText(path), Progression.UpgradeData.Default.Warrior.Level.RootEvery);

    /// <summary>Reads and checks the file's text; <paramref name="rootEvery"/> is the warrior levels per root bonus.</summary>
    public static BattleData Parse(string text, int rootEvery)
    {
        var data = GameDataJson.Read<BattleData>(text, FileName);
        Check(data, rootEvery);
        return data;
    }

    /// <summary>Every field within its range; the first that is not stops the game at start, named.</summary>
    private static void Check(BattleData data, int rootEvery)
    {
        // Throws on the first failure, so later checks may rely on earlier ones. The message
        // arguments are built before the call even when the check passes.
        void Require(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(FileName, $"{field}: {problem}");
            }
        }

        // Must come before the loops: they index up to ChapterCount without looking at the list's
        // length.
        Require(data.Chapters.Count == ChapterCount, "chapters", "eight chapters are needed");
        for (var i = 0; i < ChapterCount; i++)
        {
            var c = data.Chapters[i];
            Require(!string.IsNullOrWhiteSpace(c.Name), $"chapters[{i}].name", "missing");
            Require(!string.IsNullOrEmpty(c.Background), $"chapters[{i}].background", "missing");
            Require(!string.IsNullOrEmpty(c.Ground), $"chapters[{i}].ground", "missing");
            // Zero is refused and 100 is accepted. Bosses walk at a fraction of this speed, so a
            // positive value keeps them moving too.
            Require(c.MonsterSpeed is > 0 and <= 100, $"chapters[{i}].monsterSpeed", "world units a second, above 0 and at most 100");
            Require(IsColor(c.Sky), $"chapters[{i}].sky", "six hex digits");
            Require(c.UnlockTier >= 1, $"chapters[{i}].unlockTier", "at least 1");
            Require(c.UnlockWarriorLevel >= 0, $"chapters[{i}].unlockWarriorLevel", "must not be negative");
        }

        Require(data.MonstersPerChapter >= 1, "monstersPerChapter", "at least one");
        Require(data.Warriors.Count == PlayerState.WarriorCount, "warriors", "eight names are needed");
        for (var i = 0; i < data.Warriors.Count; i++)
        {
            Require(!string.IsNullOrWhiteSpace(data.Warriors[i]), $"warriors[{i}]", "a name must not be empty");
        }

        // Strictly greater: equal values would leave a monster no way to walk.
        Require(data.Places.SpawnX > data.Places.StopX, "places.spawnX", "monsters must spawn right of where they stop (stopX)");
        Require(data.Places.MonsterSize > 0, "places.monsterSize", "must be positive");
        Require(data.Places.BossSize > 0, "places.bossSize", "must be positive");
        Require(data.Scroll.BackgroundSpeed >= 0, "scroll.backgroundSpeed", "must not be negative");
        Require(data.Scroll.GroundSpeed >= 0, "scroll.groundSpeed", "must not be negative");
        Require(data.Dungeon.VisitSeconds >= 10, "dungeon.visitSeconds", "at least 10");
        Require(data.Dungeon.UnlockPetTier >= 1, "dungeon.unlockPetTier", "at least 1");
        Require(!string.IsNullOrEmpty(data.Dungeon.Background), "dungeon.background", "missing");
        Require(!string.IsNullOrEmpty(data.Dungeon.Ground), "dungeon.ground", "missing");
        Require(IsColor(data.Dungeon.Tint), "dungeon.tint", "six hex digits");
        Require(IsColor(data.DayTints.Noon), "dayTints.noon", "six hex digits");
        Require(IsColor(data.DayTints.Dusk), "dayTints.dusk", "six hex digits");
        Require(IsColor(data.DayTints.Dawn), "dayTints.dawn", "six hex digits");
        // Chapter 1 is where a new game starts, and chapters open one after the other, so no chapter may ask less than the one before.
        Require(data.Chapters[0].UnlockTier == 1 && data.Chapters[0].UnlockWarriorLevel == 0, "chapters[0].unlock", "chapter 1 must be open from the start");
        // Starts at the second chapter because each one is compared with its predecessor; the
        // first has just been pinned to tier 1 and level 0. Tiers 1, 1, 3 pass, while 3 followed
        // by 2 fails, and the warrior levels follow the same rule.
        for (var i = 1; i < ChapterCount; i++)
        {
            var (before, c) = (data.Chapters[i - 1], data.Chapters[i]);
            Require(c.UnlockTier >= before.UnlockTier && c.UnlockWarriorLevel >= before.UnlockWarriorLevel, $"chapters[{i}].unlock", "less than the chapter before");
            // A chapter must be playable by whoever just opens it: no wall right behind the door.
            var (monster, boss, limit) = ChapterReadiness.FirstStage(i + 1, c.UnlockTier, c.UnlockWarriorLevel, rootEvery);
            // The boss time is five times the monster time, so a monster that takes 8 s means a
            // boss that takes 40 s, which must fit the computed limit. Power grows in steps
            // through whole-number division: tier 2, level 25 and a root bonus at each 10 levels
            // give (2 + 98) * 4 * 1.25 = 500.
            Require(monster <= ChapterReadiness.FirstMonsterSeconds && boss <= limit, $"chapters[{i}].unlock", string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "a warrior who just meets tier {0} and level {1} needs {2:0.#} s for the first monster (at most {3}) and {4:0.#} s for the first boss (its time is {5:0.#} s)",
                c.UnlockTier, c.UnlockWarriorLevel, monster, ChapterReadiness.FirstMonsterSeconds, boss, limit));
        }

        Require(data.StartChapter is >= 1 and <= ChapterCount, "startChapter", $"1..{ChapterCount}");
        Require(data.StartStage >= 1, "startStage", "at least 1");
    }

    /// <summary>A colour of the data file: six hex digits, red, green, blue.</summary>
    public static Rgba Color(string hex) => Rgba.FromHex(uint.Parse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The length test is needed beside the parse, because a short form such as FFF is a valid hex
    /// number but not a full colour.
    /// </summary>
    private static bool IsColor(string hex) =>
        hex.Length == 6 && uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out _);

    public sealed class ChapterData
    {
        [JsonRequired]
        public string Name { get; set; } = "";
        [JsonRequired]
        public string Background { get; set; } = "";
        [JsonRequired]
        public string Ground { get; set; } = "";
        /// <summary>The colour at the top of the background (hex RGB): fills the sky above it on tall windows.</summary>
        public string Sky { get; set; } = "62BAFD";
        [JsonRequired]
        public float MonsterSpeed { get; set; }
        [JsonRequired]
        public int UnlockTier { get; set; }
        /// <summary>
        /// Zero is allowed and means no level is needed; the first chapter must have it.
        /// </summary>
        [JsonRequired]
        public int UnlockWarriorLevel { get; set; }
    }

    public sealed class PlacesData
    {
        [JsonRequired]
        public float SpawnX { get; set; }
        /// <summary>
        /// Also the anchor for the pets' target and the damage numbers, which are placed at fixed
        /// offsets to its right, so moving it moves them as well.
        /// </summary>
        [JsonRequired]
        public float StopX { get; set; }
        [JsonRequired]
        public float GroundY { get; set; }
        /// <summary>
        /// Optional, like BossSize: the default applies when the key is absent, and a value from
        /// the file must be above zero.
        /// </summary>
        public float MonsterSize { get; set; } = 1.9f;
        public float BossSize { get; set; } = 2.9f;
    }

    public sealed class ScrollData
    {
        [JsonRequired]
        public float BackgroundSpeed { get; set; }
        [JsonRequired]
        public float GroundSpeed { get; set; }
    }

    public sealed class DungeonData
    {
        [JsonRequired]
        public float VisitSeconds { get; set; }
        [JsonRequired]
        public int UnlockPetTier { get; set; }
        [JsonRequired]
        public string Background { get; set; } = "";
        [JsonRequired]
        public string Ground { get; set; } = "";
        public string Tint { get; set; } = "FFFFFF";
    }

    /// <summary>The background's tint by time of day (0 noon, 1 dusk, 2 dawn).</summary>
    public sealed class DayTintData
    {
        public string Noon { get; set; } = "FFFFFF";
        public string Dusk { get; set; } = "FFFFFF";
        public string Dawn { get; set; } = "FFFFFF";
    }
}
