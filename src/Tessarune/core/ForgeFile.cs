/*
 * Mirrors the JSON layout of the forge file, so that GameDataJson.Read can fill it before
 * ForgeDataCheck.Build judges the values. A JsonRequired field left out is refused by the reader
 * itself, while the section, list and text properties are nullable, so an explicit null gets
 * through and is reported by the check instead. Numbers are held here without any range rule.
 */
using System.Text.Json.Serialization;

namespace Tessarune.Core;

/// <summary>The shape of "forge.json" as written; <see cref="ForgeDataCheck"/> turns it into checked data.</summary>
internal sealed class ForgeFile
{
    [JsonRequired] public List<KindEntry>? Kinds { get; set; }
    [JsonRequired] public MakeEntry? Make { get; set; }
    [JsonRequired] public BoardEntry? Board { get; set; }
    [JsonRequired] public AutoEntry? Auto { get; set; }
    [JsonRequired] public PetEntry? Pets { get; set; }

    internal sealed class KindEntry
    {
        [JsonRequired] public string? Key { get; set; }
        /// <summary>
        /// The one field that may be left out; the check then uses the key as the caption.
        /// </summary>
        public string? Caption { get; set; }
        [JsonRequired] public int MaxTier { get; set; }
        [JsonRequired] public int DefaultTier { get; set; }
        [JsonRequired] public int StartBestTier { get; set; }
        [JsonRequired] public int MakeSaveRate { get; set; }
        [JsonRequired] public int CombineStarRate { get; set; }
    }

    internal sealed class MakeEntry
    {
        /// <summary>
        /// A fraction in a whole-number field, such as 2.5, is refused while reading, as
        /// "make.makeNum: expected a whole number".
        /// </summary>
        [JsonRequired] public int MakeNum { get; set; }
        [JsonRequired] public int StartMakeNum { get; set; }
        [JsonRequired] public float DefaultMakeTime { get; set; }
        [JsonRequired] public int DoubleRate { get; set; }
        [JsonRequired] public int StarRate { get; set; }
        [JsonRequired] public int MakeBonus { get; set; }
        [JsonRequired] public int MakeFastRateUp { get; set; }
        [JsonRequired] public float AnvilSkillTime { get; set; }
    }

    internal sealed class BoardEntry
    {
        [JsonRequired] public int MaxPutNum { get; set; }
        /// <summary>
        /// Uses the same record as the finished data, so renaming one of its parameters changes the
        /// JSON field name too.
        /// </summary>
        [JsonRequired] public ForgeSlotGrid? Slots { get; set; }
        [JsonRequired] public ForgeArea? HammerArea { get; set; }
        [JsonRequired] public ForgeArea? DragArea { get; set; }
    }

    internal sealed class AutoEntry
    {
        [JsonRequired] public float AutoMakeDelay { get; set; }
        [JsonRequired] public float AutoCombineDelay { get; set; }
        [JsonRequired] public float MakeFullCooldown { get; set; }
        [JsonRequired] public float AnvilSkillCooldown { get; set; }
    }

    internal sealed class PetEntry
    {
        [JsonRequired] public int MaxPutPetNum { get; set; }
        /// <summary>
        /// The inner arrays can have any length here; Points insists on two numbers each.
        /// </summary>
        [JsonRequired] public List<float[]>? Ground { get; set; }
        [JsonRequired] public List<float[]>? Sky { get; set; }
    }
}
