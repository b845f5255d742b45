/*
 * Turns the raw rows of an UpgradeFile into a WarriorUpgradeData, holding them to limits that also
 * depend on the forge and artifact data. Build passes a row through UpgradeEntryCheck.Entry first
 * and then applies the rules special to that upgrade. Skill does this for the four cool-downs, and
 * Longest supplies the artifact maximum that several limits must leave room for. The class keeps
 * no state of its own.
 */
using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>
/// Checks the warrior's entries: the two level upgrades use the power slots 0 and 1, the skills open in rising
/// levels and never cool down for less than they run, the critical chance stays within 1000, the game speed
/// with every other boost leaves the anvil some time, and the pets fit their places on the battle strip.
/// </summary>
internal static class WarriorUpgradeDataCheck
{
    /// <summary>
    /// Must match the entries in WarriorUpgradeData.Skills, since skillLevels holds one opening
    /// level for each.
    /// </summary>
    public const int SkillCount = 4;

    public static WarriorUpgradeData Build(UpgradeFile f, UpgradeEntryCheck check, ForgeData forge, ArtifactData artifacts)
    {
        var require = check.Require;

        var level = check.Entry(f.WarriorLevel, "warriorLevel");
        require(level.SaveNum == 0, "warriorLevel.saveNum", "the level writes power slot 0");
        require(level.Step >= 1, "warriorLevel.step", "a level must add power");
        require(level.RootEvery >= 1, "warriorLevel.rootEvery", "at least 1");
        require(level.SkillLevels.Count == SkillCount, "warriorLevel.skillLevels", $"{SkillCount} levels, one per skill");
        // The i == 0 test keeps the first pass from reading index -1. Equal neighbours fail too:
        // 5, 10, 10, 20 is refused at the third level.
        for (var i = 0; i < level.SkillLevels.Count; i++)
        {
            var at = level.SkillLevels[i];
            require(at >= 1 && at <= level.MaxLevel && (i == 0 || at > level.SkillLevels[i - 1]), "warriorLevel.skillLevels",
                "rising levels between 1 and the last level");
        }

        var fast = check.Entry(f.FastLevel, "fastLevel");
        require(fast.SaveNum == 1, "fastLevel.saveNum", "the fast level writes power slot 1");
        require(fast.Step >= 1, "fastLevel.step", "a level must add power");

        // Speeds may grow by fractions, so a step of 0.5 passes here where the whole-number
        // upgrades ask for at least 1.
        var attack = check.Entry(f.AttackSpeed, "attackSpeed", wholeStep: false);
        require(attack.Step > 0, "attackSpeed.step", "a level must add speed");
        var move = check.Entry(f.MoveSpeed, "moveSpeed", wholeStep: false);
        require(move.Step > 0, "moveSpeed.step", "a level must add speed");

        var criRate = check.Entry(f.CriRate, "criRate");
        // The raw row is asked because its start can be null, which tells a missing value from a
        // written 0.
        require(f.CriRate!.Start is not null, "criRate.start", "missing: the chance at level 0, per 1000");
        require(criRate.Start is >= 0 and <= 1000, "criRate.start", "a chance per 1000");
        // The start and the artifact's most are taken together as the base, so a start of 50 with
        // an artifact worth 200 leaves 750 for the levels.
        check.Chance(criRate, "criRate", (int)criRate.Start + Longest(artifacts, "Artifact_13", whole: true), 1000);
        var criDmg = check.Entry(f.CriDmg, "criDmg");
        require(f.CriDmg!.Start is not null, "criDmg.start", "missing: the extra damage at level 0, in percent");
        require(criDmg.Start >= 0, "criDmg.start", "must not be negative");
        require(criDmg.Step >= 1, "criDmg.step", "a level must add damage");
        var magic = check.Entry(f.Magic, "magic");
        require(magic.Step >= 1, "magic.step", "a level must add damage");

        // A skill's first level is given when the warrior level opens it; its cool-down must outlast its run.
        var crazyRun = Longest(artifacts, "Artifact_02", whole: false);
        // The longer of the two run times counts, not their sum: 10 s and 15 s give 15.
        var anvilRun = Math.Max(forge.Make.AnvilSkillTime, Longest(artifacts, "Artifact_19", whole: false));
        var crazy = Skill(check, f.CrazySkill, "crazySkill", null, crazyRun);
        // With a run of 0, the only demand on minSeconds is that it be above 0.
        var lightning = Skill(check, f.LightningSkill, "lightningSkill", null, 0);
        var makeFull = Skill(check, f.MakeFullSkill, "makeFullSkill", forge.Auto.MakeFullCooldown, 0);
        var anvil = Skill(check, f.AnvilSkill, "anvilSkill", forge.Auto.AnvilSkillCooldown, anvilRun);

        var speed = check.Entry(f.GameSpeed, "gameSpeed");
        require(speed.Step >= 1, "gameSpeed.step", "a level must add speed");
        // Speed boosts are summed and cut the make time by that percentage, so a total of 100
        // would leave no time at all.
        require(speed.SpeedCap is > 0 and < 100, "gameSpeed.speedCap", "between 0 and 100 percent");
        var anvilArtifact = Longest(artifacts, "Artifact_18", whole: false);
        // Reaching the cap exactly is allowed: artifact 20, starter 10 and 20 levels of 2 make 70,
        // which passes a cap of 70.
        require(anvilArtifact + speed.StarterSpeed + speed.Step * speed.MaxLevel <= speed.SpeedCap, "gameSpeed.maxLevel",
            $"the anvil artifact ({anvilArtifact} %), the starter pack and the game speed would pass {speed.SpeedCap} %");

        var coin = check.Entry(f.AddCoin, "addCoin");
        require(coin.Step >= 1, "addCoin.step", "a level must add coins");

        // The argument is evaluated before Entry sees the row, so a missing row must give 0 here
        // instead of failing on null.
        var pets = check.Entry(f.Pets, "pets", startLevel: f.Pets?.StartLevel ?? 0);
        require(pets.StartLevel >= 1, "pets.startLevel", "the warrior starts with at least one pet");
        require(pets.MaxLevel <= forge.Pets.MaxPutPetNum, "pets.maxLevel", $"forge.json has places for {forge.Pets.MaxPutPetNum} pets");
        require(pets.Step >= 0, "pets.step", "must not be negative");

        // The arguments are positional and share one type, so a swapped pair would still compile;
        // keep the record's order.
        return new WarriorUpgradeData(level, fast, attack, move, criRate, criDmg, magic, crazy, lightning, makeFull, anvil, speed, coin, pets);
    }

    /// <summary>A skill's cool-down: from its start (the forge's, or the entry's own) down by each level to at least its minimum.</summary>
    private static UpgradeEntry Skill(UpgradeEntryCheck check, UpgradeFile.UpgradeRow? e, string name, float? forgeStart, double run)
    {
        var entry = check.Entry(e, name, wholeStep: false);
        check.Require(forgeStart is not null || e!.Start is not null, name + ".start", "missing: the cool-down at the first level, in seconds");
        if (forgeStart is { } start)
        {
            // With a forge value of 120, the row may hold 0 or 120, but not 90.
            check.Require(entry.Start == 0 || entry.Start == start, name + ".start", "forge.json gives this skill's cool-down");
            // The checks below and the countdown read Start, so the forge's value has to be in the
            // entry by now.
            entry = entry with { Start = start };
        }

        check.Require(entry.Start > 0, name + ".start", "the cool-down at the first level, in seconds");
        check.Require(entry.MinSeconds > run, name + ".minSeconds", $"the skill runs up to {run} s; its cool-down must be longer");
        // The start belongs to level 1, the level given when the skill opens, so the countdown
        // begins there and not at 0.
        return check.Countdown(entry, name, (float)entry.Start, entry.MinSeconds, firstLevel: 1);
    }

    /// <summary>The most an artifact class gives at its last level (0 when the artifacts have none of it).</summary>
    private static int Longest(ArtifactData artifacts, string artifactClass, bool whole)
    {
        var most = 0.0;
        foreach (var a in artifacts.Artifacts)
        {
            if (a.Class == artifactClass)
            {
                // Whole artifacts count steps only, 5 × 10 levels = 50; the others add their
                // initial value, 5 + 0.5 × 20 = 15.
                most = Math.Max(most, whole ? a.CalculNum * a.MaxLevel : a.InitData + a.CalculNumFloat * a.MaxLevel);
            }
        }

        // Rounding up keeps the limits strict: 15.2 counts as 16.
        return (int)Math.Ceiling(most);
    }
}
