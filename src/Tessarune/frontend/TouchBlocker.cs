using System.Numerics;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Catches touches over its rectangle so nothing behind it is pressed (pop-up backdrops and windows).</summary>
public sealed class TouchBlocker : Component, IPointerTarget
{
    public bool HitTest(Vector2 point) => RectHit.Contains(GameObject, point);
}
