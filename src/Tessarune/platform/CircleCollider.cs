/*
 * Derives its world centre and radius from the object on each query, and is registered with the
 * scene's physics while enabled.
 */
using System.Numerics;

namespace Tessarune.Platform;

/// <summary>A circle for overlap queries and touches, in the object's space, scaled with the object.</summary>
public sealed class CircleCollider : Component, IPointerTarget
{
    public Vector2 Offset { get; set; }
    public float Radius { get; set; } = 0.5f;

    public Vector2 Center => GameObject.Position + GameObject.WorldScale * Offset;

    public float WorldRadius
    {
        get
        {
            var s = GameObject.WorldScale;
            // The larger axis wins, so uneven scale still gives a circle: radius 0.5 at scale (-3,
            // 2) becomes 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Center) <= WorldRadius * WorldRadius;

    public bool Overlaps(Vector2 center, float radius)
    {
        var r = WorldRadius + radius;
        // Squared distances avoid a square root; circles that just touch count as overlapping.
        return Vector2.DistanceSquared(center, Center) <= r * r;
    }

    bool IPointerTarget.HitTest(Vector2 point) => Contains(point);

    protected override void OnEnable() => Scene.Physics.Add(this);

    protected override void OnDisable() => Scene.Physics.Remove(this);
}
