/*
 * Runs GameDataLoader.CheckFolder on a temporary copy of the data files, first untouched and then
 * with one thing broken, and compares the start of the exception's message with the expected text.
 * The rows in Cases build their damage from Json, Remove, Set and Lines, which return an action
 * waiting for a folder. Nothing is changed until the test method calls that action on its own
 * copy. A new check in the loader needs only a new row here, as long as one edit can trigger it.
 */
using System.Text.Json.Nodes;
using Tessarune.Core;
using Tessarune.Frontend;
using Tessarune.Tests.Platform;
using Xunit;

namespace Tessarune.Tests.Core;

/// <summary>
/// One bad field per row in a copy of the shipped data files: the start stops with one message that names the
/// file, the field (or row and column, counted from 1) and what was expected.
/// </summary>
public sealed class DataFileCorruptionTests
{
    /// <summary>
    /// The folder is found through the resolved path of the forge file, and the other data files
    /// are expected beside it. It is only read from; the damage goes into the copies.
    /// </summary>
    private static readonly string _shipped = Path.GetDirectoryName(GameDataFiles.PathOf(ForgeData.FileName))!;

    /// <summary>
    /// Returns an action that parses the file in the given folder, lets the callback edit the tree
    /// in place, and writes the tree back over the copy. The callback can change what hangs below
    /// the root but cannot swap the root itself. Text that is not valid JSON cannot be produced
    /// this way, so the broken JSON row appends to the file directly.
    /// </summary>
    private static Action<string> Json(string file, Action<JsonNode> change) => dir =>
    {
        var path = Path.Combine(dir, file);
        // The JSON parser rejects comments by default, so they are skipped here. They are then
        // absent from the rewritten copy, which does not matter to the fields under test.
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        change(node);
        File.WriteAllText(path, node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    };

    /// <summary>
    /// Walks the path from the root, taking an int as a list index and a string as a member name,
    /// and drops the member from the object it reaches. With "startBestTier", "kinds", 0 it goes to
    /// kinds, then to its first entry, and removes startBestTier there. With no path the member is
    /// taken from the root, as for startStage. Removing a name that does not exist changes nothing,
    /// so a misspelt row fails because no exception comes.
    /// </summary>
    private static Action<string> Remove(string file, string member, params object[] path) => Json(file, n =>
    {
        foreach (var step in path)
        {
            n = step is int i ? n[i]! : n[(string)step]!;
        }

        n.AsObject().Remove(member);
    });

    /// <summary>
    /// The new value stands before the path because the path is a params list. A null value leaves
    /// the field in place holding JSON null, which is a different case from Remove, where the field
    /// is gone. Warrior numbers such as "3" are passed as strings, since they are member names in
    /// warrior_anchors.json; an int there would be taken as a list index.
    /// </summary>
    private static Action<string> Set(string file, JsonNode? value, params object[] path) => Json(file, n =>
    {
        // The walk stops one step early because the assignment needs the parent. For "kinds", 1,
        // "maxTier" it ends at the second kind, and maxTier is then set on it.
        for (var i = 0; i < path.Length - 1; i++)
        {
            n = path[i] is int k ? n[k]! : n[(string)path[i]]!;
        }

        // An index must already exist in the list, while an unknown member name would simply be
        // added to the object. A typing error in the last name therefore shows up only as a
        // missing exception.
        if (path[^1] is int index)
        {
            n[index] = value;
        }
        else
        {
            n[(string)path[^1]] = value;
        }
    });

    /// <summary>
    /// Edits a file as a list of lines, for the CSV table that the JSON helpers cannot handle. The
    /// list counts from 0 while the messages count from 1 with the header as row 1, so l[3] is
    /// reported as row 4 and cell c[1] as column 2.
    /// </summary>
    private static Action<string> Lines(string file, Func<List<string>, List<string>> change) => dir =>
    {
        var path = Path.Combine(dir, file);
        File.WriteAllLines(path, change(File.ReadAllLines(path).ToList()));
    };

    /// <summary>
    /// A row holds a description for the failure text, the damage, and the start of the expected
    /// message. Each row should break one rule only, or the loader may report another fault first.
    /// The expected text can stop early where the rest is a detail, as in "not valid JSON (line",
    /// which leaves the position open. A JsonNode can belong to only one tree, so a Set action with
    /// a non-null value can run just once; reading this property again builds fresh nodes.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Cases => new()
    {
        { "a tier count as text", Set("forge.json", "forty", "kinds", 1, "maxTier"), "forge.json: kinds[1].maxTier: expected a whole number" },
        { "a start value left out", Remove("forge.json", "startBestTier", "kinds", 0), "forge.json: kinds[0].startBestTier: missing" },
        { "a kind's key null", Set("forge.json", null, "kinds", 2, "key"), "forge.json: kinds[2].key: missing" },
        { "a negative make time", Set("forge.json", -1, "make", "defaultMakeTime"), "forge.json: make.defaultMakeTime: must be positive" },
        { "negative slot columns", Set("forge.json", -8, "board", "slots", "columns"), "forge.json: board.slots: columns and rows must be at least 1" },
        { "an empty drag area", Set("forge.json", 5, "board", "dragArea", "minX"), "forge.json: board.dragArea: minX must be below maxX" },
        { "too few pet places", Set("forge.json", new JsonArray(new JsonArray(1, 2)), "pets", "ground"), "forge.json: pets.ground: at least 3 places" },
        { "a pet place without y", Set("forge.json", new JsonArray(new JsonArray(1), new JsonArray(2, 3), new JsonArray(4, 5)), "pets", "sky"), "forge.json: pets.sky: each place is [x, y]" },
        { "a pet place of text", Set("forge.json", new JsonArray(new JsonArray("a", "b"), new JsonArray(2, 3), new JsonArray(4, 5)), "pets", "sky"), "forge.json: pets.sky[0][0]: expected a number" },
        { "broken JSON", dir => File.AppendAllText(Path.Combine(dir, "forge.json"), "}"), "forge.json: not valid JSON (line" },
        { "too few tier names", Json("forge_names.json", n => { var a = n["weapon"]!.AsArray(); while (a.Count > 10) a.RemoveAt(a.Count - 1); }), "forge_names.json: weapon: 10 tier names, 40 needed" },
        { "a null tier name", Set("forge_names.json", null, "shield", 3), "forge_names.json: shield[3]: a tier name must not be empty" },
        { "tier names of the wrong type", Set("forge_names.json", 7, "helmet"), "forge_names.json: helmet: expected a list" },
        { "a negative monster size", Set("battle.json", -1.9, "places", "monsterSize"), "battle.json: places.monsterSize: must be positive" },
        { "the start stage left out", Remove("battle.json", "startStage"), "battle.json: startStage: missing" },
        { "a null chapter name", Set("battle.json", null, "chapters", 3, "name"), "battle.json: chapters[3].name: must not be null" },
        { "a sky that is no colour", Set("battle.json", "blue", "chapters", 0, "sky"), "battle.json: chapters[0].sky: six hex digits" },
        { "a visit length as text", Set("battle.json", "300", "dungeon", "visitSeconds"), "battle.json: dungeon.visitSeconds: expected a number" },
        { "an empty warrior name", Set("battle.json", "", "warriors", 2), "battle.json: warriors[2]: a name must not be empty" },
        { "a negative scroll speed", Set("battle.json", -2, "scroll", "groundSpeed"), "battle.json: scroll.groundSpeed: must not be negative" },
        { "an artifact without levels", Set("artifacts.json", 0, "artifacts", 4, "maxLevel"), "artifacts.json: artifacts[4].maxLevel: at least 1" },
        { "an artifact of no kind", Set("artifacts.json", 7, "artifacts", 1, "kind"), "artifacts.json: artifacts[1].kind: an equipment kind 0..3" },
        { "a negative artifact start", Set("artifacts.json", -15, "artifacts", 2, "initData"), "artifacts.json: artifacts[2].initData: must lie between 0 and 1000" },
        { "kinds starting from different chances", Set("forge.json", 9, "kinds", 2, "makeSaveRate"), "forge.json: kinds[2].makeSaveRate: every kind starts from the same chance" },
        { "a negative pack bonus", Set("upgrades.json", -3, "makeStar", "packBonus"), "upgrades.json: makeStar.packBonus: must not be negative" },
        { "a critical chance above its odds", Set("upgrades.json", 5000, "criRate", "start"), "upgrades.json: criRate.start: a chance per 1000" },
        { "a null artifact name", Set("artifacts.json", null, "artifacts", 0, "name"), "artifacts.json: artifacts[0].name: must not be null" },
        { "a free artifact draw", Set("artifacts.json", 0, "price"), "artifacts.json: price: must be positive" },
        { "falling prices", Set("upgrades.json", 0.5, "makeTime", "price", "growth"), "upgrades.json: makeTime.price.growth: prices must not fall" },
        { "a chance without its start", Remove("upgrades.json", "start", "criRate"), "upgrades.json: criRate.start: missing" },
        { "a save number left out", Remove("upgrades.json", "saveNum", "makeMax"), "upgrades.json: makeMax.saveNum: missing" },
        { "a last level as text", Set("upgrades.json", "ten", "doubleMake", "maxLevel"), "upgrades.json: doubleMake.maxLevel: expected a whole number" },
        { "a negative piece size on a body", Set("warrior_anchors.json", -0.5, "3", "weapon", "size"), "warrior_anchors.json: 3.weapon.size: -0.5 is outside 0.01 .. 4" },
        { "a warrior without a helmet place", Remove("warrior_anchors.json", "helmet", "5"), "warrior_anchors.json: 5.helmet: missing" },
        { "a part drawn twice", Set("warrior_anchors.json", new JsonArray("weapon", "body", "helmet", "helmet"), "0", "order"), "warrior_anchors.json: 0.order: 'helmet' is named twice" },
        { "a helmet scale as text", Set("warrior_anchors.json", "big", "helmet_icons", "7", "scale"), "warrior_anchors.json: helmet_icons.7.scale: expected a number" },
        { "a handle of one number", Set("warrior_anchors.json", new JsonArray(0.5), "2", "shield", "handle"), "warrior_anchors.json: 2.shield.handle: expected [x, y]" },
        { "a row with an extra cell", Lines("StarTable.csv", l => { l[3] += ",5"; return l; }), "StarTable.csv: row 4: 26 cells, but the header (row 1) names 25 columns" },
        { "a cell that is no number", Lines("StarTable.csv", l => { var c = l[2].Split(','); c[1] = "x"; l[2] = string.Join(',', c); return l; }), "StarTable.csv: row 3, column 2 (Rank1): 'x' is not a whole number" },
        { "a column left out of the header", Lines("StarTable.csv", l => { l[0] = l[0].Replace("Rank9", "Rank99", StringComparison.Ordinal); return l; }), "StarTable.csv: column Rank9 is missing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadFieldStopsTheStartWithOneMessageNamingIt(string what, Action<string> corrupt, string expected)
    {
        using var dir = new TempDataDirectory();
        // Copies the files directly inside the folder and keeps their names, because the loader's
        // messages begin with the file name.
        foreach (var file in Directory.GetFiles(_shipped))
        {
            File.Copy(file, Path.Combine(dir.Path, Path.GetFileName(file)));
        }

        // The untouched copy must pass first. Otherwise a fault already present in the data, or a
        // file lost in copying, could throw below and be taken for the effect of the damage.
        GameDataLoader.CheckFolder(dir.Path);
        corrupt(dir.Path);

        var e = Assert.Throws<GameDataException>(() => GameDataLoader.CheckFolder(dir.Path));
        // Only the start is compared, so the loader may add details after the expected words. The
        // failure text carries the row's description and the message received, which a bare
        // comparison would not show.
        Assert.True(e.Message.StartsWith(expected, StringComparison.Ordinal), $"{what}: got \"{e.Message}\"");
        // A line break would mean a list of faults or a stack trace instead of one message.
        Assert.DoesNotContain('\n', e.Message);
    }
}
