using System.Numerics;
using System.Text.Json;
using Tessarune.Core;

namespace Tessarune.Battle;

/// <summary>
/// Where each warrior wears the three pieces, read from "warrior_anchors.json": per warrior an anchor on the body
/// (fractions of the body picture, y down), a size, a turn and the point of the piece's picture that sits on the
/// anchor; per weapon and helmet tier how that picture is held. Bodies drawn without gear wear the player's pieces.
/// </summary>
public sealed class WarriorAnchors
{
    public const string FileName = "warrior_anchors.json";
    private static readonly string[] _kindNames = ["weapon", "shield", "helmet"];
    private static WarriorAnchors? _cached;

    private readonly JsonElement _root;

    private WarriorAnchors(JsonElement root) => _root = root;

    public static WarriorAnchors Default => _cached ??= Load(GameDataFiles.PathOf(FileName));

    public static WarriorAnchors Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var anchors = new WarriorAnchors(doc.RootElement.Clone());
            for (var id = 0; id < PlayerState.WarriorCount; id++)
            {
                foreach (var kind in _kindNames)
                {
                    anchors.Entry(id, kind);
                }

                anchors.DrawOrder(id);
            }

            return anchors;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new GameDataException(Path.GetFileName(path), e.Message, e);
        }
    }

    public string BodySprite(int id) => $"warrior_{id}_body";

    /// <summary>Drawing order of the warrior's parts: kind numbers, with -1 for the body.</summary>
    public int[] DrawOrder(int id)
    {
        var order = new List<int>();
        foreach (var part in _root.GetProperty(Key(id)).GetProperty("order").EnumerateArray())
        {
            var name = part.GetString();
            order.Add(name == "body" ? -1 : Array.IndexOf(_kindNames, name));
        }

        if (!order.Contains(-1) || order.Contains(-2) || order.Count != 4)
        {
            throw new InvalidOperationException($"warrior {id}: order must name body, weapon, shield and helmet");
        }

        return order.ToArray();
    }

    /// <summary>Where a piece of a tier sits on a body of side <paramref name="bodySize"/>: centre (y up), side, clockwise turn.</summary>
    public WornPose Pose(int id, int kind, int tier, float bodySize)
    {
        var e = Entry(id, _kindNames[kind]);
        var anchor = new Vector2(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle());
        var size = e.GetProperty("size").GetSingle();
        var turn = e.GetProperty("rotation").GetSingle();
        var handle = Pair(e.GetProperty("handle"));
        if (kind == 0 && TierEntry("weapon_icons", tier) is { } w)
        {
            handle = Pair(w.GetProperty("handle"));
            turn -= w.GetProperty("angle").GetSingle();
        }
        else if (kind == 2 && TierEntry("helmet_icons", tier) is { } h)
        {
            handle = Pair(h.GetProperty("handle"));
            size *= h.GetProperty("scale").GetSingle();
        }

        var side = size * bodySize;
        var a = turn * MathF.PI / 180f;
        var toCentre = new Vector2(0.5f - handle.X, 0.5f - handle.Y) * side;
        // Clockwise on a y-down picture.
        var turned = new Vector2(toCentre.X * MathF.Cos(a) - toCentre.Y * MathF.Sin(a), toCentre.X * MathF.Sin(a) + toCentre.Y * MathF.Cos(a));
        var centre = anchor * bodySize + turned;
        return new WornPose(new Vector2(centre.X - bodySize / 2f, bodySize / 2f - centre.Y), side, turn);
    }

    private JsonElement Entry(int id, string kind) => _root.GetProperty(Key(id)).GetProperty(kind);

    private JsonElement? TierEntry(string table, int tier) =>
        _root.TryGetProperty(table, out var t) && t.TryGetProperty(Key(tier), out var e) ? e : null;

    private static string Key(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Vector2 Pair(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}

public readonly record struct WornPose(Vector2 Offset, float Side, float Rotation);
