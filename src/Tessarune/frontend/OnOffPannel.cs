using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>A companion object that shows while this object shows and hides with it (a window's own shade, say).</summary>
public sealed class OnOffPannel : Component
{
    public SceneObject? _obj;

    protected override void OnEnable() => _obj?.SetActive(true);

    protected override void OnDisable() => _obj?.SetActive(false);
}
