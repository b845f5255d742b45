using System.Text.Json;
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Battle;

/// <summary>The battle's scene data, read once from "battle.json" and checked when read.</summary>
public sealed class BattleData
{
    public const string FileName = "battle.json";
    public const int ChapterCount = 8;

    private static readonly JsonSerializerOptions _json = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };
    private static BattleData? _cached;

    public List<ChapterData> Chapters { get; set; } = new();
    public int MonstersPerChapter { get; set; }
    public List<string> Warriors { get; set; } = new();
    public PlacesData Places { get; set; } = new();
    public ScrollData Scroll { get; set; } = new();
    public DungeonData Dungeon { get; set; } = new();
    public DayTintData DayTints { get; set; } = new();
    public int StartChapter { get; set; } = 1;
    public int StartStage { get; set; } = 1;

    public static BattleData Default => _cached ??= Load(GameDataFiles.PathOf(FileName));

    public static BattleData Load(string path) => Parse(File.ReadAllText(path), Progression.UpgradeData.Default.Warrior.Level.RootEvery);

    /// <summary>Reads and checks the file's text; <paramref name="rootEvery"/> is the warrior levels per root bonus.</summary>
    public static BattleData Parse(string text, int rootEvery)
    {
        BattleData? data;
        try
        {
            data = JsonSerializer.Deserialize<BattleData>(text, _json);
        }
        catch (JsonException e)
        {
            throw new GameDataException(FileName, "not valid JSON: " + e.Message, e);
        }

        void Require(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(FileName, $"{field}: {problem}");
            }
        }

        Require(data is not null, "(file)", "empty");
        Require(data!.Chapters.Count == ChapterCount, "chapters", "eight chapters are needed");
        for (var i = 0; i < ChapterCount; i++)
        {
            var c = data.Chapters[i];
            Require(!string.IsNullOrEmpty(c.Background) && !string.IsNullOrEmpty(c.Ground), $"chapters[{i}]", "background and ground are needed");
            Require(c.MonsterSpeed > 0, $"chapters[{i}].monsterSpeed", "must be positive");
            Require(uint.TryParse(c.Sky, System.Globalization.NumberStyles.HexNumber, null, out _) && c.Sky.Length == 6, $"chapters[{i}].sky", "six hex digits");
            Require(c.UnlockTier >= 1 && c.UnlockWarriorLevel >= 0, $"chapters[{i}].unlock", "tier ≥ 1, level ≥ 0");
        }

        Require(data.MonstersPerChapter >= 1, "monstersPerChapter", "at least one");
        Require(data.Warriors.Count == PlayerState.WarriorCount, "warriors", "eight names are needed");
        Require(data.Places.SpawnX > data.Places.StopX, "places", "monsters must spawn right of where they stop");
        Require(data.Dungeon.VisitSeconds >= 10, "dungeon.visitSeconds", "at least 10");
        Require(data.Dungeon.UnlockPetTier >= 1, "dungeon.unlockPetTier", "at least 1");
        Require(!string.IsNullOrEmpty(data.Dungeon.Background) && !string.IsNullOrEmpty(data.Dungeon.Ground), "dungeon", "background and ground are needed");
        Require(IsColor(data.Dungeon.Tint), "dungeon.tint", "six hex digits");
        Require(IsColor(data.DayTints.Noon) && IsColor(data.DayTints.Dusk) && IsColor(data.DayTints.Dawn), "dayTints", "six hex digits each");
        // Chapter 1 is where a new game starts, and chapters open one after the other, so no chapter may ask less than the one before.
        Require(data.Chapters[0].UnlockTier == 1 && data.Chapters[0].UnlockWarriorLevel == 0, "chapters[0].unlock", "chapter 1 must be open from the start");
        for (var i = 1; i < ChapterCount; i++)
        {
            var (before, c) = (data.Chapters[i - 1], data.Chapters[i]);
            Require(c.UnlockTier >= before.UnlockTier && c.UnlockWarriorLevel >= before.UnlockWarriorLevel, $"chapters[{i}].unlock", "less than the chapter before");
            // A chapter must be playable by whoever just opens it: no wall right behind the door.
            var (monster, boss, limit) = ChapterReadiness.FirstStage(i + 1, c.UnlockTier, c.UnlockWarriorLevel, rootEvery);
            Require(monster <= ChapterReadiness.FirstMonsterSeconds && boss <= limit, $"chapters[{i}].unlock", string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "a warrior who just meets tier {0} and level {1} needs {2:0.#} s for the first monster (at most {3}) and {4:0.#} s for the first boss (its time is {5:0.#} s)",
                c.UnlockTier, c.UnlockWarriorLevel, monster, ChapterReadiness.FirstMonsterSeconds, boss, limit));
        }

        Require(data.StartChapter is >= 1 and <= ChapterCount && data.StartStage >= 1, "startChapter/startStage", "out of range");
        return data;
    }

    /// <summary>A colour of the data file: six hex digits, red, green, blue.</summary>
    public static Rgba Color(string hex) => Rgba.FromHex(uint.Parse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));

    private static bool IsColor(string hex) =>
        hex.Length == 6 && uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out _);

    public sealed class ChapterData
    {
        public string Name { get; set; } = "";
        public string Background { get; set; } = "";
        public string Ground { get; set; } = "";
        /// <summary>The colour at the top of the background (hex RGB): fills the sky above it on tall windows.</summary>
        public string Sky { get; set; } = "62BAFD";
        public float MonsterSpeed { get; set; }
        public int UnlockTier { get; set; }
        public int UnlockWarriorLevel { get; set; }
    }

    public sealed class PlacesData
    {
        public float SpawnX { get; set; }
        public float StopX { get; set; }
        public float GroundY { get; set; }
        public float MonsterSize { get; set; } = 1.9f;
        public float BossSize { get; set; } = 2.9f;
    }

    public sealed class ScrollData
    {
        public float BackgroundSpeed { get; set; }
        public float GroundSpeed { get; set; }
    }

    public sealed class DungeonData
    {
        public float VisitSeconds { get; set; }
        public int UnlockPetTier { get; set; }
        public string Background { get; set; } = "";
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
