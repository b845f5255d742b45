using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tessarune.Core;

namespace Tessarune.Battle;

/// <summary>
/// Where each warrior wears the three pieces, read from "warrior_anchors.json": per warrior an anchor on the body
/// (fractions of the body picture, y down), a size, a turn and the point of the piece's picture that sits on the
/// anchor; per weapon and helmet tier how that picture is held. Bodies drawn without gear wear the player's pieces.
/// Every field is checked when the file is read, so drawing never meets a missing or wrong value.
/// </summary>
public sealed class WarriorAnchors
{
    public const string FileName = "warrior_anchors.json";
    private static readonly string[] _kindNames = ["weapon", "shield", "helmet"];
    private static WarriorAnchors? _cached;

    private readonly Anchor[,] _anchors = new Anchor[PlayerState.WarriorCount, 3];
    private readonly int[][] _order = new int[PlayerState.WarriorCount][];
    private readonly Dictionary<int, (Vector2 Handle, float Angle)> _weaponIcons = new();
    private readonly Dictionary<int, (Vector2 Handle, float Scale)> _helmetIcons = new();

    private WarriorAnchors()
    {
    }

    public static WarriorAnchors Default => _cached ??= Load(GameDataFiles.PathOf(FileName));

    /// <exception cref="GameDataException">A field is missing, of the wrong type or out of range.</exception>
    public static WarriorAnchors Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static WarriorAnchors Parse(string text, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new GameDataException(source, GameDataJson.Describe(e), e);
        }

        using (document)
        {
            var read = new Reader(source);
            var root = read.Object(document.RootElement, "(the whole file)");
            var anchors = new WarriorAnchors();
            for (var id = 0; id < PlayerState.WarriorCount; id++)
            {
                var at = Key(id);
                var warrior = read.Object(read.Member(root, at, at), at);
                read.Text(read.Member(warrior, "name", at), at + ".name");
                for (var kind = 0; kind < _kindNames.Length; kind++)
                {
                    var field = $"{at}.{_kindNames[kind]}";
                    var e = read.Object(read.Member(warrior, _kindNames[kind], at), field);
                    anchors._anchors[id, kind] = new Anchor(
                        new Vector2(read.Number(e, "x", field, 0, 1), read.Number(e, "y", field, 0, 1)),
                        read.Number(e, "size", field, 0.01f, 4),
                        read.Number(e, "rotation", field, -360, 360),
                        read.Pair(read.Member(e, "handle", field), field + ".handle"));
                }

                anchors._order[id] = Order(read, read.Member(warrior, "order", at), at + ".order");
            }

            foreach (var (tier, e, field) in Tiers(read, root, "weapon_icons"))
            {
                anchors._weaponIcons[tier] = (read.Pair(read.Member(e, "handle", field), field + ".handle"), read.Number(e, "angle", field, -360, 360));
            }

            foreach (var (tier, e, field) in Tiers(read, root, "helmet_icons"))
            {
                anchors._helmetIcons[tier] = (read.Pair(read.Member(e, "handle", field), field + ".handle"), read.Number(e, "scale", field, 0.01f, 10));
            }

            return anchors;
        }
    }

    public string BodySprite(int id) => $"warrior_{id}_body";

    /// <summary>Drawing order of the warrior's parts: kind numbers, with -1 for the body.</summary>
    public int[] DrawOrder(int id) => (int[])_order[id].Clone();

    /// <summary>Where a piece of a tier sits on a body of side <paramref name="bodySize"/>: centre (y up), side, clockwise turn.</summary>
    public WornPose Pose(int id, int kind, int tier, float bodySize)
    {
        var e = _anchors[id, kind];
        var size = e.Size;
        var turn = e.Rotation;
        var handle = e.Handle;
        if (kind == 0 && _weaponIcons.TryGetValue(tier, out var w))
        {
            handle = w.Handle;
            turn -= w.Angle;
        }
        else if (kind == 2 && _helmetIcons.TryGetValue(tier, out var h))
        {
            handle = h.Handle;
            size *= h.Scale;
        }

        var side = size * bodySize;
        var a = turn * MathF.PI / 180f;
        var toCentre = new Vector2(0.5f - handle.X, 0.5f - handle.Y) * side;
        // Clockwise on a y-down picture.
        var turned = new Vector2(toCentre.X * MathF.Cos(a) - toCentre.Y * MathF.Sin(a), toCentre.X * MathF.Sin(a) + toCentre.Y * MathF.Cos(a));
        var centre = e.Point * bodySize + turned;
        return new WornPose(new Vector2(centre.X - bodySize / 2f, bodySize / 2f - centre.Y), side, turn);
    }

    private static int[] Order(Reader read, JsonElement e, string field)
    {
        read.Require(e.ValueKind == JsonValueKind.Array, field, "expected a list of the four parts");
        var order = new List<int>();
        foreach (var part in e.EnumerateArray())
        {
            read.Require(part.ValueKind == JsonValueKind.String, field, "each part is \"body\", \"weapon\", \"shield\" or \"helmet\"");
            var name = part.GetString();
            var index = name == "body" ? -1 : Array.IndexOf(_kindNames, name);
            read.Require(index != -1 || name == "body", field, $"'{name}' is not body, weapon, shield or helmet");
            read.Require(!order.Contains(index), field, $"'{name}' is named twice");
            order.Add(index);
        }

        read.Require(order.Count == 4, field, "must name body, weapon, shield and helmet");
        return order.ToArray();
    }

    /// <summary>The entries of an optional table of tiers ("1", "2", ...).</summary>
    private static IEnumerable<(int Tier, JsonElement Entry, string Field)> Tiers(Reader read, JsonElement root, string table)
    {
        if (!root.TryGetProperty(table, out var t))
        {
            yield break;
        }

        read.Object(t, table);
        foreach (var member in t.EnumerateObject())
        {
            var field = $"{table}.{member.Name}";
            read.Require(int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var tier) && tier >= 1, field, "a tier is a whole number from 1");
            yield return (tier, read.Object(member.Value, field), field);
        }
    }

    private static string Key(int n) => n.ToString(CultureInfo.InvariantCulture);

    private readonly record struct Anchor(Vector2 Point, float Size, float Rotation, Vector2 Handle);

    /// <summary>Reads fields of the document, each failure naming the file, the field and what was expected.</summary>
    private sealed class Reader(string source)
    {
        public void Require(bool ok, string field, string problem)
        {
            if (!ok)
            {
                throw new GameDataException(source, $"{field}: {problem}");
            }
        }

        public JsonElement Object(JsonElement e, string field)
        {
            Require(e.ValueKind == JsonValueKind.Object, field, "expected an object");
            return e;
        }

        public JsonElement Member(JsonElement e, string name, string field)
        {
            Require(e.TryGetProperty(name, out var value), field == name ? name : $"{field}.{name}", "missing");
            return value;
        }

        public string Text(JsonElement e, string field)
        {
            Require(e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString()), field, "expected a name");
            return e.GetString()!;
        }

        public float Number(JsonElement owner, string name, string field, float min, float max)
        {
            var e = Member(owner, name, field);
            var at = $"{field}.{name}";
            Require(e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && float.IsFinite(v), at, "expected a number");
            var value = e.GetSingle();
            Require(value >= min && value <= max, at, $"{value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} .. {max.ToString(CultureInfo.InvariantCulture)}");
            return value;
        }

        /// <summary>A point of a picture: [x, y] in fractions of its side (a handle may lie a little outside it, within one side).</summary>
        public Vector2 Pair(JsonElement e, string field)
        {
            Require(e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2, field, "expected [x, y]");
            var x = e[0];
            var y = e[1];
            Require(x.ValueKind == JsonValueKind.Number && y.ValueKind == JsonValueKind.Number, field, "expected [x, y] of numbers");
            var p = new Vector2(x.GetSingle(), y.GetSingle());
            Require(p.X is >= -1 and <= 2 && p.Y is >= -1 and <= 2, field, "x and y are fractions of the picture, -1 .. 2");
            return p;
        }
    }
}

public readonly record struct WornPose(Vector2 Offset, float Side, float Rotation);
