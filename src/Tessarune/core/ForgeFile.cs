namespace Tessarune.Core;

/// <summary>The shape of "forge.json" as written; <see cref="ForgeDataCheck"/> turns it into checked data.</summary>
internal sealed class ForgeFile
{
    public List<KindEntry>? Kinds { get; set; }
    public MakeEntry? Make { get; set; }
    public BoardEntry? Board { get; set; }
    public AutoEntry? Auto { get; set; }
    public PetEntry? Pets { get; set; }

    internal sealed class KindEntry
    {
        public string? Key { get; set; }
        public string? Caption { get; set; }
        public int MaxTier { get; set; }
        public int DefaultTier { get; set; }
        public int StartBestTier { get; set; }
        public int MakeSaveRate { get; set; }
        public int CombineStarRate { get; set; }
    }

    internal sealed class MakeEntry
    {
        public int MakeNum { get; set; }
        public int StartMakeNum { get; set; }
        public float DefaultMakeTime { get; set; }
        public int DoubleRate { get; set; }
        public int StarRate { get; set; }
        public int MakeBonus { get; set; }
        public int MakeFastRateUp { get; set; }
        public float AnvilSkillTime { get; set; }
    }

    internal sealed class BoardEntry
    {
        public int MaxPutNum { get; set; }
        public ForgeSlotGrid? Slots { get; set; }
        public ForgeArea? HammerArea { get; set; }
        public ForgeArea? DragArea { get; set; }
    }

    internal sealed class AutoEntry
    {
        public float AutoMakeDelay { get; set; }
        public float AutoCombineDelay { get; set; }
        public float MakeFullCooldown { get; set; }
        public float AnvilSkillCooldown { get; set; }
    }

    internal sealed class PetEntry
    {
        public int MaxPutPetNum { get; set; }
        public List<float[]>? Ground { get; set; }
        public List<float[]>? Sky { get; set; }
    }
}
