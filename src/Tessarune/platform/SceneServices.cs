namespace Tessarune.Platform;

/// <summary>
/// The scene's own services, one instance per type: event hubs, the save coordinator, the pools.
/// They live and die with their scene, so two scenes in one process never see each other's.
/// A lookup is an array read (each service type has its own slot number), cheap enough for any path,
/// though most components still take theirs once.
/// </summary>
public sealed class SceneServices
{
    private static int _slotCount;
    private object?[] _slots = new object?[16];

    /// <summary>The scene's instance of <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (Find<T>() is { } found)
        {
            return found;
        }

        var made = new T();
        Store(Slot<T>.Index, made);
        return made;
    }

    /// <summary>The instance that was set for <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        var index = Slot<T>.Index;
        return index < _slots.Length ? (T?)_slots[index] : null;
    }

    /// <summary>Sets the scene's instance of <typeparamref name="T"/>; false when another one is already set.</summary>
    public bool TrySet<T>(T value) where T : class
    {
        if (Find<T>() is { } found)
        {
            return ReferenceEquals(found, value);
        }

        Store(Slot<T>.Index, value);
        return true;
    }

    /// <summary>Forgets <paramref name="value"/> when it is the instance set for <typeparamref name="T"/>.</summary>
    public void Remove<T>(T value) where T : class
    {
        if (ReferenceEquals(Find<T>(), value))
        {
            _slots[Slot<T>.Index] = null;
        }
    }

    internal void Clear() => Array.Clear(_slots);

    private void Store(int index, object value)
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        _slots[index] = value;
    }

    // One slot number per service type, handed out once per process (thread-safe: scenes run side by side in tests).
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}
