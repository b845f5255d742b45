using System.Numerics;

namespace Tessarune.Platform;

/// <summary>Touch press, drag and release on an object. Positions are in the object's space.</summary>
public interface ITouchHandler
{
    void OnPress(Vector2 point);

    void OnDrag(Vector2 point);

    void OnRelease(Vector2 point);
}
