/*
 * Creates one holder object with the draw manager on it, sets the manager's price from the cached
 * data, and fills its list with artifacts built under that same holder.
 */
using Tessarune.Core;
using Tessarune.Platform;

namespace Tessarune.Progression;

/// <summary>The artifacts and their draw, made from the data file.</summary>
public static class ArtifactBuilder
{
    public static ArtifactManager Build(Scene scene, SceneObject root, ParentComponent hub)
    {
        var data = ArtifactData.Default;
        var holder = scene.CreateObject("Artifacts", root);
        var manager = holder.AddComponent<ArtifactManager>();
        manager._initPrice = data.Price;
        manager._artifacts.AddRange(ArtifactFactory.Build(scene, holder, hub, data));
        return manager;
    }
}
