using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The objects of one upgrade row: what the upgrade writes its level, values and price into.</summary>
public sealed class UpgradeRow
{
    public required SceneObject Root { get; init; }
    public required TextLabel LevelText { get; init; }
    public required TextLabel CurText { get; init; }
    public required TextLabel NextText { get; init; }
    public required TextLabel PriceText { get; init; }
    public required Button BuyButton { get; init; }
    public required SpriteRenderer BuyImage { get; init; }
    public required SceneObject PriceIcon { get; init; }
    public required Animator LevelPulse { get; init; }
}
