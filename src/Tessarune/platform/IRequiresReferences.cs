namespace Tessarune.Platform;

/// <summary>
/// A component whose wired references must all be there once its scene is built; <see cref="RequiredReferences.Check"/>
/// asks every such component once, after creation, and a missing reference stops the start with both named.
/// References a component can do without are not listed, and its code says what it does when they are absent.
/// </summary>
public interface IRequiresReferences
{
    void RequireReferences(RequiredReferences required);
}
