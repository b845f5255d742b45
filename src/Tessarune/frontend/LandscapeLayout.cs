using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// The layout of a wide window: the battle on the left with the top bar over it and the menu bar under it,
/// the board and the anvil on the right, each shown by its own camera view. The canvas scale is the largest
/// at which the forge fits the window's height and a full-width column (the portrait design's 1080 canvas
/// pixels) fits beside it, so every label and button is at least as large as in the portrait layout.
/// </summary>
public readonly record struct LandscapeLayout(float Scale, CameraView Battle, CameraView Forge, float BattleColumnX, float ForgeColumnX, float CanvasHeight)
{
    /// <summary>From this width / height on the window is laid out side by side.</summary>
    public const float MinAspect = 1.2f;

    /// <summary>World heights below this belong to the forge, from it on to the battle.</summary>
    public const float SplitY = 2.05f;
    /// <summary>The forge's square in world units: the kind tabs at the top to the make button at the bottom.</summary>
    public const float ForgeSide = 10.2f;
    public const float ForgeTopY = 2.6f;
    /// <summary>The bottom of the battle's ground, which sits on the menu bar.</summary>
    public const float GroundBottomY = 2.12f;
    /// <summary>The widest battle a view shows: wider and the monsters would be seen appearing.</summary>
    public const float MaxBattleWidth = 11.4f;
    /// <summary>The narrowest: the warrior, the monsters where they stop, and room between.</summary>
    public const float MinBattleWidth = 8.5f;
    /// <summary>The battle's scenery from the bottom of the ground to the top of the background.</summary>
    public const float StripHeight = 6.88f;
    /// <summary>The left edge of the world in the portrait design: a narrow battle keeps it, so the warrior keeps his place.</summary>
    public const float DesignLeftX = -5.06f;
    /// <summary>The menu bar's height plus a small gap, in canvas pixels.</summary>
    public const float MenuBarRoom = 176f;
    public const float ColumnWidth = 1080f;

    public static bool Applies(ScreenInfo screen) => screen.Width >= MinAspect * screen.Height;

    public static LandscapeLayout For(ScreenInfo screen)
    {
        var w = (float)screen.Width;
        var h = (float)screen.Height;
        var forgeCanvas = ForgeSide * SafeAreaController.DesignPixelsPerUnit;
        var scale = MathF.Min(h / forgeCanvas, w / (forgeCanvas + ColumnWidth));
        var ppu = scale * SafeAreaController.DesignPixelsPerUnit;
        var forgeWidth = forgeCanvas * scale;
        var battleWidth = w - forgeWidth;

        // The forge hangs from the window's top; the smithy floor fills what is left below it.
        var forgeRect = new Rect(battleWidth, 0f, forgeWidth, h);
        var forgeCenterY = ForgeTopY - h * 0.5f / ppu;
        var forge = new CameraView(new Vector2(0f, forgeCenterY), ppu, forgeRect, float.NegativeInfinity, SplitY);

        // The battle fills the height above the menu bar where it can, as wide as the warrior's fight needs.
        var groundPixel = h - MenuBarRoom * scale;
        var filling = MathF.Min(groundPixel / StripHeight, battleWidth / MinBattleWidth);
        var battlePpu = MathF.Max(MathF.Max(ppu, battleWidth / MaxBattleWidth), filling);
        var battleRect = new Rect(0f, 0f, battleWidth, h);
        var battleCenterX = MathF.Min(0f, DesignLeftX + battleWidth * 0.5f / battlePpu);
        var battleCenterY = GroundBottomY + (groundPixel - h * 0.5f) / battlePpu;
        var battle = new CameraView(new Vector2(battleCenterX, battleCenterY), battlePpu, battleRect, SplitY, float.PositiveInfinity);

        return new LandscapeLayout(scale, battle, forge,
            (battleWidth * 0.5f - w * 0.5f) / scale,
            (battleWidth + forgeWidth * 0.5f - w * 0.5f) / scale,
            h / scale);
    }

    public float BattleColumnHalfWidth => Battle.Screen.Width * 0.5f / Scale;

    public float ForgeColumnHalfWidth => Forge.Screen.Width * 0.5f / Scale;
}
