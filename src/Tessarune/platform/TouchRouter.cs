/*
 * Plays a batch of pointer events in order and turns them into calls on touch handlers. A press is
 * hit-tested and its object captured; drags and the release then go to that object, wherever the
 * pointer has moved since. The capture outlives a Dispatch call, so one gesture can span several
 * batches. Only one object is held at a time, and a new press replaces it.
 */
using System.Numerics;

namespace Tessarune.Platform;

/// <summary>
/// Sends a press to the topmost hit object (canvas over world, later-drawn over earlier), then routes that
/// finger's drags and release to the same object, as a touch screen does.
/// </summary>
public sealed class TouchRouter
{
    private readonly Scene _scene;
    private readonly List<DrawItem> _order = new();
    private SceneObject? _captured;

    internal TouchRouter(Scene scene) => _scene = scene;

    public SceneObject? Captured => _captured;

    internal void Dispatch(PointerInput input)
    {
        var events = input.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case PointerPhase.Press:
                    // A press on empty space stores null, so Send drops the drags and release that
                    // follow it.
                    _captured = HitTop(e.ScreenPosition);
                    Send(_captured, PointerPhase.Press, e.ScreenPosition);
                    break;
                case PointerPhase.Drag:
                    Send(_captured, PointerPhase.Drag, e.ScreenPosition);
                    break;
                case PointerPhase.Release:
                    var target = _captured;
                    // Cleared before sending, so a handler that reads Captured during OnRelease
                    // already finds null.
                    _captured = null;
                    Send(target, PointerPhase.Release, e.ScreenPosition);
                    break;
            }
        }
    }

    public Vector2 ToSpace(Space space, Vector2 screen) => space == Space.World
        ? _scene.Camera.ScreenToWorld(screen, _scene.Screen)
        : _scene.CanvasScaler.ScreenToCanvas(screen, _scene.Screen);

    /// <summary>The object a press at this screen point would reach, or null.</summary>
    public SceneObject? HitTop(Vector2 screen)
    {
        _scene.BuildDrawOrder(_order);
        var world = ToSpace(Space.World, screen);
        var canvas = ToSpace(Space.Canvas, screen);
        // Later entries are drawn on top, so the walk starts at the end: of three items, index 2
        // is tested first.
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            var o = _order[i].Object;
            var point = o.Space == Space.World ? world : canvas;
            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is IPointerTarget target && components[c].IsEnabled && target.HitTest(point))
                {
                    // The object wins even without a touch handler; it then swallows the press and
                    // nothing beneath it is told.
                    return o;
                }
            }
        }

        return null;
    }

    private void Send(SceneObject? target, PointerPhase phase, Vector2 screen)
    {
        // Checked per event: an object deactivated mid-gesture gets no OnRelease, so handlers
        // cannot count on one.
        if (target is null || !target.ActiveInHierarchy)
        {
            return;
        }

        var point = ToSpace(target.Space, screen);
        var components = target.Components;
        for (var c = 0; c < components.Count; c++)
        {
            // Each enabled handler on the object is called, not just the component that was hit.
            if (components[c] is not ITouchHandler handler || !components[c].IsEnabled)
            {
                continue;
            }

            switch (phase)
            {
                case PointerPhase.Press:
                    handler.OnPress(point);
                    break;
                case PointerPhase.Drag:
                    handler.OnDrag(point);
                    break;
                default:
                    handler.OnRelease(point);
                    break;
            }
        }
    }
}
