using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>A keyed pool that is the single one of its class in its scene, found with <see cref="In"/>.</summary>
public abstract class ScenePool<TSelf> : KeyedObjectPool where TSelf : ScenePool<TSelf>
{
    /// <summary>The scene's pool of this class; fails loudly when the scene has none.</summary>
    public static TSelf In(Scene scene) =>
        scene.Services.Find<TSelf>() ?? throw new InvalidOperationException($"the scene has no {typeof(TSelf).Name}");

    /// <summary>The scene's pool of this class, or null while it has none.</summary>
    public static TSelf? FindIn(Scene scene) => scene.Services.Find<TSelf>();

    // A second pool of the same class in one scene steps aside.
    protected override bool TryBecomeCurrent() => Scene.Services.TrySet((TSelf)this);

    protected override void ReleaseCurrent() => Scene.Services.Remove((TSelf)this);
}
