using System.Numerics;

namespace Tessarune.Platform;

/// <summary>Something the pointer can hit; the touch handlers on the same object then get the touch.</summary>
public interface IPointerTarget
{
    bool HitTest(Vector2 point);
}
