/*
 * Turns the deserialised forge file and the name lists into a ForgeData, or throws a
 * GameDataException at the first value that fails. Build goes section by section: kinds, make,
 * board, auto, pets, then flying pets. The order matters, because null and count checks come
 * before the lines that read those values, and later sections compare against earlier ones. The
 * local checkers Require and RequireName differ only in which of the two files they blame, and
 * Points receives Require as a delegate so that its errors name the forge file too.
 */
using System.Numerics;

namespace Tessarune.Core;

/// <summary>Checks the forge file field by field; a bad value stops the game at start with the file and field named.</summary>
internal static class ForgeDataCheck
{
    /// <summary>The kinds in their fixed order: kind numbers are saved and shared with every other file.</summary>
    private static readonly string[] _kindKeys = ["weapon", "shield", "helmet", "pet"];

    public static ForgeData Build(ForgeFile f, Dictionary<string, List<string>> names, string source, string namesSource = ForgeData.NamesFileName)
    {
        // The arguments are evaluated before the call, even when the check passes, so neither the
        // condition nor the message may read something that no earlier check has covered.
        void Require(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(source, $"{field}: {problem}");
            }
        }

        void RequireName(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(namesSource, $"{field}: {problem}");
            }
        }

        // Comes first because the loops below index exactly 0 to 3, and the flying pets at the end
        // read kinds[3] as the pet kind.
        Require(f.Kinds is { Count: 4 }, "kinds", "exactly four kinds (weapon, shield, helmet, pet) are needed");
        var kinds = new List<ForgeKindData>();
        for (var i = 0; i < 4; i++)
        {
            var k = f.Kinds![i];
            var at = $"kinds[{i}]";
            Require(!string.IsNullOrEmpty(k.Key), at + ".key", "missing");
            // Position and key must agree: a file listing "shield" first is refused at
            // kinds[0].key, although the key itself is known.
            Require(k.Key == _kindKeys[i], at + ".key", $"kind {i} is \"{_kindKeys[i]}\"");
            // A missing caption is allowed and falls back to the key when the record is built; an
            // empty one would not fall back, so it is refused.
            Require(k.Caption is null || k.Caption.Length > 0, at + ".caption", "must not be empty");
            // Runs before the two tier checks, which use MaxTier as their upper bound.
            Require(k.MaxTier is >= 6 and <= 60, at + ".maxTier", "must be 6..60");
            Require(k.DefaultTier >= 1 && k.DefaultTier <= k.MaxTier, at + ".defaultTier", "must be 1..maxTier");
            Require(k.StartBestTier >= 1 && k.StartBestTier <= k.MaxTier, at + ".startBestTier", "must be 1..maxTier");
            Require(k.MakeSaveRate is >= 0 and <= 200, at + ".makeSaveRate", "a chance per 200");
            Require(k.CombineStarRate is >= 0 and <= 1000, at + ".combineStarRate", "a chance per 1000");
            RequireName(names.TryGetValue(k.Key!, out var tierNames), k.Key!, $"missing: the list of the kind's {k.MaxTier} tier names");
            // A longer list than MaxTier is accepted and kept whole, so lowering maxTier needs no
            // edit of the names; raising it past the list's length stops the load.
            RequireName(tierNames!.Count >= k.MaxTier, k.Key!, $"{tierNames.Count} tier names, {k.MaxTier} needed (maxTier in {source})");
            // Covers the names beyond MaxTier as well. The index in the message counts from 0, so
            // weapon[2] is the third name in the list.
            for (var t = 0; t < tierNames.Count; t++)
            {
                RequireName(!string.IsNullOrWhiteSpace(tierNames[t]), $"{k.Key}[{t}]", "a tier name must not be empty");
            }

            kinds.Add(new ForgeKindData(k.Key!, k.Caption ?? k.Key!, k.MaxTier, k.DefaultTier, k.StartBestTier,
                k.MakeSaveRate, k.CombineStarRate, tierNames!));
        }

        // The make-save and star-merge upgrades write one chance into every kind, so the kinds start from the same one.
        for (var i = 1; i < 4; i++)
        {
            Require(kinds[i].MakeSaveRate == kinds[0].MakeSaveRate, $"kinds[{i}].makeSaveRate", $"every kind starts from the same chance ({kinds[0].MakeSaveRate}, as kind 0)");
            Require(kinds[i].CombineStarRate == kinds[0].CombineStarRate, $"kinds[{i}].combineStarRate", $"every kind starts from the same chance ({kinds[0].CombineStarRate}, as kind 0)");
        }

        var m = f.Make;
        Require(m is not null, "make", "missing");
        Require(m!.MakeNum >= 1, "make.makeNum", "at least 1");
        Require(m.StartMakeNum >= 0 && m.StartMakeNum <= m.MakeNum, "make.startMakeNum", "0..makeNum");
        Require(m.DefaultMakeTime > 0, "make.defaultMakeTime", "must be positive");
        Require(m.DoubleRate is >= 0 and <= 1000, "make.doubleRate", "a chance per 1000");
        Require(m.StarRate is >= 0 and <= 1000, "make.starRate", "a chance per 1000");
        Require(m.MakeBonus is >= 0 and <= 100, "make.makeBonus", "a chance per 100");
        Require(m.MakeFastRateUp is >= 0 and <= 2000, "make.makeFastRateUp", "a chance per 2000");
        Require(m.AnvilSkillTime >= 1, "make.anvilSkillTime", "at least 1 second");

        var b = f.Board;
        // The b?. test also catches a missing board, which is why the lines below can use b, its
        // slots and its areas without further null checks.
        Require(b?.Slots is not null && b.HammerArea is not null && b.DragArea is not null, "board", "slots, hammerArea and dragArea are needed");
        Require(b!.MaxPutNum is >= 1 and <= 96, "board.maxPutNum", "1..96");
        Require(b.Slots!.Columns >= 1 && b.Slots.Rows >= 1, "board.slots", "columns and rows must be at least 1");
        // Only the product is fixed: 8 by 4 and 4 by 8 both give 32 and pass, while 8 by 5 gives
        // 40 and fails.
        Require(b.Slots.Columns * b.Slots.Rows == GameManager.PocketSlots, "board.slots", "a pocket has 32 slots");
        // Negative steps are fine, but a zero step would put a whole row or column of slots on one
        // spot.
        Require(b.Slots.StepX != 0 && b.Slots.StepY != 0, "board.slots", "stepX and stepY must not be 0");
        // The hammer area may shrink to a line or a point, since equal bounds pass; the drag area
        // below must have a real width and height.
        Require(b.HammerArea!.MinX <= b.HammerArea.MaxX, "board.hammerArea", "minX above maxX");
        Require(b.HammerArea.MinY <= b.HammerArea.MaxY, "board.hammerArea", "minY above maxY");
        Require(b.DragArea!.MinX < b.DragArea.MaxX, "board.dragArea", "minX must be below maxX");
        Require(b.DragArea.MinY < b.DragArea.MaxY, "board.dragArea", "minY must be below maxY");

        var a = f.Auto;
        Require(a is not null, "auto", "missing");
        Require(a!.AutoMakeDelay >= 1, "auto.autoMakeDelay", "at least 1 second");
        Require(a.AutoCombineDelay >= 1, "auto.autoCombineDelay", "at least 1 second");
        Require(a.MakeFullCooldown >= 1, "auto.makeFullCooldown", "at least 1 second");
        // Compares across sections, so changing either value can break the load: a run of 30
        // seconds with a cooldown of 20 is refused.
        Require(a.AnvilSkillCooldown >= m.AnvilSkillTime, "auto.anvilSkillCooldown", "must cover the anvil skill's run (make.anvilSkillTime)");

        var p = f.Pets;
        // Must pass before the calls to Points, which take MaxPutPetNum as the least number of
        // places.
        Require(p is not null && p.MaxPutPetNum is >= 1 and <= 6, "pets.maxPutPetNum", "1..6");
        var ground = Points(p!.Ground, "pets.ground", p.MaxPutPetNum, Require);
        var sky = Points(p.Sky, "pets.sky", p.MaxPutPetNum, Require);

        var make = new ForgeMakeData(m.MakeNum, m.StartMakeNum, m.DefaultMakeTime, m.DoubleRate, m.StarRate, m.MakeBonus,
            m.MakeFastRateUp, m.AnvilSkillTime);
        var board = new ForgeBoardData(b.MaxPutNum, b.Slots, b.HammerArea, b.DragArea);
        var auto = new ForgeAutoData(a.AutoMakeDelay, a.AutoCombineDelay, a.MakeFullCooldown, a.AnvilSkillCooldown);
        var flying = new HashSet<int>();
        // The flying tiers sit in the names file under their own key, beside the kinds' lists, and
        // are written as text. Without that key no pet flies; a tier listed twice counts once in
        // the set.
        foreach (var text in names.GetValueOrDefault("flyingPets") ?? new List<string>())
        {
            RequireName(int.TryParse(text, out var tier) && tier >= 1 && tier <= kinds[3].MaxTier, "flyingPets", $"'{text}' is not a pet tier (1..{kinds[3].MaxTier})");
            flying.Add(tier);
        }

        return new ForgeData(kinds, make, board, auto, new ForgePetData(p.MaxPutPetNum, ground, sky), flying);
    }

    /// <summary>
    /// Converts one list of [x, y] pairs in file order. More places than needed are kept, so the
    /// result can be longer than MaxPutPetNum.
    /// </summary>
    private static List<Vector2> Points(List<float[]>? raw, string field, int needed, Action<bool, string, string> require)
    {
        // Every sort of slot must hold the whole troop: all pets may be walkers, or all flyers.
        require(raw is not null && raw.Count >= needed, field, $"at least {needed} places");
        var points = new List<Vector2>();
        foreach (var p in raw!)
        {
            // Has to precede the range check, which reads p[0] and p[1] and would fail on a
            // shorter array.
            require(p.Length == 2, field, "each place is [x, y]");
            // The limit is inclusive and applies to each axis: [50, -50] passes, [50.5, 0] does
            // not.
            require(MathF.Abs(p[0]) <= 50 && MathF.Abs(p[1]) <= 50, field, "x and y are world units within 50 of the centre");
            points.Add(new Vector2(p[0], p[1]));
        }

        return points;
    }
}
