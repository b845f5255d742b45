using System.Numerics;

namespace Tessarune.Platform;

public enum AnchorMode
{
    /// <summary>Follows a point of the world, so the widget stays on the thing it belongs to.</summary>
    World,
    /// <summary>A fixed distance below the top edge of the window.</summary>
    Top,
    /// <summary>A fixed distance above the bottom edge of the window.</summary>
    Bottom,
}

/// <summary>Keeps a canvas widget in its place when the window changes shape.</summary>
public sealed class ScreenAnchor : Component
{
    public AnchorMode Mode { get; set; }
    public Vector2 WorldPoint { get; set; }
    /// <summary>For edge anchors: x as it is, y the distance from the edge in canvas pixels.</summary>
    public Vector2 EdgeOffset { get; set; }
    /// <summary>Half the widget's width: a world anchor never pushes it past the window's side.</summary>
    public float HalfWidth { get; set; }
    /// <summary>The canvas x of the middle of the column the widget lives in (0: the whole window).</summary>
    public float ColumnX { get; set; }
    /// <summary>Half the width of that column in canvas pixels; 0 means the whole window.</summary>
    public float ColumnHalfWidth { get; set; }

    public void Apply()
    {
        var scene = Scene;
        var o = GameObject;
        switch (Mode)
        {
            case AnchorMode.World:
                var at = scene.WorldToCanvas(WorldPoint);
                var half = ColumnHalfWidth > 0f ? ColumnHalfWidth : scene.CanvasScaler.CanvasSize(scene.Screen).X * 0.5f;
                var room = MathF.Max(0f, half - HalfWidth);
                o.Position = new Vector2(Math.Clamp(at.X, ColumnX - room, ColumnX + room), at.Y);
                break;
            case AnchorMode.Top:
                o.Position = new Vector2(ColumnX + EdgeOffset.X, scene.CanvasScaler.CanvasSize(scene.Screen).Y * 0.5f - EdgeOffset.Y);
                break;
            default:
                o.Position = new Vector2(ColumnX + EdgeOffset.X, -scene.CanvasScaler.CanvasSize(scene.Screen).Y * 0.5f + EdgeOffset.Y);
                break;
        }
    }
}
