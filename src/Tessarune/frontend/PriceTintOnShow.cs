using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>On a window with buy buttons: every time it opens, the buttons are tinted against what the player holds now.</summary>
public sealed class PriceTintOnShow : Component
{
    private CheckPriceColor? _checkPriceColor;

    protected override void Awake() => _checkPriceColor = ParentComponent.Of(GameObject).GameObject.GetComponent<CheckPriceColor>();

    protected override void OnEnable() => _checkPriceColor?.CheckBtnColor();
}
