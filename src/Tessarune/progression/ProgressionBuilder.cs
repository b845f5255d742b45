using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The upgrade panels, the upgrades themselves, offline earnings and artifacts.</summary>
public static class ProgressionBuilder
{
    public static void Build(Scene scene, SceneObject canvas, ParentComponent hub)
    {
    }
}
