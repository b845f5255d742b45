using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Desktop;

/// <summary>
/// Where an object's own drawing lands in window pixels: its centre, how many pixels one unit of its
/// space spans on each axis (signed: negative mirrors), its rotation for Raylib (degrees, clockwise on
/// screen) and its alpha. Animated poses compose down the tree: a parent's visual scale and offset move
/// and scale its children's drawing about the parent's position; alphas multiply.
/// </summary>
public readonly record struct DrawPose(Vector2 Center, Vector2 UnitScale, float Rotation, float Alpha)
{
    public static DrawPose Of(SceneObject o, in SpaceMapping map)
    {
        // Compose x -> K*x + C from this object up to the root; each level is S*(x - P) + P + O.
        var self = o.Visual;
        var k = self.Scale;
        var c = o.Position + self.Offset - self.Scale * o.Position;
        var alpha = o.Alpha * self.Alpha;
        for (var a = o.Parent; a is not null; a = a.Parent)
        {
            var pose = a.Visual;
            var p = a.Position;
            k *= pose.Scale;
            c = pose.Scale * c + p + pose.Offset - pose.Scale * p;
            alpha *= a.Alpha * pose.Alpha;
        }

        var center = map.ToScreen(k * o.Position + c);
        var unit = o.WorldScale * k * map.PixelsPerUnit;
        return new DrawPose(center, unit, -(o.Rotation + self.Rotation), alpha);
    }

    public Vector2 AbsScale => Vector2.Abs(UnitScale);

    /// <summary>A size in the object's space, in window pixels.</summary>
    public Vector2 Pixels(Vector2 size) => Vector2.Abs(size * UnitScale);
}
