using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>Tells every buy button to tint itself by whether its currency covers its price.</summary>
public sealed class CheckPriceColor : Component
{
    public Rgba _buyColor = Rgba.White;
    public Rgba _notBuyColor = new(255, 110, 100);

    private ForgeEvents? _events;

    /// <summary>Tells every subscriber of the scene's price-colour event.</summary>
    public void CheckColor(Rgba buyColor, Rgba notBuyColor) => (_events ??= ForgeEvents.Of(Scene)).CheckColor(buyColor, notBuyColor);

    /// <summary>The same, with the hub's colours (bound to buttons).</summary>
    public void CheckBtnColor() => CheckColor(_buyColor, _notBuyColor);
}
