namespace Tessarune.Platform;

/// <summary>A template: a named recipe that builds a fresh copy of an object tree in a scene.</summary>
public sealed class Prefab
{
    private readonly Func<Scene, SceneObject> _build;

    public Prefab(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Scene scene)
    {
        var copy = _build(scene);
        copy.Name = Name;
        return copy;
    }

    public override string ToString() => Name;
}
