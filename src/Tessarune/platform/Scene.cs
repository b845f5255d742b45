namespace Tessarune.Platform;

/// <summary>
/// One running scene: the object tree, its clock, routines, animators, touches, overlaps, sounds and random source.
/// A host builds the tree, calls <see cref="Boot"/> once, then <see cref="Step"/> for every frame.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _updatables = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _starting = new();
    private readonly List<Animator> _animators = new();
    private readonly Stack<(SceneObject Object, int Layer)> _walk = new();
    private int _drawIndex;

    public Scene(int seed = 1)
    {
        Clock = new SceneClock();
        Routines = new RoutineRunner(Clock);
        Random = new GameRandom(seed);
        Touch = new TouchRouter(this);
    }

    /// <summary>The scene's name ("Intro", "Play", ...): what objects kept across scene changes look at.</summary>
    public string Name { get; set; } = "";

    public SceneClock Clock { get; }
    public RoutineRunner Routines { get; }
    public GameRandom Random { get; }
    public ScreenInfo Screen { get; } = new();
    public Camera2D Camera { get; } = new();
    public CanvasScaler CanvasScaler { get; } = new();
    public SoundRequests Sound { get; } = new();
    public Physics2D Physics { get; } = new();
    public PointerInput Input { get; } = new();
    public TouchRouter Touch { get; }
    /// <summary>The scene's event hubs, save coordinator and pools (see <see cref="SceneServices"/>).</summary>
    public SceneServices Services { get; } = new();

    /// <summary>The object whose button handler is running, while it runs (what a window opened now was opened from).</summary>
    public SceneObject? Acting { get; private set; }

    /// <summary>Runs a button's handler with <see cref="Acting"/> set to the button.</summary>
    public void ActFrom(SceneObject source, Action handler)
    {
        var outer = Acting;
        Acting = source;
        try
        {
            handler();
        }
        finally
        {
            Acting = outer;
        }
    }
    public bool Booted { get; private set; }
    /// <summary>Set while the scene is being torn down (scene-wide singletons let go of themselves).</summary>
    public bool IsDisposing { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Raised at the end of every frame, after routines and animators (the save store commits here).</summary>
    public event Action? FrameEnded;

    /// <summary>A new object; its space is the one given, else its parent's, else the world.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Space? space = null)
    {
        var o = new SceneObject(this, name, space ?? parent?.Space ?? Space.World);
        AddRoot(o);
        o.MarkRootActive();
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPosition: false);
        }

        return o;
    }

    /// <summary>Creation of every component, then activation of the active ones, in tree order.</summary>
    public void Boot()
    {
        if (Booted)
        {
            return;
        }

        var roots = _roots.ToArray();
        foreach (var r in roots)
        {
            r.BootActivation();
        }

        Booted = true;
        foreach (var r in roots)
        {
            r.BootEnable();
        }
    }

    /// <summary>One frame of <paramref name="seconds"/> unscaled time.</summary>
    public void Step(float seconds)
    {
        if (!Booted)
        {
            throw new InvalidOperationException("boot the scene before stepping it");
        }

        Clock.Advance(seconds);
        RunStarts();
        Touch.Dispatch(Input);
        RunUpdates();
        Routines.Step();
        RunAnimators();
        FrameEnded?.Invoke();
        Input.EndFrame();
    }

    public System.Numerics.Vector2 WorldToCanvas(System.Numerics.Vector2 world) =>
        CanvasScaler.ScreenToCanvas(Camera.WorldToScreen(world, Screen), Screen);

    public System.Numerics.Vector2 CanvasToWorld(System.Numerics.Vector2 canvas) =>
        Camera.ScreenToWorld(CanvasScaler.CanvasToScreen(canvas, Screen), Screen);

    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var hit = FindIn(r, name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                yield return t;
            }
        }
    }

    /// <summary>Fills <paramref name="items"/> with every visible drawable or touchable object in drawing order.</summary>
    public void BuildDrawOrder(List<DrawItem> items)
    {
        items.Clear();
        _drawIndex = 0;
        for (var r = 0; r < _roots.Count; r++)
        {
            var root = _roots[r];
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            _walk.Push((root, 0));
            while (_walk.Count > 0)
            {
                var (o, parentLayer) = _walk.Pop();
                var layer = o.SortingLayer != 0 ? o.SortingLayer : parentLayer;
                if (o.Components.Count > 0)
                {
                    items.Add(new DrawItem(o, layer, o.SortingOrder, _drawIndex++));
                }

                for (var i = o.ChildCount - 1; i >= 0; i--)
                {
                    var child = o.GetChild(i);
                    if (child.ActiveSelf)
                    {
                        _walk.Push((child, layer));
                    }
                }
            }
        }

        items.Sort();
    }

    public void Dispose()
    {
        IsDisposing = true;
        foreach (var r in _roots.ToArray())
        {
            r.SetActive(false);
        }

        FrameEnded = null;
        Services.Clear();
    }

    internal bool IsRoot(SceneObject o) => o.Parent is null && _roots.Contains(o);

    private readonly List<SceneObject> _kept = new();

    /// <summary>
    /// Keeps a root object, with everything under it, through scene changes: the host moves it into each next
    /// scene (<see cref="CarryKeptTo"/>) until it is destroyed.
    /// </summary>
    public void KeepAcrossScenes(SceneObject root)
    {
        if (root.Scene != this || root.Parent is not null)
        {
            throw new InvalidOperationException($"only a root object of this scene can be kept ('{root.Name}')");
        }

        if (!_kept.Contains(root))
        {
            _kept.Add(root);
        }
    }

    /// <summary>Whether the object is one this scene carries into the next.</summary>
    public bool IsKept(SceneObject root) => _kept.Contains(root);

    /// <summary>
    /// Moves the kept objects that are still alive into <paramref name="next"/> (call before this scene is
    /// disposed and before the next one boots); the next scene keeps them in turn.
    /// </summary>
    public void CarryKeptTo(Scene next)
    {
        foreach (var o in _kept.ToArray())
        {
            if (o.Destroyed)
            {
                continue;
            }

            o.MoveTo(next);
            next._kept.Add(o);
        }

        _kept.Clear();
    }

    /// <summary>
    /// Forgets every component of a tree leaving this scene. A destroyed tree's components are already disabled,
    /// so the frame's lists drop them by themselves (a destroy may come from inside an update); a tree moving to
    /// another scene, between frames, leaves those lists at once so the next scene can take it in.
    /// </summary>
    internal void Release(SceneObject tree, bool moving)
    {
        _kept.Remove(tree);
        tree.ForEachComponent(c =>
        {
            _components.Remove(c);
            if (!moving)
            {
                return;
            }

            switch (c)
            {
                case Behaviour b:
                    Routines.StopAll(b);
                    _pendingStart.Remove(b);
                    if (b.InUpdateList)
                    {
                        _updatables.Remove(b);
                        b.InUpdateList = false;
                    }

                    break;
                case Animator a when a.InAnimatorList:
                    _animators.Remove(a);
                    a.InAnimatorList = false;
                    break;
            }
        });
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void RegisterComponent(Component c) => _components.Add(c);

    internal void OnComponentEnabled(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                if (b.NeedsStart)
                {
                    _pendingStart.Add(b);
                }

                if (b.WantsUpdate && !b.InUpdateList)
                {
                    b.InUpdateList = true;
                    _updatables.Add(b);
                }

                break;
            case Animator a when !a.InAnimatorList:
                a.InAnimatorList = true;
                _animators.Add(a);
                break;
        }
    }

    internal void OnComponentDisabled(Component c)
    {
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
        }
    }

    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _starting.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _starting)
            {
                if (b.IsEnabled)
                {
                    b.RunStart();
                }
                else
                {
                    _pendingStart.Add(b);
                }
            }

            _starting.Clear();
            if (AllPendingDisabled())
            {
                break;
            }
        }
    }

    private bool AllPendingDisabled()
    {
        foreach (var b in _pendingStart)
        {
            if (b.IsEnabled)
            {
                return false;
            }
        }

        return true;
    }

    private void RunUpdates()
    {
        var dt = Clock.DeltaTime;
        var count = _updatables.Count;
        var stale = false;
        for (var i = 0; i < count; i++)
        {
            var b = _updatables[i];
            if (b.IsEnabled)
            {
                b.RunUpdate(dt);
            }
            else
            {
                stale = true;
            }
        }

        if (stale)
        {
            _updatables.RemoveAll(static b =>
            {
                if (b.IsEnabled)
                {
                    return false;
                }

                b.InUpdateList = false;
                return true;
            });
        }
    }

    private void RunAnimators()
    {
        var dt = Clock.DeltaTime;
        var raw = Clock.UnscaledDeltaTime;
        var count = _animators.Count;
        var stale = false;
        for (var i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a.IsEnabled)
            {
                a.Tick(dt, raw);
            }
            else
            {
                stale = true;
            }
        }

        if (stale)
        {
            _animators.RemoveAll(static a =>
            {
                if (a.IsEnabled)
                {
                    return false;
                }

                a.InAnimatorList = false;
                return true;
            });
        }
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }

        for (var i = 0; i < o.ChildCount; i++)
        {
            var hit = FindIn(o.GetChild(i), name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }
}
