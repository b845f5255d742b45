namespace Tessarune.Persistence;

/// <summary>The load groups, in the order the start of a scene raises them: each may rely on the ones before.</summary>
public enum LoadGroup
{
    Upgrade,
    Artifact,
    Equip,
    Manager,
}
