using System.Numerics;

namespace Tessarune.Platform;

/// <summary>Overlap queries over the enabled circle colliders, in the order they were enabled.</summary>
public sealed class Physics2D
{
    private readonly List<CircleCollider> _colliders = new();

    public IReadOnlyList<CircleCollider> Colliders => _colliders;

    internal void Add(CircleCollider collider) => _colliders.Add(collider);

    internal void Remove(CircleCollider collider) => _colliders.Remove(collider);

    /// <summary>Fills <paramref name="results"/> with the world colliders containing the point.</summary>
    public int OverlapPoint(Vector2 point, List<CircleCollider> results)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (c.GameObject.Space == Space.World && c.Contains(point))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>Fills <paramref name="results"/> with the world colliders that overlap the circle.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<CircleCollider> results)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (c.GameObject.Space == Space.World && c.Overlaps(center, radius))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }
}
