using System.Numerics;

namespace Tessarune.Platform;

/// <summary>A node of the scene tree: activation, parenting, transform, tag, name and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name, Space space)
    {
        Scene = scene;
        Name = name;
        Space = space;
    }

    public Scene Scene { get; private set; }

    /// <summary>Set once the object was taken out of its scene for good (<see cref="Destroy"/>).</summary>
    public bool Destroyed { get; private set; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>Fixed at creation: a pooled canvas icon parked under a world container stays a canvas object.</summary>
    public Space Space { get; }
    public Vector2 LocalPosition { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Rotation in degrees of this object's own drawing (children are not rotated).</summary>
    public float Rotation { get; set; }
    /// <summary>Size of the object's rectangle in its space (hit area of buttons, sprite size).</summary>
    public Vector2 Size { get; set; }
    /// <summary>Multiplies the alpha of everything drawn by this object and its children.</summary>
    public float Alpha { get; set; } = 1f;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>What an animator poses: drawn on top of the transform, never moving the object for the game.</summary>
    public AnimatedPose Visual { get; set; } = AnimatedPose.Rest;
    /// <summary>When set, children are drawn clipped to this object's rectangle.</summary>
    public bool ClipChildren { get; set; }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];

    public Vector2 WorldScale => _parent is null ? LocalScale : _parent.WorldScale * LocalScale;

    public float WorldAlpha => _parent is null ? Alpha : _parent.WorldAlpha * Alpha;

    public Vector2 Position
    {
        get => _parent is null ? LocalPosition : _parent.Position + _parent.WorldScale * LocalPosition;
        set => LocalPosition = _parent is null ? value : (value - _parent.Position) / _parent.WorldScale;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || Destroyed)
        {
            return;
        }

        _activeSelf = active;
        UpdateActivation();
    }

    /// <summary>Re-parents; the world position is kept when asked to, as a pool's detach does.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (_parent == parent)
        {
            return;
        }

        if (parent is not null && parent.Scene != Scene)
        {
            throw new InvalidOperationException("objects of two scenes cannot be joined");
        }

        var world = Position;
        _parent?._children.Remove(this);
        if (_parent is null)
        {
            Scene.RemoveRoot(this);
        }

        _parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorldPosition)
        {
            Position = world;
        }

        UpdateActivation();
    }

    public void SetAsFirstSibling()
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public void SetAsLastSibling()
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    internal void MarkRootActive() => UpdateActivation();

    /// <summary>
    /// Takes the object and everything under it out of its scene for good: hidden first (their components are
    /// told), then no longer found, stepped or drawn.
    /// </summary>
    public void Destroy()
    {
        if (Destroyed)
        {
            return;
        }

        SetActive(false);
        if (_parent is { } parent)
        {
            parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        Scene.Release(this, moving: false);
        MarkDestroyed();
    }

    private void MarkDestroyed()
    {
        Destroyed = true;
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    /// <summary>Moves a root object, with everything under it, into another scene: hidden in the old one, shown in the new one as it was.</summary>
    internal void MoveTo(Scene target)
    {
        var old = Scene;
        old.RemoveRoot(this);
        // Not a root of any scene now: the tree is inactive and its components were told.
        UpdateActivation();
        old.Release(this, moving: true);
        Rehome(target);
        target.AddRoot(this);
        UpdateActivation();
    }

    private void Rehome(Scene target)
    {
        Scene = target;
        foreach (var c in _components)
        {
            target.RegisterComponent(c);
        }

        foreach (var child in _children)
        {
            child.Rehome(target);
        }
    }

    internal void ForEachComponent(Action<Component> action)
    {
        foreach (var c in _components)
        {
            action(c);
        }

        foreach (var child in _children)
        {
            child.ForEachComponent(action);
        }
    }

    private void Attach(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        Scene.RegisterComponent(component);
        if (Scene.Booted)
        {
            component.RunAwake();
            if (_activeInHierarchy)
            {
                component.RunEnable();
            }
        }
    }

    private void UpdateActivation()
    {
        var parentActive = _parent is null ? Scene.IsRoot(this) : _parent._activeInHierarchy;
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        if (Scene.Booted)
        {
            foreach (var c in _components)
            {
                if (now)
                {
                    c.RunEnable();
                }
                else
                {
                    c.RunDisable();
                }
            }
        }

        // A handler above may have re-parented a child; walk a stable index.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].UpdateActivation();
        }
    }

    internal void BootActivation()
    {
        foreach (var c in _components)
        {
            c.RunAwake();
        }

        foreach (var child in _children)
        {
            child.BootActivation();
        }
    }

    internal void BootEnable()
    {
        if (!_activeInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            c.RunEnable();
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].BootEnable();
        }
    }

    public override string ToString() => Name;
}
