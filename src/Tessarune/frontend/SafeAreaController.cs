using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Lays the play scene out for the window's shape, at start and whenever the window is resized: below a height
/// to width ratio of 2 the canvas follows the height; from 2 on it follows the width and the camera opens up by
/// band so the world keeps its width; the bars stick to the window's edges and the forge's widgets to the world.
/// </summary>
public sealed class SafeAreaController : Behaviour
{
    /// <summary>Canvas pixels per world unit in the 1080 × 1920 design.</summary>
    public const float DesignPixelsPerUnit = 1920f / 18f;
    public const float DesignHalfHeight = 960f;

    public readonly List<ScreenAnchor> _anchors = new();
    public float CameraSize { get; private set; } = 9f;

    /// <summary>The camera size of each band of height / width (our world needs about 9.5 units of width).</summary>
    public static float CameraSizeFor(float ratio) => ratio switch
    {
        < 2f => 9f,
        < 2.16f => 9.6f,
        < 2.3f => 10.4f,
        < 2.6f => 11.6f,
        _ => MathF.Max(12.4f, 4.8f * ratio),
    };

    /// <summary>Anchors every widget on the canvas by where it sits in the design: top band, bottom band, or the world.</summary>
    public void AnchorCanvas(SceneObject canvas, string skip)
    {
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var widget = canvas.GetChild(i);
            if (widget.Name == skip || widget.GetComponent<ScreenAnchor>() is not null)
            {
                continue;
            }

            var at = widget.LocalPosition;
            var anchor = widget.AddComponent<ScreenAnchor>();
            if (at.Y > 560f)
            {
                anchor.Mode = AnchorMode.Top;
                anchor.EdgeOffset = new Vector2(at.X, DesignHalfHeight - at.Y);
            }
            else if (at.Y < -800f)
            {
                anchor.Mode = AnchorMode.Bottom;
                anchor.EdgeOffset = new Vector2(at.X, at.Y + DesignHalfHeight);
            }
            else
            {
                anchor.Mode = AnchorMode.World;
                anchor.WorldPoint = at / DesignPixelsPerUnit;
                anchor.HalfWidth = HalfWidthOf(widget, 0f);
            }

            _anchors.Add(anchor);
        }
    }

    /// <summary>How far the widget's drawing reaches sideways from its centre (its children included).</summary>
    private static float HalfWidthOf(SceneObject o, float offset)
    {
        var reach = o.Size.X > 0f ? MathF.Abs(offset) + o.Size.X * 0.5f : 0f;
        for (var i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.Space == Space.Canvas)
            {
                reach = MathF.Max(reach, HalfWidthOf(child, offset + child.LocalPosition.X));
            }
        }

        return reach;
    }

    protected override void OnEnable()
    {
        Scene.Screen.Resized += Apply;
        Apply();
    }

    protected override void OnDisable() => Scene.Screen.Resized -= Apply;

    public void Apply()
    {
        var ratio = Scene.Screen.Ratio;
        Scene.CanvasScaler.MatchWidthOrHeight = ratio < 2f ? 1f : 0f;
        CameraSize = CameraSizeFor(ratio);
        Scene.Camera.OrthographicSize = CameraSize;
        foreach (var anchor in _anchors)
        {
            anchor.Apply();
        }
    }
}
