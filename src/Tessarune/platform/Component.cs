namespace Tessarune.Platform;

/// <summary>
/// Something attached to a scene object. Awake runs once when the scene is built (or when the component
/// is added to a running scene); OnEnable/OnDisable follow the object's activeInHierarchy.
/// </summary>
public abstract class Component
{
    private SceneObject? _gameObject;
    private bool _awoken;
    private bool _enabled;

    public SceneObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Scene Scene => GameObject.Scene;
    public bool IsEnabled => _enabled;

    internal void Bind(SceneObject owner) => _gameObject = owner;

    internal void RunAwake()
    {
        if (_awoken)
        {
            return;
        }

        _awoken = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (_enabled)
        {
            return;
        }

        RunAwake();
        _enabled = true;
        Scene.OnComponentEnabled(this);
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!_enabled)
        {
            return;
        }

        _enabled = false;
        Scene.OnComponentDisabled(this);
        OnDisable();
    }

    /// <summary>Creation: take references from the hub here.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Activation: subscribe to the scene's events here.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Deactivation: unsubscribe here.</summary>
    protected virtual void OnDisable()
    {
    }
}
