using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>
/// A mark that follows this object's visibility (the pet mark beside its panel). The mark may go before this
/// object does (its own screen let go of it): then hiding leaves it alone.
/// </summary>
public sealed class EnableMark : Component
{
    public SceneObject? _petMark;

    protected override void OnEnable() => _petMark?.SetActive(true);

    protected override void OnDisable()
    {
        if (_petMark is { } mark && !mark.Destroyed)
        {
            mark.SetActive(false);
        }
    }
}
