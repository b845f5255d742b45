namespace Tessarune.Equipment;

/// <summary>The scene's pool of equipment pieces of every kind and tier, and field pets.</summary>
public sealed class EquipObjectPool : ScenePool<EquipObjectPool>
{
}
