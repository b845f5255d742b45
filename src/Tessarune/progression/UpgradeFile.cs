using System.Text.Json.Serialization;

namespace Tessarune.Progression;

/// <summary>The shape of "upgrades.json" as written; <see cref="UpgradeDataCheck"/> turns it into checked data.</summary>
internal sealed class UpgradeFile
{
    public Entry? MakeTime { get; set; }
    public Entry? MakeMax { get; set; }
    public Entry? MaxPut { get; set; }
    public Entry? DoubleMake { get; set; }
    public Entry? MakeStar { get; set; }
    public Entry? MakeFastRate { get; set; }
    public Entry? MakeBonus { get; set; }
    public Entry? MakeSave { get; set; }
    public Entry? CombineStar { get; set; }
    public Entry? BonusStar { get; set; }
    public Entry? StartTier { get; set; }
    public Entry? AutoMake { get; set; }
    public Entry? AutoCombine { get; set; }
    public Entry? StarBurst { get; set; }
    public Entry? OfflineCoin { get; set; }
    public Entry? WarriorLevel { get; set; }
    public Entry? FastLevel { get; set; }
    public Entry? AttackSpeed { get; set; }
    public Entry? MoveSpeed { get; set; }
    public Entry? CriRate { get; set; }
    public Entry? CriDmg { get; set; }
    public Entry? Magic { get; set; }
    public Entry? CrazySkill { get; set; }
    public Entry? LightningSkill { get; set; }
    public Entry? MakeFullSkill { get; set; }
    public Entry? AnvilSkill { get; set; }
    public Entry? GameSpeed { get; set; }
    public Entry? AddCoin { get; set; }
    public Entry? Pets { get; set; }

    internal sealed class Entry
    {
        public string? Comment { get; set; }
        [JsonRequired]
        public string? SaveName { get; set; }

        [JsonRequired]
        public int SaveNum { get; set; }
        public int MaxLevel { get; set; }
        public double? Step { get; set; }
        public int PackBonus { get; set; }
        public int PocketSize { get; set; }
        public int Count { get; set; }
        public float IntervalSeconds { get; set; }
        public float LockSeconds { get; set; }
        public int StartLevel { get; set; }
        /// <summary>The value at level 0, for the entries whose start is their own (not the forge's).</summary>
        public double? Start { get; set; }
        public float MinSeconds { get; set; }
        public int RootEvery { get; set; }
        public List<int>? SkillLevels { get; set; }
        public int StarterSpeed { get; set; }
        public int SpeedCap { get; set; }
        [JsonRequired]
        public PriceEntry? Price { get; set; }
    }

    internal sealed class PriceEntry
    {
        public double? Base { get; set; }
        public double? Growth { get; set; }
        public double? First { get; set; }
        public double? Step { get; set; }
        public double? Cap { get; set; }
        public double? Fixed { get; set; }
    }
}
