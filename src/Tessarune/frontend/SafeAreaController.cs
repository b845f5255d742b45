using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// Lays the play scene out for the window's shape, at start and whenever the window is resized. Portrait: below a
/// height to width ratio of 2 the canvas follows the height; from 2 on it follows the width and the camera opens up
/// by band so the world keeps its width; the bars stick to the window's edges and the forge's widgets to the world.
/// Wide windows (see <see cref="LandscapeLayout"/>) put the battle and the forge side by side.
/// </summary>
public sealed class SafeAreaController : Behaviour
{
    /// <summary>Canvas pixels per world unit in the 1080 × 1920 design.</summary>
    public const float DesignPixelsPerUnit = 1920f / 18f;
    public const float DesignHalfHeight = 960f;
    /// <summary>The tallest window (the chapter map) plus a margin: pop-ups shrink to fit shorter canvases.</summary>
    public const float TallestPopUp = 1600f;
    /// <summary>The menu panels' height over the bottom edge plus a margin.</summary>
    public const float PanelHeight = 1330f;
    /// <summary>Canvas children whose name ends so hold pop-ups: they stay at the window's middle.</summary>
    public const string PopUpLayerSuffix = "PopUps";

    public readonly List<ScreenAnchor> _anchors = new();
    /// <summary>The pop-up layers (centred, not anchored: every canvas child named "…PopUps") and the menu panels' layer (bottom edge).</summary>
    public readonly List<SceneObject> _popUps = new();
    public SceneObject? _menuPanels;
    public float CameraSize { get; private set; } = 9f;
    public bool Landscape { get; private set; }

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
        _menuPanels ??= canvas.FindChild("MenuPanels");
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var widget = canvas.GetChild(i);
            if (widget.Name == skip || widget.Name.EndsWith(PopUpLayerSuffix, StringComparison.Ordinal))
            {
                if (!_popUps.Contains(widget))
                {
                    _popUps.Add(widget);
                }

                continue;
            }

            if (widget.GetComponent<ScreenAnchor>() is not null)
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
        Landscape = LandscapeLayout.Applies(Scene.Screen);
        if (Landscape)
        {
            ApplyLandscape(LandscapeLayout.For(Scene.Screen));
        }
        else
        {
            ApplyPortrait();
        }

        foreach (var anchor in _anchors)
        {
            anchor.Apply();
        }
    }

    private void ApplyPortrait()
    {
        var ratio = Scene.Screen.Ratio;
        Scene.CanvasScaler.FixedScale = null;
        Scene.CanvasScaler.MatchWidthOrHeight = ratio < 2f ? 1f : 0f;
        CameraSize = CameraSizeFor(ratio);
        Scene.Camera.OrthographicSize = CameraSize;
        Scene.Camera.ClearViews();
        foreach (var anchor in _anchors)
        {
            anchor.ColumnX = 0f;
            anchor.ColumnHalfWidth = 0f;
        }

        foreach (var layer in _popUps)
        {
            SetScale(layer, 1f);
        }

        SetScale(_menuPanels, 1f);
    }

    private void ApplyLandscape(LandscapeLayout layout)
    {
        Scene.CanvasScaler.FixedScale = layout.Scale;
        CameraSize = 9f;
        Scene.Camera.OrthographicSize = CameraSize;
        Scene.Camera.SetViews([layout.Battle, layout.Forge]);
        foreach (var anchor in _anchors)
        {
            var forge = anchor.GameObject == _menuPanels
                || (anchor.Mode == AnchorMode.World && anchor.WorldPoint.Y < LandscapeLayout.SplitY);
            anchor.ColumnX = forge ? layout.ForgeColumnX : layout.BattleColumnX;
            anchor.ColumnHalfWidth = forge ? layout.ForgeColumnHalfWidth : layout.BattleColumnHalfWidth;
        }

        // The menu panels rise over the forge, the pop-ups over the middle; both shrink on short canvases.
        foreach (var layer in _popUps)
        {
            SetScale(layer, MathF.Min(1f, layout.CanvasHeight / TallestPopUp));
        }

        SetScale(_menuPanels, MathF.Min(1f, layout.CanvasHeight / PanelHeight));
    }

    private static void SetScale(SceneObject? o, float scale)
    {
        if (o is not null)
        {
            o.LocalScale = new Vector2(scale);
        }
    }
}
