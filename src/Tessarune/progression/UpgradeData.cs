using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>Every upgrade's numbers, read once at start from "upgrades.json" and checked against the forge's.</summary>
public sealed record UpgradeData(
    UpgradeEntry MakeTime,
    UpgradeEntry MakeMax,
    UpgradeEntry MaxPut,
    UpgradeEntry DoubleMake,
    UpgradeEntry MakeStar,
    UpgradeEntry MakeFastRate,
    UpgradeEntry MakeBonus,
    UpgradeEntry MakeSave,
    UpgradeEntry CombineStar,
    UpgradeEntry BonusStar,
    UpgradeEntry StartTier,
    UpgradeEntry AutoMake,
    UpgradeEntry AutoCombine,
    UpgradeEntry StarBurst,
    UpgradeEntry OfflineCoin)
{
    /// <summary>The warrior's upgrades (the warrior panel).</summary>
    public required WarriorUpgradeData Warrior { get; init; }

    public const string FileName = "upgrades.json";

    private static UpgradeData? _cached;

    /// <summary>The shipped data (read once per process).</summary>
    public static UpgradeData Default => _cached ??= Load(GameDataFiles.PathOf(FileName), ForgeData.Default);

    public static UpgradeData Load(string path, ForgeData forge) => Parse(File.ReadAllText(path), forge, Path.GetFileName(path));

    public static UpgradeData Parse(string text, ForgeData forge, string source) => Parse(text, forge, ArtifactData.Default, source);

    /// <summary>The file's text checked against the forge's start values and the artifacts that add to the same numbers.</summary>
    public static UpgradeData Parse(string text, ForgeData forge, ArtifactData artifacts, string source)
    {
        var file = GameDataJson.Read<UpgradeFile>(text, source);
        return UpgradeDataCheck.Build(file, forge, artifacts, source);
    }
}
