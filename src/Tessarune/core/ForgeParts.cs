using Tessarune.Platform;

namespace Tessarune.Core;

/// <summary>What the builders made that the pools must serve: pieces, effects and monsters.</summary>
public sealed record ForgeParts(List<Prefab> Pieces, List<Prefab> Effects)
{
    public List<Prefab> Monsters { get; } = new();
}
