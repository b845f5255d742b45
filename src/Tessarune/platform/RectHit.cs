using System.Numerics;

namespace Tessarune.Platform;

/// <summary>Whether a point lies on an object's rectangle (its size about its position, scaled like the object).</summary>
public static class RectHit
{
    public static bool Contains(SceneObject o, Vector2 point)
    {
        var p = o.Position;
        var size = o.Size * o.WorldScale;
        return MathF.Abs(point.X - p.X) <= MathF.Abs(size.X) * 0.5f && MathF.Abs(point.Y - p.Y) <= MathF.Abs(size.Y) * 0.5f;
    }
}
