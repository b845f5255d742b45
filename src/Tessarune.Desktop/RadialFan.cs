using System.Numerics;
using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>
/// A textured pie over a rectangle: the part swept clockwise from twelve o'clock by <c>amount</c> of a turn,
/// cut along the rectangle's edges so the texture keeps its place (at most five triangles).
/// </summary>
public static class RadialFan
{
    public static void Draw(Texture2D texture, Vector2 size, float amount, in DrawPose pose, Color tint)
    {
        var half = size * 0.5f;
        var end = amount * MathF.Tau;
        var corner = MathF.Atan2(half.X, half.Y);
        Span<float> angles = stackalloc float[6];
        var n = 0;
        angles[n++] = 0f;
        AddIfBefore(angles, ref n, corner, end);
        AddIfBefore(angles, ref n, MathF.PI - corner, end);
        AddIfBefore(angles, ref n, MathF.PI + corner, end);
        AddIfBefore(angles, ref n, MathF.Tau - corner, end);
        angles[n++] = end;

        var (sin, cos) = MathF.SinCos(pose.Rotation * (MathF.PI / 180f));
        Rlgl.CheckRenderBatchLimit(3 * (n - 1));
        // Begin first: starting a new kind of primitive resets the batch's texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < n; i++)
        {
            // Raylib culls clockwise triangles; the sweep runs clockwise on screen, so emit it backwards.
            Emit(Vector2.Zero, half, pose.Center, sin, cos);
            Emit(EdgePoint(angles[i + 1], half), half, pose.Center, sin, cos);
            Emit(EdgePoint(angles[i], half), half, pose.Center, sin, cos);
        }

        Rlgl.SetTexture(0);
        Rlgl.End();
    }

    private static void AddIfBefore(Span<float> angles, ref int n, float angle, float end)
    {
        if (angle < end)
        {
            angles[n++] = angle;
        }
    }

    /// <summary>Where the ray at this angle (clockwise from up, y down) leaves the rectangle, from its centre.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half)
    {
        var (dx, dy) = MathF.SinCos(angle);
        dy = -dy;
        var tx = MathF.Abs(dx) > 1e-6f ? half.X / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? half.Y / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private static void Emit(Vector2 local, Vector2 half, Vector2 center, float sin, float cos)
    {
        Rlgl.TexCoord2f((local.X + half.X) / (2f * half.X), (local.Y + half.Y) / (2f * half.Y));
        Rlgl.Vertex2f(center.X + local.X * cos - local.Y * sin, center.Y + local.X * sin + local.Y * cos);
    }
}
