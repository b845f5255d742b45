using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>An object that switches itself off whenever it is hidden, so it stays off when its parent shows again (a one-time hint).</summary>
public sealed class OnDisableSet : Component
{
    protected override void OnDisable() => GameObject.SetActive(false);
}
