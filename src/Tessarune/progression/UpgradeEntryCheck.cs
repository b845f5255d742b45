using Tessarune.Core;

namespace Tessarune.Progression;

/// <summary>
/// Reads the entries of the upgrade file one by one: each has a comment, a save key used once, a last level above
/// its start and a price that never makes a level free. A bad value stops the game at start with the field named.
/// </summary>
internal sealed class UpgradeEntryCheck
{
    private readonly string _source;
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal) { "Coin", "Dia", Upgrade_MaxPut.PocketKey };

    public UpgradeEntryCheck(string source) => _source = source;

    public void Require(bool ok, string field, string problem)
    {
        if (!ok)
        {
            throw new GameDataException(_source, $"{field}: {problem}");
        }
    }

    /// <summary>
    /// One entry. <paramref name="kinds"/> upgrades share it with consecutive save numbers; without
    /// <paramref name="levels"/> it is sold once and has no last level.
    /// </summary>
    public UpgradeEntry Entry(UpgradeFile.UpgradeRow? e, string name, int startLevel = 0, bool levels = true, bool wholeStep = true, int kinds = 1, bool step = true)
    {
        Require(e is not null, name, "missing");
        Require(!string.IsNullOrWhiteSpace(e!.Comment), name + ".comment", "say what the entry is for");
        Require(!string.IsNullOrWhiteSpace(e.SaveName), name + ".saveName", "missing");
        Require(e.SaveNum >= 0, name + ".saveNum", "must not be negative");
        for (var i = 0; i < kinds; i++)
        {
            Require(_keys.Add(e.SaveName + (e.SaveNum + i)), name + ".saveName", $"the save key {e.SaveName}{e.SaveNum + i} is used twice");
        }

        if (levels)
        {
            Require(e.MaxLevel > startLevel, name + ".maxLevel", $"must be above the start level {startLevel}");
            Require(!step || e.Step is not null, name + ".step", "missing");
            Require(!wholeStep || e.Step is null || Math.Round(e.Step.Value) == e.Step.Value, name + ".step", "must be a whole number");
        }

        // The optional numbers of an entry: none of them may take anything away.
        Require(e.PackBonus >= 0, name + ".packBonus", "must not be negative");
        Require(e.PocketSize >= 0, name + ".pocketSize", "must not be negative");
        Require(e.Count >= 0, name + ".count", "must not be negative");
        Require(e.StarterSpeed >= 0, name + ".starterSpeed", "must not be negative");
        Require(e.StartLevel >= 0, name + ".startLevel", "must not be negative");
        Require(e.Start is null or >= 0 and <= 1e9, name + ".start", "must lie between 0 and 1,000,000,000");
        var price = Price(e.Price, name + ".price", startLevel, levels ? e.MaxLevel : startLevel + 1);
        return new UpgradeEntry(e.SaveName!, e.SaveNum, e.MaxLevel, e.Step ?? 0, price)
        {
            PackBonus = e.PackBonus,
            PocketSize = e.PocketSize,
            Count = e.Count,
            IntervalSeconds = e.IntervalSeconds,
            LockSeconds = e.LockSeconds,
            StartLevel = e.StartLevel,
            Start = e.Start ?? 0,
            MinSeconds = e.MinSeconds,
            RootEvery = e.RootEvery,
            SkillLevels = e.SkillLevels ?? [],
            StarterSpeed = e.StarterSpeed,
            SpeedCap = e.SpeedCap,
        };
    }

    /// <summary>A chance that starts at <paramref name="start"/> and must stay within its odds at the last level.</summary>
    public UpgradeEntry Chance(UpgradeEntry e, string name, int start, int odds)
    {
        Require(e.Step >= 1, name + ".step", "a level must raise the chance");
        Require(start + e.Step * e.MaxLevel <= odds, name + ".maxLevel", $"the chance would pass {odds} in {odds}");
        return e;
    }

    /// <summary>A countdown whose first level is <paramref name="start"/> seconds (level 0 for the automatic actions).</summary>
    public UpgradeEntry Countdown(UpgradeEntry e, string name, float start, float least = 1, int firstLevel = 0)
    {
        Require(e.Step <= -1, name + ".step", "a level must shorten the countdown");
        Require(start + e.Step * (e.MaxLevel - firstLevel) >= least, name + ".maxLevel", $"the countdown must stay at {least} s or more");
        return e;
    }

    private UpgradePrice Price(UpgradeFile.PriceEntry? p, string field, int firstLevel, int maxLevel)
    {
        Require(p is not null, field, "missing");
        UpgradePrice price;
        if (p!.Fixed is { } fixedPrice)
        {
            Require(fixedPrice >= 1, field + ".fixed", "at least 1");
            price = UpgradePrice.Fixed(fixedPrice);
        }
        else if (p.Growth is { } growth)
        {
            Require(p.Base is >= 1, field + ".base", "at least 1");
            Require(growth >= 1, field + ".growth", "prices must not fall");
            price = UpgradePrice.Geometric(p.Base!.Value, growth);
        }
        else
        {
            Require(p.First is >= 0 && p.Step is >= 0, field, "give base and growth, first and step (and cap), or fixed");
            var cap = p.Cap ?? double.PositiveInfinity;
            Require(cap >= 1, field + ".cap", "at least 1");
            Require(Math.Min(p.First!.Value + p.Step!.Value * firstLevel, cap) >= 1, field, $"the level after {firstLevel} would be free");
            price = UpgradePrice.Linear(p.First.Value, p.Step.Value, cap);
        }

        Require(price.At(maxLevel - 1) <= 1e300, field, "the last level's price is beyond any amount of coins");
        return price;
    }
}
