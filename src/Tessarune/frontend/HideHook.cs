using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Runs an action every time its object is hidden (a window whose closing lets something go on).</summary>
public sealed class HideHook : Component
{
    public event Action? Hidden;

    protected override void OnDisable() => Hidden?.Invoke();
}
