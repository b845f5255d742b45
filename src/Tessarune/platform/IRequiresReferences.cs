namespace Tessarune.Platform;

/// <summary>
/// A component whose wired references must all be there once its scene is built; <see cref="RequiredReferences.Check(Scene)"/>
/// asks every such component once, after creation, and a missing reference stops the start with both named. A copy a
/// pool makes from a template later is asked the same when it is made.
/// References a component can do without (a role's, or one only some scenes have) are not listed: the field's summary
/// says when it is absent, and the code branches on it visibly.
/// </summary>
public interface IRequiresReferences
{
    void RequireReferences(RequiredReferences required);
}
