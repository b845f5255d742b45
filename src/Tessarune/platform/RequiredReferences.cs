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
            check.Ask(component);
        }

        check.ThrowIfMissing("the scene is not wired completely: ");
    }

    /// <summary>
    /// Asks the components of a copy just made from a template (the object and everything under it), as the scene
    /// was asked at start; throws when any is missing.
    /// </summary>
    public static void Check(SceneObject copy)
    {
        var check = new RequiredReferences();
        check.AskTree(copy);
        check.ThrowIfMissing($"the copy of '{copy.Name}' is not wired completely: ");
    }

    private void AskTree(SceneObject o)
    {
        foreach (var component in o.Components)
        {
            Ask(component);
        }

        foreach (var child in o.Children)
        {
            AskTree(child);
        }
    }

    private void Ask(Component component)
    {
        if (component is IRequiresReferences wired)
        {
            _owner = component;
            wired.RequireReferences(this);
        }
    }

    private void ThrowIfMissing(string what)
    {
        if (_missing.Count > 0)
        {
            throw new InvalidOperationException(what + string.Join("; ", _missing));
        }
    }
}
