using System.Numerics;

namespace Tessarune.Battle;

/// <summary>
/// Where each warrior wears the three pieces: offsets from the body's centre (fractions of the body's size),
/// sizes and turns. Bodies drawn without their own gear take the player's best pieces.
/// </summary>
public sealed class WarriorAnchors
{
    public static readonly WarriorAnchors Default = new();

    /// <summary>Order of drawing on the body: helmet, shield, weapon (kinds 2, 1, 0).</summary>
    private static readonly int[] _drawOrder = [2, 1, 0];

    public string BodySprite(int id) => $"warrior_{id}_body";

    public IEnumerable<(int Kind, WornAnchor Anchor)> For(int id)
    {
        foreach (var kind in _drawOrder)
        {
            yield return (kind, Anchor(id, kind));
        }
    }

    public static WornAnchor Anchor(int id, int kind) => kind switch
    {
        0 => new WornAnchor(new Vector2(0.22f, -0.02f), 0.44f, 35f),
        1 => new WornAnchor(new Vector2(-0.12f, -0.08f), 0.36f, 0f),
        _ => new WornAnchor(new Vector2(0.02f, 0.3f), 0.36f, 0f),
    };
}

public readonly record struct WornAnchor(Vector2 Offset, float Size, float Rotation);
