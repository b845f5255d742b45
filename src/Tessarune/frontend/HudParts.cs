using Tessarune.Platform;

namespace Tessarune.Frontend;

/// <summary>The interface objects other builders hook into (flying icons aim at the currency labels).</summary>
public sealed record HudParts(SceneObject CoinIcon, SceneObject DiamondIcon);
