/*
 * Passes two colors, for a buyable and a non-buyable price.
 */
using Tessarune.Platform;

namespace Tessarune.Core;

public delegate void PriceColorHandler(Rgba buyColor, Rgba notBuyColor);
