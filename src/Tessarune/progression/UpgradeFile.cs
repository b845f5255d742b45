/*
 * Receives upgrade data as System.Text.Json reads it, before its values are checked. A top-level
 * entry left out of the JSON stays null, so its absence does not stop the read. Within an entry
 * only the save name, save number and price must be present; other gaps arrive as null or zero.
 */
using System.Text.Json.Serialization;

namespace Tessarune.Progression;

/// <summary>The shape of "upgrades.json" as written; <see cref="UpgradeDataCheck"/> turns it into checked data.</summary>
internal sealed class UpgradeFile
{
    public UpgradeRow? MakeTime { get; set; }
    public UpgradeRow? MakeMax { get; set; }
    public UpgradeRow? MaxPut { get; set; }
    public UpgradeRow? DoubleMake { get; set; }
    public UpgradeRow? MakeStar { get; set; }
    public UpgradeRow? MakeFastRate { get; set; }
    public UpgradeRow? MakeBonus { get; set; }
    public UpgradeRow? MakeSave { get; set; }
    public UpgradeRow? CombineStar { get; set; }
    public UpgradeRow? BonusStar { get; set; }
    public UpgradeRow? StartTier { get; set; }
    public UpgradeRow? AutoMake { get; set; }
    public UpgradeRow? AutoCombine { get; set; }
    public UpgradeRow? StarBurst { get; set; }
    public UpgradeRow? OfflineCoin { get; set; }
    public UpgradeRow? WarriorLevel { get; set; }
    public UpgradeRow? FastLevel { get; set; }
    public UpgradeRow? AttackSpeed { get; set; }
    public UpgradeRow? MoveSpeed { get; set; }
    public UpgradeRow? CriRate { get; set; }
    public UpgradeRow? CriDmg { get; set; }
    public UpgradeRow? Magic { get; set; }
    public UpgradeRow? CrazySkill { get; set; }
    public UpgradeRow? LightningSkill { get; set; }
    public UpgradeRow? MakeFullSkill { get; set; }
    public UpgradeRow? AnvilSkill { get; set; }
    public UpgradeRow? GameSpeed { get; set; }
    public UpgradeRow? AddCoin { get; set; }
    public UpgradeRow? Pets { get; set; }

    /// <summary>
    /// Distinct from the row UpgradeFactory binds, which holds labels and a button.
    /// </summary>
    internal sealed class UpgradeRow
    {
        public string? Comment { get; set; }
        [JsonRequired]
        public string? SaveName { get; set; }

        /// <summary>
        /// Required because a missing number would read as 0, itself a usable one. LevelKey joins
        /// name and number without a separator, so "A1" with 2 and "A" with 12 share a key.
        /// </summary>
        [JsonRequired]
        public int SaveNum { get; set; }
        public int MaxLevel { get; set; }
        /// <summary>
        /// Null when left out, whereas for the plain numbers below an omitted value and a written 0
        /// look the same.
        /// </summary>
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

    /// <summary>
    /// Holds the inputs of UpgradePrice's three formulas side by side, null where unwritten. As a
    /// linear price, First 50, Step 50 and Cap 300 cost 50 at level 0 and 300 from level 5 on.
    /// </summary>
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
