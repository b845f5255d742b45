using Tessarune.Platform;

namespace Tessarune.Equipment;

/// <summary>
/// Hands out hidden copies of templates and takes them back; nothing is destroyed during play.
/// A copy carries its template's name, which is the key both ways.
/// </summary>
public abstract class KeyedObjectPool : Component
{
    private readonly List<Queue<SceneObject>> _lists = new();
    private readonly HashSet<SceneObject> _pooled = new();

    public List<Prefab> prefabs = new();
    public List<int> amountToBuffer = new();
    public int defaultBufferAmount = 10;
    public bool canGrow = true;
    public SceneObject? containerObject;

    public int CreatedCount { get; private set; }

    /// <summary>Bytes this thread allocated making copies: kept objects, not garbage (for the benchmark's account).</summary>
    public long CreatedBytes { get; private set; }

    /// <summary>Copies waiting in the list of the template of this name.</summary>
    public int PooledCount(string templateName)
    {
        var i = IndexOf(templateName);
        return i < 0 ? 0 : _lists[i].Count;
    }

    public bool Serves(Prefab template) => IndexOf(template.Name) >= 0;

    /// <summary>Fails at once when the template is not served: call this while building the scene.</summary>
    public Prefab Require(Prefab template) => Serves(template)
        ? template
        : throw new InvalidOperationException($"{GetType().Name} does not serve '{template.Name}'");

    protected abstract bool TryBecomeCurrent();

    protected abstract void ReleaseCurrent();

    protected override void Awake()
    {
        if (!TryBecomeCurrent())
        {
            GameObject.SetActive(false);
            return;
        }

        containerObject ??= GameObject;
        for (var i = 0; i < prefabs.Count; i++)
        {
            _lists.Add(new Queue<SceneObject>());
            var n = i < amountToBuffer.Count ? amountToBuffer[i] : defaultBufferAmount;
            for (var c = 0; c < n; c++)
            {
                PoolObject(MakeCopy(prefabs[i]));
            }
        }
    }

    protected override void OnDisable()
    {
        if (Scene.IsDisposing)
        {
            ReleaseCurrent();
        }
    }

    /// <summary>A hidden copy with no parent, or null only when the list is empty and the pool may not grow.</summary>
    public SceneObject? GetObject(Prefab template)
    {
        var i = IndexOf(template.Name);
        if (i < 0)
        {
            throw new InvalidOperationException($"{GetType().Name} does not serve '{template.Name}'");
        }

        var list = _lists[i];
        if (list.Count == 0)
        {
            if (!canGrow)
            {
                return null;
            }

            var fresh = MakeCopy(prefabs[i]);
            fresh.SetActive(false);
            fresh.SetParent(null);
            return fresh;
        }

        var o = list.Dequeue();
        _pooled.Remove(o);
        o.SetParent(null);
        return o;
    }

    /// <summary>Takes a copy back; one already in its pool, or of no template here, is left as it is.</summary>
    public void PoolObject(SceneObject o)
    {
        var i = IndexOf(o.Name);
        if (i < 0 || _pooled.Contains(o))
        {
            return;
        }

        o.SetActive(false);
        o.SetParent(containerObject);
        _lists[i].Enqueue(o);
        _pooled.Add(o);
    }

    public bool IsPooled(SceneObject o) => _pooled.Contains(o);

    private SceneObject MakeCopy(Prefab template)
    {
        CreatedCount++;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var copy = template.Instantiate(Scene);
        // A template wires its copy completely, or the copy is refused as a wrong scene is at start.
        RequiredReferences.Check(copy);
        CreatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return copy;
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < prefabs.Count; i++)
        {
            if (prefabs[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }
}
