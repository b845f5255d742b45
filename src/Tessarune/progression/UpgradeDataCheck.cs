using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>
/// Checks the upgrade file entry by entry against the forge's start values: every chance stays within its
/// odds, every time stays positive, the board stays within its pockets, and no level is free. A bad value
/// stops the game at start with the file and field named.
/// </summary>
internal static class UpgradeDataCheck
{
    public static UpgradeData Build(UpgradeFile f, ForgeData forge, string source)
    {
        void Require(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(source, $"{field}: {problem}");
            }
        }

        var keys = new HashSet<string>(StringComparer.Ordinal) { "Coin", "Dia", Upgrade_MaxPut.PocketKey };
        UpgradeEntry Entry(UpgradeFile.Entry? e, string name, int startLevel = 0, bool levels = true, bool wholeStep = true, int kinds = 1, bool step = true)
        {
            Require(e is not null, name, "missing");
            Require(!string.IsNullOrWhiteSpace(e!.Comment), name + ".comment", "say what the entry is for");
            Require(!string.IsNullOrWhiteSpace(e.SaveName), name + ".saveName", "missing");
            Require(e.SaveNum >= 0, name + ".saveNum", "must not be negative");
            for (var i = 0; i < kinds; i++)
            {
                Require(keys.Add(e.SaveName + (e.SaveNum + i)), name + ".saveName", $"the save key {e.SaveName}{e.SaveNum + i} is used twice");
            }

            if (levels)
            {
                Require(e.MaxLevel > startLevel, name + ".maxLevel", $"must be above the start level {startLevel}");
                Require(!step || e.Step is not null, name + ".step", "missing");
                Require(!wholeStep || e.Step is null || Math.Round(e.Step.Value) == e.Step.Value, name + ".step", "must be a whole number");
            }

            var price = Price(e.Price, name + ".price", startLevel, levels ? e.MaxLevel : startLevel + 1, Require);
            return new UpgradeEntry(e.SaveName!, e.SaveNum, e.MaxLevel, e.Step ?? 0, price)
            {
                PackBonus = e.PackBonus,
                PocketSize = e.PocketSize,
                Count = e.Count,
                IntervalSeconds = e.IntervalSeconds,
                LockSeconds = e.LockSeconds,
            };
        }

        var m = forge.Make;
        var makeTime = Entry(f.MakeTime, "makeTime", wholeStep: false);
        Require(makeTime.Step < 0, "makeTime.step", "a level must make the anvil faster");
        Require(m.DefaultMakeTime + makeTime.Step * makeTime.MaxLevel >= 0.5, "makeTime.maxLevel", "the make time must stay at 0.5 s or more");

        var makeMax = Entry(f.MakeMax, "makeMax");
        Require(makeMax.Step >= 1, "makeMax.step", "a level must add make counts");

        var maxPut = Entry(f.MaxPut, "maxPut");
        Require(maxPut.PocketSize == GameManager.PocketSlots, "maxPut.pocketSize", $"a pocket holds {GameManager.PocketSlots} pieces");
        Require(maxPut.Step >= 1 && maxPut.Step <= maxPut.PocketSize, "maxPut.step", "1 .. one pocket of pieces a level");
        Require(forge.Board.MaxPutNum + maxPut.Step * maxPut.MaxLevel <= 3 * maxPut.PocketSize, "maxPut.maxLevel", "the board holds at most three pockets");

        var doubleMake = Chance(Entry(f.DoubleMake, "doubleMake"), "doubleMake", m.DoubleRate, 1000, Require);
        var makeStar = Entry(f.MakeStar, "makeStar");
        Chance(makeStar with { }, "makeStar", m.StarRate + makeStar.PackBonus, 1000, Require);
        var fast = Chance(Entry(f.MakeFastRate, "makeFastRate"), "makeFastRate", m.MakeFastRateUp, 2000, Require);
        var bonus = Chance(Entry(f.MakeBonus, "makeBonus"), "makeBonus", m.MakeBonus, 100, Require);
        var save = Entry(f.MakeSave, "makeSave");
        var combine = Entry(f.CombineStar, "combineStar");
        // These upgrades write one chance into every kind, so the kinds must start from the same one.
        Require(forge.Kinds.All(k => k.MakeSaveRate == forge.Kinds[0].MakeSaveRate), "makeSave", "the kinds in forge.json start from different makeSaveRate values");
        Require(forge.Kinds.All(k => k.CombineStarRate == forge.Kinds[0].CombineStarRate), "combineStar", "the kinds in forge.json start from different combineStarRate values");
        foreach (var k in forge.Kinds)
        {
            Chance(save, "makeSave", k.MakeSaveRate, 200, Require);
            Chance(combine, "combineStar", k.CombineStarRate + combine.PackBonus, 1000, Require);
        }

        var bonusStar = Chance(Entry(f.BonusStar, "bonusStar"), "bonusStar", 0, 200, Require);

        var startLevel = forge.Kinds.Max(k => k.DefaultTier);
        // The level is the tier itself, so it has no step.
        var startTier = Entry(f.StartTier, "startTier", startLevel, kinds: 4, step: false);
        Require(startTier.MaxLevel <= forge.Kinds.Min(k => k.MaxTier), "startTier.maxLevel", "no kind has that tier");

        var autoMake = Countdown(Entry(f.AutoMake, "autoMake"), "autoMake", forge.Auto.AutoMakeDelay, Require);
        var autoCombine = Countdown(Entry(f.AutoCombine, "autoCombine"), "autoCombine", forge.Auto.AutoCombineDelay, Require);

        var burst = Entry(f.StarBurst, "starBurst", levels: false);
        Require(burst.Count >= 1, "starBurst.count", "at least one star");
        Require(burst.IntervalSeconds > 0, "starBurst.intervalSeconds", "must be positive");
        Require(burst.LockSeconds >= 1, "starBurst.lockSeconds", "at least 1 second");

        var offline = Entry(f.OfflineCoin, "offlineCoin");
        Require(offline.Step >= 1, "offlineCoin.step", "a level must add to the payout");

        return new UpgradeData(makeTime, makeMax, maxPut, doubleMake, makeStar, fast, bonus, save, combine, bonusStar,
            startTier, autoMake, autoCombine, burst, offline);
    }

    private static UpgradeEntry Chance(UpgradeEntry e, string name, int start, int odds, Action<bool, string, string> require)
    {
        require(e.Step >= 1, name + ".step", "a level must raise the chance");
        require(start + e.Step * e.MaxLevel <= odds, name + ".maxLevel", $"the chance would pass {odds} in {odds}");
        return e;
    }

    private static UpgradeEntry Countdown(UpgradeEntry e, string name, float start, Action<bool, string, string> require)
    {
        require(e.Step <= -1, name + ".step", "a level must shorten the countdown");
        require(start + e.Step * e.MaxLevel >= 1, name + ".maxLevel", "the countdown must stay at 1 s or more");
        return e;
    }

    private static UpgradePrice Price(UpgradeFile.PriceEntry? p, string field, int firstLevel, int maxLevel, Action<bool, string, string> require)
    {
        require(p is not null, field, "missing");
        UpgradePrice price;
        if (p!.Fixed is { } fixedPrice)
        {
            require(fixedPrice >= 1, field + ".fixed", "at least 1");
            price = UpgradePrice.Fixed(fixedPrice);
        }
        else if (p.Growth is { } growth)
        {
            require(p.Base is >= 1, field + ".base", "at least 1");
            require(growth >= 1, field + ".growth", "prices must not fall");
            price = UpgradePrice.Geometric(p.Base!.Value, growth);
        }
        else
        {
            require(p.First is >= 0 && p.Step is >= 0, field, "give base and growth, first and step (and cap), or fixed");
            var cap = p.Cap ?? double.PositiveInfinity;
            require(cap >= 1, field + ".cap", "at least 1");
            require(Math.Min(p.First!.Value + p.Step!.Value * firstLevel, cap) >= 1, field, $"the level after {firstLevel} would be free");
            price = UpgradePrice.Linear(p.First.Value, p.Step.Value, cap);
        }

        require(price.At(maxLevel - 1) <= 1e300, field, "the last level's price is beyond any amount of coins");
        return price;
    }
}
