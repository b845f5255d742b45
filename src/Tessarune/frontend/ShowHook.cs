using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>Runs an action every time its object is shown (a page that refreshes what it shows).</summary>
public sealed class ShowHook : Component
{
    public event Action? Shown;

    protected override void OnEnable() => Shown?.Invoke();
}
