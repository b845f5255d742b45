/*
 * Remembers the scissor and blend mode last set in Raylib, so SceneRenderer can ask for them
 * before every drawing and only real changes reach the library; Reset ends whichever is still
 * open.
 */
using Raylib_cs;

namespace Tessarune.Desktop;

/// <summary>The scissor rectangle and blend mode in force; changes only when they differ (each change flushes a batch).</summary>
public sealed class RenderState
{
    private bool _clipping;
    private ClipRect _clip;
    private bool _additive;

    public void SetClip(bool clipping, in ClipRect rect)
    {
        // With clipping off before and after, the rectangles are not compared, so a different one
        // counts as no change; with it on, a new rectangle ends the old scissor first.
        if (clipping == _clipping && (!clipping || rect == _clip))
        {
            return;
        }

        if (_clipping)
        {
            Raylib.EndScissorMode();
        }

        _clipping = clipping;
        _clip = rect;
        if (clipping)
        {
            Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
        }
    }

    public void SetAdditive(bool additive)
    {
        if (additive == _additive)
        {
            return;
        }

        if (_additive)
        {
            Raylib.EndBlendMode();
        }

        _additive = additive;
        if (additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
    }

    public void Reset()
    {
        SetClip(false, default);
        SetAdditive(false);
    }
}
