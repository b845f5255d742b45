/*
 * Selects the formula UpgradePrice.At uses to price the next level.
 */
namespace Tessarune.Progression;

public enum UpgradePriceKind
{
    Geometric,
    Linear,
    Fixed,
}
