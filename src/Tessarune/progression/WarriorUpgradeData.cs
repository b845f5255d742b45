namespace Tessarune.Progression;

/// <summary>
/// The warrior's upgrades in "upgrades.json": the level and the fast level, speeds, critical hits, lightning,
/// the four skills' cool-downs (crazy mode, lightning, make-full, anvil, in the order the level opens them),
/// the game speed, the coin bonus and the pets.
/// </summary>
public sealed record WarriorUpgradeData(
    UpgradeEntry Level,
    UpgradeEntry FastLevel,
    UpgradeEntry AttackSpeed,
    UpgradeEntry MoveSpeed,
    UpgradeEntry CriRate,
    UpgradeEntry CriDmg,
    UpgradeEntry Magic,
    UpgradeEntry CrazySkill,
    UpgradeEntry LightningSkill,
    UpgradeEntry MakeFullSkill,
    UpgradeEntry AnvilSkill,
    UpgradeEntry GameSpeed,
    UpgradeEntry AddCoin,
    UpgradeEntry Pets)
{
    /// <summary>The skills the warrior level opens, in opening order.</summary>
    public IReadOnlyList<UpgradeEntry> Skills => [CrazySkill, LightningSkill, MakeFullSkill, AnvilSkill];
}
