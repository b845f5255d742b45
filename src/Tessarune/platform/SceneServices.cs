namespace Tessarune.Platform;

/// <summary>
/// The scene's own services, one instance per type: event hubs, the save coordinator, the pools.
/// They live and die with their scene, so two scenes in one process never see each other's.
/// Look a service up once (in Awake or OnEnable) and keep the reference; the lookup is not meant for every frame.
/// </summary>
public sealed class SceneServices
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The scene's instance of <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var made = new T();
        _services.Add(typeof(T), made);
        return made;
    }

    /// <summary>The instance that was set for <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Sets the scene's instance of <typeparamref name="T"/>; false when another one is already set.</summary>
    public bool TrySet<T>(T value) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found))
        {
            return ReferenceEquals(found, value);
        }

        _services.Add(typeof(T), value);
        return true;
    }

    /// <summary>Forgets <paramref name="value"/> when it is the instance set for <typeparamref name="T"/>.</summary>
    public void Remove<T>(T value) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, value))
        {
            _services.Remove(typeof(T));
        }
    }

    internal void Clear() => _services.Clear();
}
