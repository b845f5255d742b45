namespace Tessarune.Progression;

/// <summary>
/// The price of the next level: geometric (round(growth^level × base), halves to even), linear with a cap
/// (min(first + step × level, cap)) or fixed. A level is never free: the price is at least 1.
/// </summary>
public readonly record struct UpgradePrice(UpgradePriceKind Kind, double Base, double Growth, double Step, double Cap)
{
    public static UpgradePrice Geometric(double basePrice, double growth) => new(UpgradePriceKind.Geometric, basePrice, growth, 0, double.PositiveInfinity);

    public static UpgradePrice Linear(double first, double step, double cap = double.PositiveInfinity) => new(UpgradePriceKind.Linear, first, 0, step, cap);

    public static UpgradePrice Fixed(double price) => new(UpgradePriceKind.Fixed, price, 0, 0, price);

    public double At(int level)
    {
        var price = Kind switch
        {
            UpgradePriceKind.Geometric => Math.Round(Math.Pow(Growth, level) * Base, MidpointRounding.ToEven),
            UpgradePriceKind.Linear => Math.Min(Step * level + Base, Cap),
            _ => Base,
        };
        return Math.Max(1, price);
    }
}
