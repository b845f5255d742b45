using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>What the forge builder made that the pools must serve.</summary>
public sealed record ForgeParts(List<Prefab> Pieces, List<Prefab> Effects);
