namespace Tessarune.Equipment;

/// <summary>A keyed pool that is the single one of its class in a scene, reachable through <see cref="current"/>.</summary>
public abstract class ScenePool<TSelf> : KeyedObjectPool where TSelf : ScenePool<TSelf>
{
    public static TSelf? current;

    protected override bool TryBecomeCurrent()
    {
        // A second pool of the same class in one scene steps aside; one left by an older scene is replaced.
        if (current is not null && current != this && current.Scene == Scene && !Scene.IsDisposing)
        {
            return false;
        }

        current = (TSelf)this;
        return true;
    }

    protected override void ReleaseCurrent()
    {
        if (current == this)
        {
            current = null;
        }
    }
}
