/*
 * Turns the parsed upgrade file into UpgradeData and refuses values that would break the game's
 * limits. Each entry first passes the general checks of UpgradeEntryCheck, then the checks here
 * that combine it with the forge's start values. The first failure throws, so no partly checked
 * data is returned. One UpgradeEntryCheck is used throughout and is also passed to the warrior's
 * checks, which lets it find a save key used twice anywhere in the file.
 */
using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>
/// Checks the upgrade file entry by entry against the forge's start values: every chance stays within its
/// odds, every time stays positive, the board stays within its pockets, and no level is free. A bad value
/// stops the game at start with the file and field named.
/// </summary>
internal static class UpgradeDataCheck
{
    public static UpgradeData Build(UpgradeFile f, ForgeData forge, ArtifactData artifacts, string source)
    {
        var check = new UpgradeEntryCheck(source);
        var require = check.Require;
        UpgradeEntry Entry(UpgradeFile.UpgradeRow? e, string name, int startLevel = 0, bool levels = true, bool wholeStep = true, int kinds = 1, bool step = true) =>
            check.Entry(e, name, startLevel, levels, wholeStep, kinds, step);

        var m = forge.Make;
        var makeTime = Entry(f.MakeTime, "makeTime", wholeStep: false);
        require(makeTime.Step < 0, "makeTime.step", "a level must make the anvil faster");
        // The time at the last level is tested: from 5 s with a step of -0.25, 18 levels end at
        // exactly 0.5 s and pass, while 19 end at 0.25 s and fail.
        require(m.DefaultMakeTime + makeTime.Step * makeTime.MaxLevel >= 0.5, "makeTime.maxLevel", "the make time must stay at 0.5 s or more");

        var makeMax = Entry(f.MakeMax, "makeMax");
        require(makeMax.Step >= 1, "makeMax.step", "a level must add make counts");

        var maxPut = Entry(f.MaxPut, "maxPut");
        require(maxPut.PocketSize == GameManager.PocketSlots, "maxPut.pocketSize", $"a pocket holds {GameManager.PocketSlots} pieces");
        require(maxPut.Step >= 1 && maxPut.Step <= maxPut.PocketSize, "maxPut.step", "1 .. one pocket of pieces a level");
        require(forge.Board.MaxPutNum + maxPut.Step * maxPut.MaxLevel <= 3 * maxPut.PocketSize, "maxPut.maxLevel", "the board holds at most three pockets");

        // The last number is the odds: a start of 50 with a step of 10 reaches 1000 at level 95,
        // and level 96 would fail. ForgeUpgradesBuilder's percent factors depend on these odds.
        var doubleMake = check.Chance(Entry(f.DoubleMake, "doubleMake"), "doubleMake", m.DoubleRate, 1000);
        var makeStar = Entry(f.MakeStar, "makeStar");
        // The pack bonus counts as part of the start, so the chance stays within its odds even
        // with the pack.
        check.Chance(makeStar, "makeStar", m.StarRate + makeStar.PackBonus, 1000);
        var fast = check.Chance(Entry(f.MakeFastRate, "makeFastRate"), "makeFastRate", m.MakeFastRateUp, 2000);
        var bonus = check.Chance(Entry(f.MakeBonus, "makeBonus"), "makeBonus", m.MakeBonus, 100);
        var save = Entry(f.MakeSave, "makeSave");
        var combine = Entry(f.CombineStar, "combineStar");
        // These upgrades write one chance into every kind, so the kinds must start from the same one.
        require(forge.Kinds.All(k => k.MakeSaveRate == forge.Kinds[0].MakeSaveRate), "makeSave", "the kinds in forge.json start from different makeSaveRate values");
        require(forge.Kinds.All(k => k.CombineStarRate == forge.Kinds[0].CombineStarRate), "combineStar", "the kinds in forge.json start from different combineStarRate values");
        foreach (var k in forge.Kinds)
        {
            check.Chance(save, "makeSave", k.MakeSaveRate, 200);
            check.Chance(combine, "combineStar", k.CombineStarRate + combine.PackBonus, 1000);
        }

        var bonusStar = check.Chance(Entry(f.BonusStar, "bonusStar"), "bonusStar", 0, 200);

        // All kinds share one last level, so it must lie above the highest default tier and not
        // above the lowest MaxTier. Default tiers of 1, 1, 2 and 1 need a last level of at least
        // 3.
        var startLevel = forge.Kinds.Max(k => k.DefaultTier);
        // The level is the tier itself, so it has no step.
        var startTier = Entry(f.StartTier, "startTier", startLevel, kinds: 4, step: false);
        require(startTier.MaxLevel <= forge.Kinds.Min(k => k.MaxTier), "startTier.maxLevel", "no kind has that tier");

        var autoMake = check.Countdown(Entry(f.AutoMake, "autoMake"), "autoMake", forge.Auto.AutoMakeDelay);
        var autoCombine = check.Countdown(Entry(f.AutoCombine, "autoCombine"), "autoCombine", forge.Auto.AutoCombineDelay);

        // With levels off, the last level and the step are not checked, so the burst's own numbers
        // are tested here.
        var burst = Entry(f.StarBurst, "starBurst", levels: false);
        require(burst.Count >= 1, "starBurst.count", "at least one star");
        require(burst.IntervalSeconds > 0, "starBurst.intervalSeconds", "must be positive");
        require(burst.LockSeconds >= 1, "starBurst.lockSeconds", "at least 1 second");

        var offline = Entry(f.OfflineCoin, "offlineCoin");
        require(offline.Step >= 1, "offlineCoin.step", "a level must add to the payout");

        // All these arguments have the same type, so the compiler does not notice two in the wrong
        // order. Keep them in the order of the record's parameters.
        return new UpgradeData(makeTime, makeMax, maxPut, doubleMake, makeStar, fast, bonus, save, combine, bonusStar,
            startTier, autoMake, autoCombine, burst, offline)
        {
            Warrior = WarriorUpgradeDataCheck.Build(f, check, forge, artifacts),
        };
    }
}
