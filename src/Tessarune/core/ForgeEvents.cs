using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>
/// The forge's events, one set per scene: the pocket change that moves every piece, and the re-tint of
/// every price. A component takes them once with <see cref="Of"/> and subscribes while it is active.
/// </summary>
public sealed class ForgeEvents
{
    private readonly HandlerList<Action> _move = new();

    /// <summary>The shown pocket changed: every active piece moves home or parks. Pieces join and leave it as
    /// they are pooled, so its list is one that allocates nothing (keep the handler in a field).</summary>
    public event Action? MoveEvent
    {
        add => _move.Add(value);
        remove => _move.Remove(value);
    }

    /// <summary>Currencies changed: every buy button and price tints itself by what the player holds.</summary>
    public event PriceColorHandler? CheckPriceColorEvent;

    public static ForgeEvents Of(Scene scene) => scene.Services.Get<ForgeEvents>();

    public void RaiseMoveEvent()
    {
        foreach (var handler in _move)
        {
            handler();
        }
    }

    public void CheckColor(Rgba buyColor, Rgba notBuyColor) => CheckPriceColorEvent?.Invoke(buyColor, notBuyColor);
}
