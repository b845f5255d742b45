namespace Tessarune.Platform;

/// <summary>Collects the references a built scene lacks, naming the component, its object and the reference.</summary>
public sealed class RequiredReferences
{
    private readonly List<string> _missing = new();
    private Component? _owner;

    public IReadOnlyList<string> Missing => _missing;

    public void Need(object? reference, string name)
    {
        if (reference is null)
        {
            _missing.Add($"{_owner!.GetType().Name} on '{_owner.GameObject.Name}' has no {name}");
        }
    }

    /// <summary>Asks every component of the scene for its required references; throws when any is missing.</summary>
    public static void Check(Scene scene)
    {
        var check = new RequiredReferences();
        foreach (var component in scene.FindAll<Component>())
        {
            if (component is IRequiresReferences wired)
            {
                check._owner = component;
                wired.RequireReferences(check);
            }
        }

        if (check._missing.Count > 0)
        {
            throw new InvalidOperationException("the scene is not wired completely: " + string.Join("; ", check._missing));
        }
    }
}
