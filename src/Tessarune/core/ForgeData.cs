/*
 * Holds the forge's checked settings as immutable records. The first use of Default finds both
 * files and hands them to Load, which deserialises each one and passes the shapes to
 * ForgeDataCheck.Build; a broken file ends in an exception instead of a ForgeData. SlotPositions
 * then works out the board's slot places from the checked grid.
 */
using System.Numerics;

namespace Tessarune.Core;

/// <summary>The forge's numbers, read once at start from "forge.json" and "forge_names.json", checked when read.</summary>
public sealed record ForgeData(
    IReadOnlyList<ForgeKindData> Kinds,
    ForgeMakeData Make,
    ForgeBoardData Board,
    ForgeAutoData Auto,
    ForgePetData Pets,
    IReadOnlySet<int> FlyingPets)
{
    public const string FileName = "forge.json";
    public const string NamesFileName = "forge_names.json";

    /// <summary>
    /// Stays null when Load throws, so the next use of Default reads the files again.
    /// </summary>
    private static ForgeData? _cached;

    /// <summary>The shipped data (read once per process).</summary>
    public static ForgeData Default => _cached ??= Load(GameDataFiles.PathOf(FileName), GameDataFiles.PathOf(NamesFileName));

    public static ForgeData Load(string path, string namesPath)
    {
        var file = GameDataJson.Read<ForgeFile>(File.ReadAllText(path), Path.GetFileName(path));
        var names = GameDataJson.Read<Dictionary<string, List<string>>>(File.ReadAllText(namesPath), Path.GetFileName(namesPath));
        return ForgeDataCheck.Build(file, names, Path.GetFileName(path), Path.GetFileName(namesPath));
    }

    /// <summary>The 32 slot positions of a pocket, row by row.</summary>
    public Vector2[] SlotPositions()
    {
        var s = Board.Slots;
        var slots = new Vector2[s.Columns * s.Rows];
        for (var row = 0; row < s.Rows; row++)
        {
            for (var col = 0; col < s.Columns; col++)
            {
                // The index runs along a row first: with 8 columns, row 1, column 2 is slot 1 * 8
                // + 2 = 10. Steps may be negative, so the sign of StepY decides which way the rows
                // run.
                slots[row * s.Columns + col] = new Vector2(s.FirstX + col * s.StepX, s.FirstY + row * s.StepY);
            }
        }

        return slots;
    }
}

public sealed record ForgeKindData(string Key, string Caption, int MaxTier, int DefaultTier, int StartBestTier,
    int MakeSaveRate, int CombineStarRate, IReadOnlyList<string> TierNames);

/// <summary>
/// The chances have different scales: DoubleRate and StarRate count per 1000, MakeBonus per 100,
/// MakeFastRateUp per 2000. A DoubleRate of 50 is therefore 5%.
/// </summary>
public sealed record ForgeMakeData(int MakeNum, int StartMakeNum, float DefaultMakeTime, int DoubleRate, int StarRate,
    int MakeBonus, int MakeFastRateUp, float AnvilSkillTime);

public sealed record ForgeSlotGrid(int Columns, int Rows, float FirstX, float FirstY, float StepX, float StepY);

public sealed record ForgeArea(float MinX, float MaxX, float MinY, float MaxY);

public sealed record ForgeBoardData(int MaxPutNum, ForgeSlotGrid Slots, ForgeArea HammerArea, ForgeArea DragArea);

public sealed record ForgeAutoData(float AutoMakeDelay, float AutoCombineDelay, float MakeFullCooldown, float AnvilSkillCooldown);

public sealed record ForgePetData(int MaxPutPetNum, IReadOnlyList<Vector2> Ground, IReadOnlyList<Vector2> Sky);
