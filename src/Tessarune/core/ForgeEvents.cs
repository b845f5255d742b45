using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// The forge's events, one set per scene: the pocket change that moves every piece, and the re-tint of
/// every price. A component takes them once with <see cref="Of"/> and subscribes while it is active.
/// </summary>
public sealed class ForgeEvents
{
    /// <summary>The shown pocket changed: every active piece moves home or parks.</summary>
    public event Action? MoveEvent;

    /// <summary>Currencies changed: every buy button and price tints itself by what the player holds.</summary>
    public event PriceColorHandler? CheckPriceColorEvent;

    public static ForgeEvents Of(Scene scene) => scene.Services.Get<ForgeEvents>();

    public void RaiseMoveEvent() => MoveEvent?.Invoke();

    public void CheckColor(Rgba buyColor, Rgba notBuyColor) => CheckPriceColorEvent?.Invoke(buyColor, notBuyColor);
}
